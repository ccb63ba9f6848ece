using System.Numerics;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui.Events;

namespace Pitlane.Engine.Ui;

/// <summary>
/// A control the player can select, point at and press: the base of buttons, toggles, sliders and
/// input fields. It tints its target graphic by state (disabled, pressed, selected, highlighted,
/// normal, in that priority) and moves the selection on navigation: along explicit links, or to
/// the nearest enabled control in the direction when automatic. A control that is not interactable
/// (itself or through a canvas group above it) ignores presses but can still be selected.
/// </summary>
public class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler, IMoveHandler
{
    public bool Interactable { get; set; } = true;

    public Navigation Navigation { get; set; } = Navigation.Automatic;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic tinted by state; the first graphic on the object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public bool IsPointerInside { get; private set; }

    public bool IsPointerDown { get; private set; }

    public bool HasSelection { get; private set; }

    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : IsPointerDown ? SelectionState.Pressed
        : HasSelection ? SelectionState.Selected
        : IsPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>Interactable itself, active and enabled, and under no canvas group that forbids interaction.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(SceneObject);

    /// <summary>Makes this control the selected object of the event system.</summary>
    public void Select() => UiRegistry.For(Runtime).CurrentEventSystem?.SetSelected(SceneObject);

    public Selectable? FindSelectableOnUp() => Find(MoveDirection.Up);

    public Selectable? FindSelectableOnDown() => Find(MoveDirection.Down);

    public Selectable? FindSelectableOnLeft() => Find(MoveDirection.Left);

    public Selectable? FindSelectableOnRight() => Find(MoveDirection.Right);

    public virtual void OnPointerEnter(PointerEventData eventData) => IsPointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => IsPointerInside = false;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button == 0 && IsInteractable())
        {
            IsPointerDown = true;
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button == 0)
        {
            IsPointerDown = false;
        }
    }

    public virtual void OnSelect() => HasSelection = true;

    public virtual void OnDeselect() => HasSelection = false;

    public virtual void OnMove(MoveDirection direction)
    {
        var target = Find(direction);
        if (target is not null && target.IsActiveAndEnabled)
        {
            target.Select();
        }
    }

    protected internal override void OnFirstActivated() => TargetGraphic ??= Get<Graphic>();

    protected internal override void OnActivated() => UiRegistry.For(Runtime).AddSelectable(this);

    protected internal override void OnDeactivated()
    {
        UiRegistry.For(Runtime).RemoveSelectable(this);
        IsPointerInside = false;
        IsPointerDown = false;
    }

    protected internal override void OnAfterFrame()
    {
        TargetGraphic ??= Get<Graphic>();
        if (TargetGraphic is not null)
        {
            TargetGraphic.Tint = Colors.For(CurrentState);
        }
    }

    private Selectable? Find(MoveDirection direction)
    {
        var nav = Navigation;
        bool horizontal = direction is MoveDirection.Left or MoveDirection.Right;
        switch (nav.Mode)
        {
            case NavigationMode.Explicit:
                return direction switch
                {
                    MoveDirection.Up => nav.SelectOnUp,
                    MoveDirection.Down => nav.SelectOnDown,
                    MoveDirection.Left => nav.SelectOnLeft,
                    _ => nav.SelectOnRight,
                };
            case NavigationMode.Automatic:
            case NavigationMode.Horizontal when horizontal:
            case NavigationMode.Vertical when !horizontal:
                return FindNearest(direction);
            default:
                return null;
        }
    }

    /// <summary>The enabled control whose centre lies most directly and most closely in the direction, on screen.</summary>
    private Selectable? FindNearest(MoveDirection direction)
    {
        var dir = direction switch
        {
            MoveDirection.Up => new Vector2(0f, -1f),
            MoveDirection.Down => new Vector2(0f, 1f),
            MoveDirection.Left => new Vector2(-1f, 0f),
            _ => new Vector2(1f, 0f),
        };
        var own = UiPlacement.Of(SceneObject).ToScreen(UiPlacement.CanvasOf(SceneObject));
        var from = own.Center + dir * new Vector2(own.Width, own.Height) * 0.5f;
        Selectable? best = null;
        float bestScore = 0f;
        var candidates = UiRegistry.For(Runtime).Selectables;
        for (int i = 0; i < candidates.Count; i++)
        {
            var other = candidates[i];
            if (other == this || other.Navigation.Mode == NavigationMode.None || !other.IsInteractable())
            {
                continue;
            }

            var to = UiPlacement.Of(other.SceneObject).ToScreen(UiPlacement.CanvasOf(other.SceneObject)).Center - from;
            float along = Vector2.Dot(dir, to);
            if (along <= 0f)
            {
                continue;
            }

            float score = along / MathF.Max(to.LengthSquared(), 1e-6f);
            if (score > bestScore)
            {
                bestScore = score;
                best = other;
            }
        }

        return best;
    }
}
