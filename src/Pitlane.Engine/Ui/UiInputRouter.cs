using System.Numerics;
using Pitlane.Engine.Input;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui.Events;
using Pitlane.Engine.Ui.Input;

namespace Pitlane.Engine.Ui;

/// <summary>
/// Turns devices into UI events for the event system on the same object. Navigation: the
/// horizontal and vertical axes, the arrow keys, and the left stick and d-pad of every connected
/// pad move the selection once when pushed past half-way (the strongest push wins, so two pads
/// pushed together move it once), again after <see cref="RepeatDelay"/> while held, then <see cref="InputActionsPerSecond"/>
/// times a second. The submit button presses the selected control. The mouse is a pointer acting
/// as a touch: enter and exit follow it over elements and their parents; the left button sends
/// down (and selects what it went down on, or clears the selection over empty space), up to the
/// object that took the press, a click when it comes up over that same object, and drags between.
/// The pointer counts only once it has moved or pressed, so a mouse resting where the window opened
/// hovers nothing. Each finger on a touch screen is a pointer of its own beside the mouse, pressing
/// where it lands and letting go where it lifts, so several controls can be held at once; fingers
/// press and release but hover nothing.
/// </summary>
public sealed class UiInputRouter : Component
{
    private const float AxisThreshold = 0.5f;

    /// <summary>Each pad's left stick and d-pad, as axes: x +1 right, y +1 down.</summary>
    private static readonly string[] PadX = PadAxes(1, 7);

    private static readonly string[] PadY = PadAxes(2, 8);

    /// <summary>The d-pad's buttons on whichever pad: up, right, down, left.</summary>
    private static readonly string[] PadArrows = [KeyNames.NameOf(KeyNames.AnyJoystickButton(0)), KeyNames.NameOf(KeyNames.AnyJoystickButton(1)), KeyNames.NameOf(KeyNames.AnyJoystickButton(2)), KeyNames.NameOf(KeyNames.AnyJoystickButton(3))];

    private readonly Pointer mouse = new();
    private readonly Pointer[] fingers = NewFingers();
    private readonly List<SceneObject> hovered = new();
    private readonly List<SceneObject> nowHovered = new();
    // The navigation axes by number, found for one input and one pair of axis names; looked up
    // again when either changes.
    private readonly int[] padXAxes = new int[PadX.Length];
    private readonly int[] padYAxes = new int[PadY.Length];
    private readonly int[] padArrowAxes = new int[PadArrows.Length];
    private IUiInput? axesInput;
    private string? horizontalName;
    private string? verticalName;
    private int horizontalAxis;
    private int verticalAxis;
    private MoveDirection? lastMove;
    private float nextMoveTime;
    private bool pointerSeen;
    private bool pointerRead;

    public string HorizontalAxis { get; set; } = "Horizontal";

    public string VerticalAxis { get; set; } = "Vertical";

    public string SubmitButton { get; set; } = "Submit";

    public float InputActionsPerSecond { get; set; } = 10f;

    public float RepeatDelay { get; set; } = 0.5f;

    internal void Process(EventSystem system)
    {
        var input = system.Input;
        ProcessNavigation(system, input);
        ProcessPointer(system, input);
    }

    private void ProcessNavigation(EventSystem system, IUiInput input)
    {
        if (!system.SendNavigationEvents || IsEditingText(system.CurrentSelected))
        {
            lastMove = null;
            return;
        }

        var direction = ReadDirection(input);
        float now = Runtime.Time.Time;
        if (direction is null)
        {
            lastMove = null;
        }
        else if (direction != lastMove || now >= nextMoveTime)
        {
            nextMoveTime = now + (direction != lastMove ? RepeatDelay : 1f / MathF.Max(InputActionsPerSecond, 0.01f));
            lastMove = direction;
            EventDispatch.Send<IMoveHandler, MoveDirection>(system.CurrentSelected, direction.Value, static (h, d) => h.OnMove(d));
        }

        if (system.CurrentSelected is not null && input.GetButtonDown(SubmitButton))
        {
            EventDispatch.Send<ISubmitHandler, bool>(system.CurrentSelected, false, static (h, _) => h.OnSubmit());
        }
    }

