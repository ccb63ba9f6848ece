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
    private readonly InputSnapshot devices = new();
    private readonly InputSnapshot snapshot = new();
    private readonly int codeLimit = KeyNames.CodeLimit;

    private readonly bool[] keyHeld;
    private readonly bool[] keyDown;
    private readonly bool[] keyUp;
    private readonly bool[] suppressed;

    // Codes whose state can still change without a new press: held, with an edge this frame,
    // suppressed, or with a key axis still easing back to 0. Every other code is at rest (not
    // held, no edge, axis 0) and stays so until the backend reports it down, so a poll visits
    // only these and the codes the backend reports down.
    private readonly int[] live;
    private readonly bool[] isLive;
    private int liveCount;

    private readonly bool[] namedHeld = new bool[2];
    private readonly bool[] namedDown = new bool[2];
    private readonly bool[] namedUp = new bool[2];

    private readonly float[] rawAxes;
    private readonly float[] smoothedAxes;
    private readonly Dictionary<string, int> axisSlots = new(StringComparer.Ordinal);

    private readonly string?[] joystickSlots = new string?[KeyNames.JoystickCount];
    private readonly List<string> joystickNames = new();

    private long polledFrame = -1;

    // True while every pad axis reads exactly +0, raw and smoothed: with the backend's axes at
    // rest too, a poll leaves them as they are.
    private bool padAxesAtRest = true;

    public InputSystem(GameTime time, IInputBackend backend)
    {
        this.time = time;
        Backend = backend;
        keyHeld = new bool[codeLimit];
        keyDown = new bool[codeLimit];
        keyUp = new bool[codeLimit];
        suppressed = new bool[codeLimit];
        live = new int[codeLimit];
        isLive = new bool[codeLimit];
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

    /// <summary>Which position each connected pad takes; it remembers each pad's position across unplugging and, kept by the runtime, across restarts.</summary>
    public PadSeats Pads { get; } = new();

    /// <summary>True while any key, mouse button or pad button is held.</summary>
    public bool AnyKey { get; private set; }

    /// <summary>True in the frame any key, mouse button or pad button went down.</summary>
    public bool AnyKeyDown { get; private set; }

    /// <summary>True while every pad axis reads exactly +0 this frame, raw and smoothed: a reader of pad axes may skip them.</summary>
    public bool PadAxesAtRest => padAxesAtRest;

    /// <summary>The text typed this frame, in order ("" when nothing was typed), for text fields.</summary>
    public string InputString { get; private set; } = string.Empty;

    /// <summary>Mouse position in window pixels from the top left; the UI treats it as the touch point.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>The fingers on a touch screen this frame, in the order they landed (none on a machine without one).</summary>
    public ReadOnlySpan<TouchPoint> Touches => snapshot.Touches;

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
        Backend.Read(devices);
        Pads.Update(devices);
        snapshot.CopySeated(devices, Pads.SeatOfDevice);
        MergeAnyJoystickButtons();
        UpdateKeys(time.FrameDeltaTime);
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
    /// The number a button name is read by (any name <see cref="GetButton(string?)"/> takes), for a
    /// reader that asks every frame to look the name up once. The numbers are the same for every
    /// input system.
    /// </summary>
    public int FindButton(string? name) => NamedButton(name) is int i ? -1 - i : (int)KeyNames.Find(name);

    /// <summary><see cref="GetButton(string?)"/> of the button numbered by <see cref="FindButton"/>.</summary>
    public bool GetButton(int button) => button < 0 ? namedHeld[-1 - button] : GetKey((KeyCode)button);

    /// <summary>
    /// The axis moved towards its raw value at <see cref="AxisSmoothingPerSecond"/>. Besides the pad
    /// axes and the combined axes, a key-code name reads as an axis of 1 while held.
    /// </summary>
    public float GetAxis(string? name) => AxisSlot(name) is int slot ? smoothedAxes[slot] : 0f;

    /// <summary>The axis as the device reports it this frame, with no smoothing.</summary>
    public float GetAxisRaw(string? name) => AxisSlot(name) is int slot ? rawAxes[slot] : 0f;

    /// <summary>
    /// The number of the axis a name reads (any name <see cref="GetAxis(string?)"/> takes), for a
    /// reader that asks every frame to look the name up once; -1 for an empty or unknown name.
    /// The numbers are the same for every input system.
    /// </summary>
    public int FindAxis(string? name) => AxisSlot(name) ?? -1;

    /// <summary><see cref="GetAxis(string?)"/> of the axis numbered by <see cref="FindAxis"/>; 0 for -1.</summary>
    public float GetAxis(int axis) => (uint)axis < (uint)smoothedAxes.Length ? smoothedAxes[axis] : 0f;

    /// <summary><see cref="GetAxisRaw(string?)"/> of the axis numbered by <see cref="FindAxis"/>; 0 for -1.</summary>
    public float GetAxisRaw(int axis) => (uint)axis < (uint)rawAxes.Length ? rawAxes[axis] : 0f;

    /// <summary>
    /// One entry per pad position up to the last connected pad: its name, or "" where a pad was
    /// unplugged. Pad j of the key and axis names is entry j − 1.
    /// </summary>
    public IReadOnlyList<string> GetJoystickNames() => joystickNames;

    public bool GetMouseButton(int button) => GetKey(MouseCode(button));

    public bool GetMouseButtonDown(int button) => GetKeyDown(MouseCode(button));

    public bool GetMouseButtonUp(int button) => GetKeyUp(MouseCode(button));

    /// <summary>The first held code in ascending order, or <see cref="KeyCode.None"/>.</summary>
    public KeyCode FirstKeyHeld() => AnyKey ? First(keyHeld) : KeyCode.None;

    /// <summary>The first code, in ascending order, that went down this frame, or <see cref="KeyCode.None"/>.</summary>
    public KeyCode FirstKeyDown() => AnyKeyDown ? First(keyDown) : KeyCode.None;

    /// <summary>
    /// Gives the pad at position <paramref name="from"/> the free position <paramref name="to"/>
    /// from the next frame on (see <see cref="PadSeats"/>); false when no pad sits at
    /// <paramref name="from"/> or one sits at <paramref name="to"/>. Buttons held on it through
    /// the move do not go down again at their new numbers.
    /// </summary>
    public bool MovePad(int from, int to)
    {
        if (!Pads.Move(from, to))
        {
            return false;
        }

        for (int b = 0; b < KeyNames.ButtonsPerJoystick; b++)
        {
            int now = (int)KeyNames.JoystickButton(to, b);
            if (keyHeld[(int)KeyNames.JoystickButton(from, b)] || suppressed[(int)KeyNames.JoystickButton(from, b)])
            {
                suppressed[now] = true;
                MakeLive(now);
            }
        }

        return true;
    }

    /// <summary>
    /// Forgets this frame's input: for the rest of the frame nothing is held, down or released and
    /// every axis reads 0; smoothed axes restart from 0. A key held now stays unread until it is
    /// let go, so the press that triggered the reset is not seen again as a new press.
    /// </summary>
    public void ResetInputAxes()
    {
        for (int k = 0; k < liveCount; k++)
        {
            int i = live[k];
            if (keyHeld[i])
            {
                suppressed[i] = true;
            }
        }

        foreach (var code in snapshot.DownCodes)
        {
            suppressed[(int)code] = true;
            MakeLive((int)code);
        }

        Array.Clear(keyHeld);
        Array.Clear(keyDown);
        Array.Clear(keyUp);
        Array.Clear(namedHeld);
        Array.Clear(namedDown);
        Array.Clear(namedUp);
        Array.Clear(rawAxes);
        Array.Clear(smoothedAxes);
        padAxesAtRest = true;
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
        // Only adds codes, so the span read at the start stays valid while the "any pad" codes are set.
        var down = snapshot.DownCodes;
        for (int k = 0; k < down.Length; k++)
        {
            if (KeyNames.PadButtonOf(down[k]) is int button)
            {
                snapshot.SetDown(KeyNames.AnyJoystickButton(button), true);
            }
        }
    }

    private void MakeLive(int index)
    {
        if (!isLive[index])
        {
            isLive[index] = true;
            live[liveCount++] = index;
        }
    }

    /// <summary>
    /// Works out held keys, edges and each key's own axis for the live codes and those the backend
    /// reports down; a code that comes to rest leaves the live list.
    /// </summary>
    private void UpdateKeys(float deltaTime)
    {
        foreach (var code in snapshot.DownCodes)
        {
            MakeLive((int)code);
        }

        float step = AxisSmoothingPerSecond * deltaTime;
        bool any = false;
        bool anyDown = false;
        int kept = 0;
        for (int k = 0; k < liveCount; k++)
        {
            int i = live[k];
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

            int slot = FirstKeyAxisSlot + i;
            float raw = now ? 1f : 0f;
            rawAxes[slot] = raw;
            smoothedAxes[slot] = Smoothed(smoothedAxes[slot], raw, step);
            if (now || was || suppressed[i] || smoothedAxes[slot] != 0f)
            {
                live[kept++] = i;
            }
            else
            {
                isLive[i] = false;
            }
        }

        liveCount = kept;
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
        if (!PadAxesStayAtRest)
        {
            for (int i = 0; i < PadAxisSlots; i++)
            {
                rawAxes[i] = snapshot.GetAxisByIndex(i);
            }
        }

        float keysX = Held(KeyCode.RightArrow, KeyCode.D) - Held(KeyCode.LeftArrow, KeyCode.A);
        float keysY = Held(KeyCode.UpArrow, KeyCode.W) - Held(KeyCode.DownArrow, KeyCode.S);
        rawAxes[HorizontalSlot] = Math.Clamp(keysX + snapshot.GetAxis(1, GamepadLayout.LeftStickXAxis), -1f, 1f);
        rawAxes[VerticalSlot] = Math.Clamp(keysY - snapshot.GetAxis(1, GamepadLayout.LeftStickYAxis), -1f, 1f);
        rawAxes[SubmitSlot] = namedHeld[SubmitButton] ? 1f : 0f;
        rawAxes[CancelSlot] = namedHeld[CancelButton] ? 1f : 0f;
    }

    private float Held(KeyCode first, KeyCode second) => keyHeld[(int)first] || keyHeld[(int)second] ? 1f : 0f;

    private void UpdateSmoothedAxes(float deltaTime)
    {
        // The keys' own axes were eased with the keys; these are the pad and combined axes.
        float step = AxisSmoothingPerSecond * deltaTime;
        if (!PadAxesStayAtRest)
        {
            bool atRest = true;
            for (int i = 0; i < PadAxisSlots; i++)
            {
                smoothedAxes[i] = Smoothed(smoothedAxes[i], rawAxes[i], step);
                atRest &= !InputSnapshot.IsMoved(smoothedAxes[i]) && !InputSnapshot.IsMoved(rawAxes[i]);
            }

            padAxesAtRest = atRest;
        }

        for (int i = PadAxisSlots; i < FirstKeyAxisSlot; i++)
        {
            smoothedAxes[i] = Smoothed(smoothedAxes[i], rawAxes[i], step);
        }
    }

    private bool PadAxesStayAtRest => padAxesAtRest && snapshot.AxesAtRest;

    private static float Smoothed(float current, float target, float step) =>
        Math.Abs(target - current) <= step ? target : current + (Math.Sign(target - current) * step);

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
