using System.Numerics;
using Pitlane.Engine.Timing;

namespace Pitlane.Engine.Input;

/// <summary>
/// What the game reads from keys, mouse and pads. The backend is read once per frame, at the
/// start of the frame (<see cref="Poll"/>); every query in that frame answers from that reading,
/// so a key that went down is seen as down by every component for exactly one frame. Names are
/// matched exactly; an empty or unknown key, button or axis name reads as not held and 0.
/// </summary>
public sealed class InputSystem
{
    /// <summary>How fast a smoothed axis follows its raw value, in units per second.</summary>
    public const float AxisSmoothingPerSecond = 3f;

    private const int PadAxisSlots = KeyNames.JoystickCount * AxisNames.AxesPerJoystick;
    private const int HorizontalSlot = PadAxisSlots;
    private const int VerticalSlot = PadAxisSlots + 1;
    private const int SubmitSlot = PadAxisSlots + 2;
    private const int CancelSlot = PadAxisSlots + 3;
    private const int FirstKeyAxisSlot = PadAxisSlots + 4;

    private const int SubmitButton = 0;
    private const int CancelButton = 1;

    private readonly GameTime time;
    private readonly InputSnapshot snapshot = new();
    private readonly int codeLimit = KeyNames.CodeLimit;

    private readonly bool[] keyHeld;
    private readonly bool[] keyDown;
    private readonly bool[] keyUp;
    private readonly bool[] suppressed;

    private readonly bool[] namedHeld = new bool[2];
    private readonly bool[] namedDown = new bool[2];
    private readonly bool[] namedUp = new bool[2];

    private readonly float[] rawAxes;
    private readonly float[] smoothedAxes;
    private readonly Dictionary<string, int> axisSlots = new(StringComparer.Ordinal);

    private readonly string?[] joystickSlots = new string?[KeyNames.JoystickCount];
    private readonly List<string> joystickNames = new();

    private long polledFrame = -1;

    public InputSystem(GameTime time, IInputBackend backend)
    {
        this.time = time;
        Backend = backend;
        keyHeld = new bool[codeLimit];
        keyDown = new bool[codeLimit];
        keyUp = new bool[codeLimit];
        suppressed = new bool[codeLimit];
        rawAxes = new float[FirstKeyAxisSlot + codeLimit];
        smoothedAxes = new float[FirstKeyAxisSlot + codeLimit];

        var padAxes = AxisNames.AllJoystickAxes;
        for (int i = 0; i < padAxes.Length; i++)
        {
            axisSlots.Add(padAxes[i], i);
        }

        axisSlots.Add(AxisNames.Horizontal, HorizontalSlot);
        axisSlots.Add(AxisNames.Vertical, VerticalSlot);
        axisSlots.Add(AxisNames.Submit, SubmitSlot);
        axisSlots.Add(AxisNames.Cancel, CancelSlot);
        foreach (var code in KeyNames.All)
        {
            axisSlots.Add(KeyNames.NameOf(code), FirstKeyAxisSlot + (int)code);
        }
    }

    /// <summary>Where readings come from; may be swapped at any time (the window host puts the device backend here).</summary>
    public IInputBackend Backend { get; set; }

    /// <summary>True while any key, mouse button or pad button is held.</summary>
    public bool AnyKey { get; private set; }

    /// <summary>True in the frame any key, mouse button or pad button went down.</summary>
    public bool AnyKeyDown { get; private set; }

    /// <summary>The text typed this frame, in order ("" when nothing was typed), for text fields.</summary>
    public string InputString { get; private set; } = string.Empty;

    /// <summary>Mouse position in window pixels from the top left; the UI treats it as the touch point.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>
    /// Reads the backend and works out this frame's edges and smoothed axes. The loop calls it at
    /// the start of every frame; a second call in the same frame does nothing.
    /// </summary>
    public void Poll()
    {
        if (polledFrame == time.FrameCount)
        {
            return;
        }

        polledFrame = time.FrameCount;
        Backend.Read(snapshot);
        MergeAnyJoystickButtons();
        UpdateKeys();
        UpdateNamedButtons();
        UpdateRawAxes();
        UpdateSmoothedAxes(time.FrameDeltaTime);
        MousePosition = snapshot.MousePosition;
        InputString = snapshot.Typed.IsEmpty ? string.Empty : new string(snapshot.Typed);
        UpdateJoystickNames();
    }

