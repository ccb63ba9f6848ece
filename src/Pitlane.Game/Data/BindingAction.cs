namespace Pitlane.Game.Data;

/// <summary>The action part of a binding key; the value is also the action's position in a default-bindings list.</summary>
public enum BindingAction
{
    Left = 0,
    Right = 1,
    Acceleration = 2,
    Break = 3,
    Other = 4,
    Respawn = 5,
    Validate = 6,
    Back = 7,
    Pause = 8,
}
