namespace Pitlane.Game.Input;

public sealed partial class SetupInputs
{
    /// <summary>One player's bindings as the page shows them: nine names a device, in action order.</summary>
    public sealed class _ListOfInputs
    {
        public List<string> Desktop = new();

        public List<string> Gamepad = new();
    }
}