    public bool GetKey(KeyCode code) => keyHeld[Index(code)];

    public bool GetKeyDown(KeyCode code) => keyDown[Index(code)];

    public bool GetKeyUp(KeyCode code) => keyUp[Index(code)];

    public bool GetKey(string? name) => GetKey(KeyNames.Find(name));

    public bool GetKeyDown(string? name) => GetKeyDown(KeyNames.Find(name));

    public bool GetKeyUp(string? name) => GetKeyUp(KeyNames.Find(name));

    /// <summary>
    /// A named button ("Submit", "Cancel") or any key-code name ("Joystick1Button19") held;
    /// false for an empty or unknown name.
    /// </summary>
    public bool GetButton(string? name) => NamedButton(name) is int i ? namedHeld[i] : GetKey(name);

    public bool GetButtonDown(string? name) => NamedButton(name) is int i ? namedDown[i] : GetKeyDown(name);

    public bool GetButtonUp(string? name) => NamedButton(name) is int i ? namedUp[i] : GetKeyUp(name);

    /// <summary>
    /// The axis moved towards its raw value at <see cref="AxisSmoothingPerSecond"/>. Besides the pad
    /// axes and the combined axes, a key-code name reads as an axis of 1 while held.
    /// </summary>
    public float GetAxis(string? name) => AxisSlot(name) is int slot ? smoothedAxes[slot] : 0f;

    /// <summary>The axis as the device reports it this frame, with no smoothing.</summary>
    public float GetAxisRaw(string? name) => AxisSlot(name) is int slot ? rawAxes[slot] : 0f;

    /// <summary>
    /// One entry per pad position up to the last connected pad: its name, or "" where a pad was
    /// unplugged. Pad j of the key and axis names is entry j − 1.
    /// </summary>
    public IReadOnlyList<string> GetJoystickNames() => joystickNames;

    public bool GetMouseButton(int button) => GetKey(MouseCode(button));

    public bool GetMouseButtonDown(int button) => GetKeyDown(MouseCode(button));

    public bool GetMouseButtonUp(int button) => GetKeyUp(MouseCode(button));

    /// <summary>The first held code in ascending order, or <see cref="KeyCode.None"/>.</summary>
    public KeyCode FirstKeyHeld() => First(keyHeld);

    /// <summary>The first code, in ascending order, that went down this frame, or <see cref="KeyCode.None"/>.</summary>
    public KeyCode FirstKeyDown() => First(keyDown);

    /// <summary>
    /// Forgets this frame's input: for the rest of the frame nothing is held, down or released and
    /// every axis reads 0; smoothed axes restart from 0. A key held now stays unread until it is
    /// let go, so the press that triggered the reset is not seen again as a new press.
    /// </summary>
    public void ResetInputAxes()
    {
        for (int i = 0; i < codeLimit; i++)
        {
            if (keyHeld[i] || snapshot.IsDown((KeyCode)i))
            {
                suppressed[i] = true;
            }
        }

        Array.Clear(keyHeld);
        Array.Clear(keyDown);
        Array.Clear(keyUp);
        Array.Clear(namedHeld);
        Array.Clear(namedDown);
        Array.Clear(namedUp);
        Array.Clear(rawAxes);
        Array.Clear(smoothedAxes);
        AnyKey = false;
        AnyKeyDown = false;
        InputString = string.Empty;
    }

    private static int Index(KeyCode code)
    {
        int index = (int)code;
        return index >= 0 && index < KeyNames.CodeLimit ? index : 0;
    }

