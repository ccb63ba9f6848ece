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

    /// <summary>The number an axis name is read by (<see cref="GetAxisRaw"/>); -1 for a name that reads nothing.</summary>
    int FindAxis(string axis);

    /// <summary>True when every pad axis reads 0 this frame, so the pads' sticks and d-pad axes need not be read.</summary>
    bool PadAxesAtRest { get; }

    /// <summary>The unsmoothed reading of an axis found by <see cref="FindAxis"/> (0 for -1).</summary>
    float GetAxisRaw(int axis);

    bool GetButtonDown(string button);

    bool GetKey(UiKey key);

    bool GetKeyDown(UiKey key);

    /// <summary>The characters typed this frame, in order.</summary>
    string TypedText { get; }
}
