using System.Numerics;

namespace Pitlane.Engine.Ui.Input;

/// <summary>What the UI reads from the player's devices each frame.</summary>
internal interface IUiInput
{
    /// <summary>Pixels from the top left of the window.</summary>
    Vector2 MousePosition { get; }

    bool GetMouseButton(int button);

    /// <summary>The fingers on a touch screen, each a pointer of its own beside the mouse.</summary>
    ReadOnlySpan<Pitlane.Engine.Input.TouchPoint> Touches { get; }

    float GetAxisRaw(string axis);

    bool GetButtonDown(string button);

    bool GetKey(UiKey key);

    bool GetKeyDown(UiKey key);

    /// <summary>The characters typed this frame, in order.</summary>
    string TypedText { get; }
}
