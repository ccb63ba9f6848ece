using System.Numerics;
using Pitlane.Engine.Input;
using Pitlane.Engine.Ui.Input;

namespace Pitlane.Tests.Engine.Ui;

/// <summary>Devices a test drives by hand: what is held, and what went down this frame.</summary>
internal sealed class FakeUiInput : IUiInput
{
    public Vector2 MousePosition { get; set; } = new(-1f, -1f);

    public bool MouseHeld { get; set; }

    public Dictionary<string, float> Axes { get; } = new();

    public HashSet<string> ButtonsDown { get; } = new();

    public HashSet<UiKey> KeysHeld { get; } = new();

    public HashSet<UiKey> KeysDown { get; } = new();

    public string TypedText { get; set; } = "";

    /// <summary>Fingers on the screen, in the order they landed.</summary>
    public List<TouchPoint> Fingers { get; } = new();

    public ReadOnlySpan<TouchPoint> Touches => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Fingers);

    public bool GetMouseButton(int button) => button == 0 && MouseHeld;

    /// <summary>The names the router asked for, by the number it was given.</summary>
    public List<string> AxisNamesFound { get; } = new();

    public int FindAxis(string axis)
    {
        int found = AxisNamesFound.IndexOf(axis);
        if (found < 0)
        {
            AxisNamesFound.Add(axis);
            found = AxisNamesFound.Count - 1;
        }

        return found;
    }

    /// <summary>Never: the router reads every pad axis by name here.</summary>
    public bool PadAxesAtRest => false;

    public float GetAxisRaw(int axis) => axis >= 0 && Axes.TryGetValue(AxisNamesFound[axis], out var v) ? v : 0f;

    public bool GetButtonDown(string button) => ButtonsDown.Contains(button);

    public bool GetKey(UiKey key) => KeysHeld.Contains(key) || KeysDown.Contains(key);

    public bool GetKeyDown(UiKey key) => KeysDown.Contains(key);

    /// <summary>Forgets the edges of the frame that ran.</summary>
    public void EndFrame()
    {
        ButtonsDown.Clear();
        KeysDown.Clear();
        TypedText = "";
    }
}