    private MoveDirection? ReadDirection(IUiInput input)
    {
        FindAxes(input);
        float x = input.GetAxisRaw(horizontalAxis);
        float y = input.GetAxisRaw(verticalAxis);
        // A stick or d-pad axis at 0 is never the stronger push, so pads at rest need no reading.
        if (!input.PadAxesAtRest)
        {
            for (int i = 0; i < padXAxes.Length; i++)
            {
                x = Stronger(x, input.GetAxisRaw(padXAxes[i]));
                y = Stronger(y, -input.GetAxisRaw(padYAxes[i]));
            }
        }

        x = Stronger(x, input.GetAxisRaw(padArrowAxes[1]) - input.GetAxisRaw(padArrowAxes[3]));
        y = Stronger(y, input.GetAxisRaw(padArrowAxes[0]) - input.GetAxisRaw(padArrowAxes[2]));
        if (input.GetKey(UiKey.LeftArrow))
        {
            x = -1f;
        }
        else if (input.GetKey(UiKey.RightArrow))
        {
            x = 1f;
        }

        if (input.GetKey(UiKey.UpArrow))
        {
            y = 1f;
        }
        else if (input.GetKey(UiKey.DownArrow))
        {
            y = -1f;
        }

        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < AxisThreshold)
        {
            return null;
        }

        if (MathF.Abs(x) > MathF.Abs(y))
        {
            return x > 0f ? MoveDirection.Right : MoveDirection.Left;
        }

