using System.Numerics;
using Pitlane.Engine.Scenes;

namespace Pitlane.Engine.Ui.Events;

/// <summary>
/// The pointer as an event sees it. The mouse is the one pointer, and acts as a touch: its left
/// button is the finger. Positions are screen pixels from the top left.
/// </summary>
public sealed class PointerEventData
{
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
