using System.Numerics;

namespace Pitlane.Engine.Input;

/// <summary>
/// The state of every device at one poll, as a backend reports it: which keys, mouse buttons and
/// pad buttons are down (each pad's own buttons; the "any pad" codes are derived), each pad axis
/// already mapped to the game's ranges (sticks after the dead zone, triggers 0..1), the mouse
/// position and the connected pads' names. A backend overwrites all of it on every read.
/// </summary>
public sealed class InputSnapshot
{
    private readonly bool[] keys = new bool[KeyNames.CodeLimit];

    // The codes that are down, in no order, with each one's place in that list, so that readers
    // and clearing visit only what is pressed rather than every code.
    private readonly KeyCode[] downCodes = new KeyCode[KeyNames.CodeLimit];
    private readonly int[] downPlace = new int[KeyNames.CodeLimit];
    private int downCount;
    private readonly float[] axes = new float[KeyNames.JoystickCount * AxisNames.AxesPerJoystick];
    private int movedAxes;
    private readonly string?[] joystickNames = new string?[KeyNames.JoystickCount];
    private readonly char[] typed = new char[MaxTypedPerFrame];
    private readonly TouchPoint[] touches = new TouchPoint[MaxTouches];
    private int touchCount;

    /// <summary>Fingers on a touch screen that are kept; more at once are dropped.</summary>
    public const int MaxTouches = 10;

    /// <summary>Characters typed between two polls that are kept; more in one frame are dropped.</summary>
    public const int MaxTypedPerFrame = 64;

    /// <summary>Mouse position in window pixels from the top left.</summary>
    public Vector2 MousePosition { get; set; }

    public bool IsDown(KeyCode code) => keys[(int)code];

    public void SetDown(KeyCode code, bool down)
    {
        int index = (int)code;
        if (code == KeyCode.None || keys[index] == down)
        {
            return;
        }

        keys[index] = down;
        if (down)
        {
            downPlace[index] = downCount;
            downCodes[downCount++] = code;
        }
        else
        {
            int place = downPlace[index];
            var last = downCodes[--downCount];
            downCodes[place] = last;
            downPlace[(int)last] = place;
        }
    }

    /// <summary>The codes that are down, in no particular order.</summary>
    internal ReadOnlySpan<KeyCode> DownCodes => downCodes.AsSpan(0, downCount);

    /// <summary>Axis <paramref name="axis"/> (1–10) of pad <paramref name="joystick"/> (1–8).</summary>
    public float GetAxis(int joystick, int axis) => axes[AxisIndex(joystick, axis)];

    public void SetAxis(int joystick, int axis, float value)
    {
        int index = AxisIndex(joystick, axis);
        float clamped = Math.Clamp(value, -1f, 1f);
        movedAxes += (IsMoved(clamped) ? 1 : 0) - (IsMoved(axes[index]) ? 1 : 0);
        axes[index] = clamped;
    }

    /// <summary>True while every pad axis reads exactly +0 (no pad stick, trigger or pad moved).</summary>
    internal bool AxesAtRest => movedAxes == 0;

    /// <summary>Anything but +0: a -0 counts as moved, since it reads differently in some sums.</summary>
    internal static bool IsMoved(float value) => BitConverter.SingleToInt32Bits(value) != 0;

    /// <summary>The name of pad <paramref name="joystick"/> (1–8), or null while none is connected there.</summary>
    public string? GetJoystickName(int joystick) => joystickNames[joystick - 1];

    public void SetJoystickName(int joystick, string? name) => joystickNames[joystick - 1] = name;

    /// <summary>The fingers on the touch screen, in the order they landed.</summary>
    public ReadOnlySpan<TouchPoint> Touches => touches.AsSpan(0, touchCount);

    /// <summary>Puts finger <paramref name="id"/> down at <paramref name="position"/>, or moves it there when it is down already.</summary>
    public void SetTouch(int id, Vector2 position)
    {
        for (int i = 0; i < touchCount; i++)
        {
            if (touches[i].Id == id)
            {
                touches[i] = new TouchPoint(id, position);
                return;
            }
        }

        if (touchCount < touches.Length)
        {
            touches[touchCount++] = new TouchPoint(id, position);
        }
    }

