using System.Numerics;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui.Events;
using Pitlane.Engine.Ui.Input;

namespace Pitlane.Engine.Ui;

/// <summary>
/// Turns devices into UI events for the event system on the same object. Navigation: the
/// horizontal and vertical axes (and the arrow keys) move the selection once when pushed past
/// half-way, again after <see cref="RepeatDelay"/> while held, then <see cref="InputActionsPerSecond"/>
/// times a second. The submit button presses the selected control. The mouse is a pointer acting
/// as a touch: enter and exit follow it over elements and their parents; the left button sends
/// down (and selects what it went down on, or clears the selection over empty space), up to the
/// object that took the press, a click when it comes up over that same object, and drags between.
/// The pointer counts only once it has moved or pressed, so a mouse resting where the window opened
/// hovers nothing.
/// </summary>
public sealed class UiInputRouter : Component
{
    private const float AxisThreshold = 0.5f;

    private readonly PointerEventData pointer = new();
    private readonly List<SceneObject> hovered = new();
    private readonly List<SceneObject> nowHovered = new();
    private MoveDirection? lastMove;
    private float nextMoveTime;
    private bool pointerSeen;
    private bool pointerRead;
    private Vector2 lastPointerPosition;
    private bool wasPressed;
    private SceneObject? pressClickTarget;
    private SceneObject? dragTarget;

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
        float x = input.GetAxisRaw(HorizontalAxis);
        float y = input.GetAxisRaw(VerticalAxis);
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

    private static bool IsEditingText(SceneObject? selected) => selected?.Get<InputField>() is { IsFocused: true };

    private void ProcessPointer(EventSystem system, IUiInput input)
    {
        var position = input.MousePosition;
        bool pressed = input.GetMouseButton(0);
        if (!pointerRead)
        {
            pointerRead = true;
            lastPointerPosition = position;
        }

        pointerSeen |= pressed || position != lastPointerPosition;
        if (!pointerSeen)
        {
            return;
        }

        pointer.Position = position;
        pointer.Delta = position - lastPointerPosition;
        pointer.Button = 0;
        lastPointerPosition = position;

        var hit = system.Raycast(position);
        pointer.Hovered = hit;
        system.IsPointerOverElement = hit is not null;
        UpdateHover(hit);

        if (pressed && !wasPressed)
        {
            Press(system, hit);
        }
        else if (pressed && dragTarget is not null && pointer.Delta != Vector2.Zero)
        {
            EventDispatch.Send<IDragHandler, PointerEventData>(dragTarget, pointer, static (h, e) => h.OnDrag(e));
        }
        else if (!pressed && wasPressed)
        {
            Release(hit);
        }

        wasPressed = pressed;
    }

    private void Press(EventSystem system, SceneObject? hit)
    {
        pointer.PressPosition = pointer.Position;
        var downTarget = EventDispatch.FindHandler<IPointerDownHandler>(hit);
        pressClickTarget = EventDispatch.FindHandler<IPointerClickHandler>(hit);
        pointer.PointerPress = downTarget ?? pressClickTarget;
        dragTarget = EventDispatch.FindHandler<IDragHandler>(hit);

        var selectTarget = EventDispatch.FindHandler<ISelectHandler>(hit);
        if (selectTarget?.Get<Selectable>() is { } selectable && !selectable.IsInteractable())
        {
            selectTarget = null;
        }

        system.SetSelected(selectTarget);
        EventDispatch.Send<IPointerDownHandler, PointerEventData>(downTarget, pointer, static (h, e) => h.OnPointerDown(e));
    }

    private void Release(SceneObject? hit)
    {
        EventDispatch.Send<IPointerUpHandler, PointerEventData>(pointer.PointerPress, pointer, static (h, e) => h.OnPointerUp(e));
        var clickTarget = EventDispatch.FindHandler<IPointerClickHandler>(hit);
        if (clickTarget is not null && clickTarget == pressClickTarget)
        {
            EventDispatch.Send<IPointerClickHandler, PointerEventData>(clickTarget, pointer, static (h, e) => h.OnPointerClick(e));
        }

        pointer.PointerPress = null;
        pressClickTarget = null;
        dragTarget = null;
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
                EventDispatch.Send<IPointerExitHandler, PointerEventData>(hovered[i], pointer, static (h, e) => h.OnPointerExit(e));
            }
        }

        for (int i = 0; i < nowHovered.Count; i++)
        {
            if (!hovered.Contains(nowHovered[i]))
            {
                EventDispatch.Send<IPointerEnterHandler, PointerEventData>(nowHovered[i], pointer, static (h, e) => h.OnPointerEnter(e));
            }
        }

        hovered.Clear();
        hovered.AddRange(nowHovered);
    }
}
