namespace Pitlane.Game.Data;

/// <summary>The binding actions in the order the bindings are listed and written.</summary>
public static class BindingActions
{
    public static readonly IReadOnlyList<BindingAction> All =
    [
        BindingAction.Left,
        BindingAction.Right,
        BindingAction.Acceleration,
        BindingAction.Break,
        BindingAction.Other,
        BindingAction.Respawn,
        BindingAction.Validate,
        BindingAction.Back,
        BindingAction.Pause,
    ];

    public static int Count => All.Count;
}