    private static KeyCode MouseCode(int button)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(button);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(button, KeyCode.Mouse6 - KeyCode.Mouse0);
        return KeyCode.Mouse0 + button;
    }

    private static int? NamedButton(string? name) => name switch
    {
        AxisNames.Submit => SubmitButton,
        AxisNames.Cancel => CancelButton,
        _ => null,
    };

    private int? AxisSlot(string? name) =>
        name is not null && axisSlots.TryGetValue(name, out int slot) ? slot : null;

    private KeyCode First(bool[] flags)
    {
        foreach (var code in KeyNames.All)
        {
            if (flags[(int)code])
            {
                return code;
            }
        }

        return KeyCode.None;
    }

    private void MergeAnyJoystickButtons()
    {
        for (int b = 0; b < KeyNames.ButtonsPerJoystick; b++)
        {
            var any = KeyNames.AnyJoystickButton(b);
            bool down = snapshot.IsDown(any);
            for (int j = 1; j <= KeyNames.JoystickCount && !down; j++)
            {
                down = snapshot.IsDown(KeyNames.JoystickButton(j, b));
            }

            snapshot.SetDown(any, down);
        }
    }

    private void UpdateKeys()
    {
        bool any = false;
        bool anyDown = false;
        for (int i = 1; i < codeLimit; i++)
        {
            bool physical = snapshot.IsDown((KeyCode)i);
            if (suppressed[i] && !physical)
            {
                suppressed[i] = false;
            }

            bool was = keyHeld[i];
            bool now = physical && !suppressed[i];
            keyHeld[i] = now;
            keyDown[i] = now && !was;
            keyUp[i] = was && !now;
            any |= now;
            anyDown |= keyDown[i];
        }

        AnyKey = any;
        AnyKeyDown = anyDown;
    }

    private void UpdateNamedButtons()
    {
        SetNamed(
            SubmitButton,
            keyHeld[(int)KeyCode.Return] || keyHeld[(int)KeyCode.Space] || keyHeld[(int)KeyCode.KeypadEnter]
            || keyHeld[(int)KeyNames.AnyJoystickButton(GamepadLayout.SouthButton)]);
        SetNamed(
            CancelButton,
            keyHeld[(int)KeyCode.Escape] || keyHeld[(int)KeyNames.AnyJoystickButton(GamepadLayout.EastButton)]);
    }

    private void SetNamed(int button, bool now)
    {
        bool was = namedHeld[button];
        namedHeld[button] = now;
        namedDown[button] = now && !was;
        namedUp[button] = was && !now;
    }

    private void UpdateRawAxes()
    {
        for (int i = 0; i < PadAxisSlots; i++)
        {
            rawAxes[i] = snapshot.GetAxisByIndex(i);
        }

        float keysX = Held(KeyCode.RightArrow, KeyCode.D) - Held(KeyCode.LeftArrow, KeyCode.A);
        float keysY = Held(KeyCode.UpArrow, KeyCode.W) - Held(KeyCode.DownArrow, KeyCode.S);
        rawAxes[HorizontalSlot] = Math.Clamp(keysX + snapshot.GetAxis(1, GamepadLayout.LeftStickXAxis), -1f, 1f);
        rawAxes[VerticalSlot] = Math.Clamp(keysY - snapshot.GetAxis(1, GamepadLayout.LeftStickYAxis), -1f, 1f);
        rawAxes[SubmitSlot] = namedHeld[SubmitButton] ? 1f : 0f;
        rawAxes[CancelSlot] = namedHeld[CancelButton] ? 1f : 0f;
        for (int i = 0; i < codeLimit; i++)
        {
            rawAxes[FirstKeyAxisSlot + i] = keyHeld[i] ? 1f : 0f;
        }
    }

    private float Held(KeyCode first, KeyCode second) => keyHeld[(int)first] || keyHeld[(int)second] ? 1f : 0f;

    private void UpdateSmoothedAxes(float deltaTime)
    {
        float step = AxisSmoothingPerSecond * deltaTime;
        for (int i = 0; i < rawAxes.Length; i++)
        {
            float current = smoothedAxes[i];
            float target = rawAxes[i];
            smoothedAxes[i] = Math.Abs(target - current) <= step ? target : current + (Math.Sign(target - current) * step);
        }
    }

    private void UpdateJoystickNames()
    {
        bool changed = false;
        for (int j = 1; j <= KeyNames.JoystickCount; j++)
        {
            string? name = snapshot.GetJoystickName(j);
            if (!string.Equals(name, joystickSlots[j - 1], StringComparison.Ordinal))
            {
                joystickSlots[j - 1] = name;
                changed = true;
            }
        }

        if (!changed)
        {
            return;
        }

        joystickNames.Clear();
        int last = -1;
        for (int i = 0; i < joystickSlots.Length; i++)
        {
            if (joystickSlots[i] is not null)
            {
                last = i;
            }
        }

        for (int i = 0; i <= last; i++)
        {
            joystickNames.Add(joystickSlots[i] ?? string.Empty);
        }
    }
}