        return y > 0f ? MoveDirection.Up : MoveDirection.Down;
    }

    /// <summary>Looks the navigation axes up by name, once for each input and pair of axis names.</summary>
    private void FindAxes(IUiInput input)
    {
        if (ReferenceEquals(input, axesInput) && ReferenceEquals(HorizontalAxis, horizontalName) && ReferenceEquals(VerticalAxis, verticalName))
        {
            return;
        }

        axesInput = input;
        horizontalName = HorizontalAxis;
        verticalName = VerticalAxis;
        horizontalAxis = input.FindAxis(HorizontalAxis);
        verticalAxis = input.FindAxis(VerticalAxis);
        for (int i = 0; i < PadX.Length; i++)
        {
            padXAxes[i] = input.FindAxis(PadX[i]);
            padYAxes[i] = input.FindAxis(PadY[i]);
        }

        for (int i = 0; i < PadArrows.Length; i++)
        {
            padArrowAxes[i] = input.FindAxis(PadArrows[i]);
        }
    }

    /// <summary>The reading pushed further from the centre; the first on a tie.</summary>
    private static float Stronger(float current, float other) => MathF.Abs(other) > MathF.Abs(current) ? other : current;

    /// <summary>Axis <paramref name="stick"/> and then axis <paramref name="pad"/> of every pad, in pad order.</summary>
    private static string[] PadAxes(int stick, int pad)
    {
        var names = new string[KeyNames.JoystickCount * 2];
        for (int j = 1; j <= KeyNames.JoystickCount; j++)
        {
            names[(j - 1) * 2] = AxisNames.Joystick(j, stick);
            names[((j - 1) * 2) + 1] = AxisNames.Joystick(j, pad);
        }

        return names;
    }

    private static bool IsEditingText(SceneObject? selected) => selected?.Get<InputField>() is { IsFocused: true };

    private void ProcessPointer(EventSystem system, IUiInput input)
    {
        system.IsPointerOverElement = false;
        ProcessMouse(system, input);
        ProcessTouches(system, input.Touches);
    }

    private void ProcessMouse(EventSystem system, IUiInput input)
    {
        var position = input.MousePosition;
        bool pressed = input.GetMouseButton(0);
        if (!pointerRead)
        {
            pointerRead = true;
            mouse.Last = position;
        }

        pointerSeen |= pressed || position != mouse.Last;
        if (!pointerSeen)
        {
            return;
        }

        var hit = Move(system, mouse, position);
        system.IsPointerOverElement = hit is not null;
        UpdateHover(hit);
        Drive(system, mouse, hit, pressed);
    }

    /// <summary>
    /// Each finger is a pointer of its own: down where it lands, drags as it slides, up where it
    /// lifts. Fingers that lifted are let go of before new ones land.
    /// </summary>
    private void ProcessTouches(EventSystem system, ReadOnlySpan<TouchPoint> touches)
    {
        foreach (var finger in fingers)
        {
            if (finger.InUse && !IsDown(touches, finger.Data.PointerId))
            {
                Drive(system, finger, system.Raycast(finger.Last), pressed: false);
                finger.InUse = false;
            }
        }

        foreach (var touch in touches)
        {
            var finger = FingerOf(touch.Id);
            if (finger is null)
            {
                continue;
            }

            if (!finger.InUse)
            {
                finger.InUse = true;
                finger.Data.PointerId = touch.Id;
                finger.Last = touch.Position;
            }

            var hit = Move(system, finger, touch.Position);
            system.IsPointerOverElement |= hit is not null;
            Drive(system, finger, hit, pressed: true);
        }
    }

    private static bool IsDown(ReadOnlySpan<TouchPoint> touches, int id)
    {
        foreach (var touch in touches)
        {
            if (touch.Id == id)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The pointer kept for finger <paramref name="id"/>, or a free one for a finger that just landed; null when all are in use.</summary>
    private Pointer? FingerOf(int id)
    {
        Pointer? free = null;
        foreach (var finger in fingers)
        {
            if (finger.InUse && finger.Data.PointerId == id)
            {
                return finger;
            }

            free ??= finger.InUse ? null : finger;
        }

        return free;
    }

    private static SceneObject? Move(EventSystem system, Pointer pointer, Vector2 position)
    {
        var data = pointer.Data;
        data.Position = position;
        data.Delta = position - pointer.Last;
        data.Button = 0;
        pointer.Last = position;
        var hit = system.Raycast(position);
        data.Hovered = hit;
        return hit;
    }

    private static void Drive(EventSystem system, Pointer pointer, SceneObject? hit, bool pressed)
    {
        if (pressed && !pointer.WasPressed)
        {
            Press(system, pointer, hit);
        }
        else if (pressed && pointer.DragTarget is not null && pointer.Data.Delta != Vector2.Zero)
        {
            EventDispatch.Send<IDragHandler, PointerEventData>(pointer.DragTarget, pointer.Data, static (h, e) => h.OnDrag(e));
        }
        else if (!pressed && pointer.WasPressed)
        {
            Release(pointer, hit);
        }

        pointer.WasPressed = pressed;
    }

    private static void Press(EventSystem system, Pointer pointer, SceneObject? hit)
    {
        var data = pointer.Data;
        data.PressPosition = data.Position;
        var downTarget = EventDispatch.FindHandler<IPointerDownHandler>(hit);
        pointer.ClickTarget = EventDispatch.FindHandler<IPointerClickHandler>(hit);
        data.PointerPress = downTarget ?? pointer.ClickTarget;
        pointer.DragTarget = EventDispatch.FindHandler<IDragHandler>(hit);

        var selectTarget = EventDispatch.FindHandler<ISelectHandler>(hit);
        if (selectTarget?.Get<Selectable>() is { } selectable && !selectable.IsInteractable())
        {
            selectTarget = null;
        }

        system.SetSelected(selectTarget);
        EventDispatch.Send<IPointerDownHandler, PointerEventData>(downTarget, data, static (h, e) => h.OnPointerDown(e));
    }

    private static void Release(Pointer pointer, SceneObject? hit)
    {
        var data = pointer.Data;
        EventDispatch.Send<IPointerUpHandler, PointerEventData>(data.PointerPress, data, static (h, e) => h.OnPointerUp(e));
        var clickTarget = EventDispatch.FindHandler<IPointerClickHandler>(hit);
        if (clickTarget is not null && clickTarget == pointer.ClickTarget)
        {
            EventDispatch.Send<IPointerClickHandler, PointerEventData>(clickTarget, data, static (h, e) => h.OnPointerClick(e));
        }

        data.PointerPress = null;
        pointer.ClickTarget = null;
        pointer.DragTarget = null;
    }

    /// <summary>Exits the objects the pointer left and enters the ones it came over, the hit object and its parents.</summary>
    private void UpdateHover(SceneObject? hit)
    {
        nowHovered.Clear();
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            nowHovered.Add(t.SceneObject);
        }

        for (int i = 0; i < hovered.Count; i++)
        {
            if (!nowHovered.Contains(hovered[i]))
            {
                EventDispatch.Send<IPointerExitHandler, PointerEventData>(hovered[i], mouse.Data, static (h, e) => h.OnPointerExit(e));
            }
        }

        for (int i = 0; i < nowHovered.Count; i++)
        {
            if (!hovered.Contains(nowHovered[i]))
            {
                EventDispatch.Send<IPointerEnterHandler, PointerEventData>(nowHovered[i], mouse.Data, static (h, e) => h.OnPointerEnter(e));
            }
        }

        hovered.Clear();
        hovered.AddRange(nowHovered);
    }

    private static Pointer[] NewFingers()
    {
        var result = new Pointer[InputSnapshot.MaxTouches];
        for (int i = 0; i < result.Length; i++)
        {
            result[i] = new Pointer();
        }

        return result;
    }

    /// <summary>One pointer's press: the mouse, or a finger while it is on the screen.</summary>
    private sealed class Pointer
    {
        public PointerEventData Data { get; } = new();

        public Vector2 Last { get; set; }

        public bool WasPressed { get; set; }

        public SceneObject? ClickTarget { get; set; }

        public SceneObject? DragTarget { get; set; }

        /// <summary>A finger's pointer: taken by a finger on the screen.</summary>
        public bool InUse { get; set; }
    }
}
