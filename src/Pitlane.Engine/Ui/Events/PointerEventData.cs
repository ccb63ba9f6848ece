using System.Numerics;
using Pitlane.Engine.Scenes;

namespace Pitlane.Engine.Ui.Events;

/// <summary>
/// The pointer as an event sees it: the mouse, acting as a touch with its left button as the
/// finger, or one finger on a touch screen. Positions are screen pixels from the top left.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>The mouse's pointer number.</summary>
    public const int MousePointerId = -1;

    /// <summary><see cref="MousePointerId"/> for the mouse, the device's finger number for a touch.</summary>
    public int PointerId { get; internal set; } = MousePointerId;

    public Vector2 Position { get; internal set; }

    /// <summary>How far the pointer moved since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the button went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>0 for the left (touch) button.</summary>
    public int Button { get; internal set; }

    /// <summary>The object under the pointer (the graphic hit), or null.</summary>
    public SceneObject? Hovered { get; internal set; }

    /// <summary>The object that took the press, while the button is held.</summary>
    public SceneObject? PointerPress { get; internal set; }
}