    /// <summary>Lifts finger <paramref name="id"/>; nothing when it is not down.</summary>
    public void RemoveTouch(int id)
    {
        for (int i = 0; i < touchCount; i++)
        {
            if (touches[i].Id == id)
            {
                Array.Copy(touches, i + 1, touches, i, touchCount - i - 1);
                touchCount--;
                return;
            }
        }
    }

    /// <summary>The characters typed since the last poll, in order.</summary>
    public ReadOnlySpan<char> Typed => typed.AsSpan(0, TypedCount);

    private int TypedCount { get; set; }

    /// <summary>Adds a typed character (text, not keys: shifted letters, accents and so on come through as typed).</summary>
    public void AddTyped(char character)
    {
        if (TypedCount < typed.Length)
        {
            typed[TypedCount++] = character;
        }
    }

    internal void ClearTyped() => TypedCount = 0;

    /// <summary>Nothing pressed or typed, every axis at rest, no pad connected.</summary>
    public void Clear()
    {
        TypedCount = 0;
        for (int i = 0; i < downCount; i++)
        {
            keys[(int)downCodes[i]] = false;
        }

        downCount = 0;
        Array.Clear(axes);
        movedAxes = 0;
        Array.Clear(joystickNames);
        MousePosition = Vector2.Zero;
        touchCount = 0;
    }

    internal float GetAxisByIndex(int index) => axes[index];

    /// <summary>Makes this snapshot hold what <paramref name="source"/> holds, its typed text included.</summary>
    internal void CopyFrom(InputSnapshot source)
    {
        Clear();
        foreach (var code in source.DownCodes)
        {
            SetDown(code, true);
        }

        Array.Copy(source.axes, axes, axes.Length);
        movedAxes = source.movedAxes;
        Array.Copy(source.joystickNames, joystickNames, joystickNames.Length);
        MousePosition = source.MousePosition;
        foreach (char c in source.Typed)
        {
            AddTyped(c);
        }

        foreach (var touch in source.Touches)
        {
            SetTouch(touch.Id, touch.Position);
        }
    }

    /// <summary>
    /// Makes this snapshot hold what <paramref name="source"/> holds with each pad moved to its
    /// position: the buttons, axes and name of the source's pad d + 1 land on pad
    /// <paramref name="seatOf"/>[d]. Pads with no name (not connected) are copied first, so a
    /// connected pad seated on the same number wins its axes.
    /// </summary>
    internal void CopySeated(InputSnapshot source, ReadOnlySpan<int> seatOf)
    {
        Clear();
        foreach (var code in source.DownCodes)
        {
            SetDown(KeyNames.PadOf(code) is int pad ? KeyNames.JoystickButton(seatOf[pad - 1], KeyNames.PadButtonOf(code)!.Value) : code, true);
        }

        if (!source.AxesAtRest)
        {
            CopyPadAxes(source, seatOf, connected: false);
            CopyPadAxes(source, seatOf, connected: true);
        }

        for (int j = 1; j <= KeyNames.JoystickCount; j++)
        {
            if (source.GetJoystickName(j) is { } name)
            {
                SetJoystickName(seatOf[j - 1], name);
            }
        }

        MousePosition = source.MousePosition;
        foreach (char c in source.Typed)
        {
            AddTyped(c);
        }

        foreach (var touch in source.Touches)
        {
            SetTouch(touch.Id, touch.Position);
        }
    }

    private void CopyPadAxes(InputSnapshot source, ReadOnlySpan<int> seatOf, bool connected)
    {
        for (int j = 1; j <= KeyNames.JoystickCount; j++)
        {
            if ((source.GetJoystickName(j) is not null) == connected)
            {
                for (int a = 1; a <= AxisNames.AxesPerJoystick; a++)
                {
                    float value = source.GetAxis(j, a);
                    if (IsMoved(value) || connected)
                    {
                        SetAxis(seatOf[j - 1], a, value);
                    }
                }
            }
        }
    }

    private static int AxisIndex(int joystick, int axis)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(joystick, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(joystick, KeyNames.JoystickCount);
        ArgumentOutOfRangeException.ThrowIfLessThan(axis, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(axis, AxisNames.AxesPerJoystick);
        return ((joystick - 1) * AxisNames.AxesPerJoystick) + axis - 1;
    }
}
