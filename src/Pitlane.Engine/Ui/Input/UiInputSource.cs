namespace Pitlane.Engine.Ui.Input;

/// <summary>Where an event system reads the player's devices from when nothing else is given: the game's input.</summary>
internal static class UiInputSource
{
    public static IUiInput For(Runtime runtime) => new RuntimeUiInput(runtime);
}
