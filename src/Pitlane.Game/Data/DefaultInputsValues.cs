namespace Pitlane.Game.Data;

/// <summary>The default input bindings: entry 0 for player 1, entry 1 for player 2.</summary>
public sealed class DefaultInputsValues
{
    public List<_ListOfInputs> ListOfInputs = new();
}
