using System.Numerics;
using Pitlane.Engine.Ui.Events;

namespace Pitlane.Engine.Ui;

/// <summary>
/// A value between a minimum and a maximum, left to right. Pressing or dragging the pointer on the
/// slider sets the value under it; while selected, left and right step it (by one with whole
/// numbers, else by a tenth of the range) and up and down navigate. The fill rectangle stretches
/// from the left edge to the value and the handle rectangle stands at the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;
    private RectTransform? fillRect;
    private RectTransform? handleRect;

    public UiEvent<float> OnValueChanged { get; } = new();

    public RectTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            UpdateVisuals();
        }
    }

    public RectTransform? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            UpdateVisuals();
        }
    }

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Set(this.value, notify: true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, notify: true);
        }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>The value, kept inside the range (and rounded with whole numbers); a change calls the listeners.</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 at the minimum.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        SetFromPointer(eventData);
    }

    public void OnDrag(PointerEventData eventData) => SetFromPointer(eventData);

    public override void OnMove(MoveDirection direction)
    {
        if (!IsInteractable() || direction is MoveDirection.Up or MoveDirection.Down)
        {
            base.OnMove(direction);
            return;
        }

        float step = wholeNumbers ? 1f : (maxValue - minValue) * 0.1f;
        Value = value + (direction == MoveDirection.Right ? step : -step);
    }

    protected internal override void OnFirstActivated()
    {
        base.OnFirstActivated();
        UpdateVisuals();
    }

    private void SetFromPointer(PointerEventData eventData)
    {
        if (eventData.Button != 0 || !IsInteractable())
        {
            return;
        }

        var area = UiPlacement.Of(SceneObject).ToScreen(UiPlacement.CanvasOf(SceneObject));
        if (area.Width > 0f)
        {
            NormalizedValue = (eventData.Position.X - area.X) / area.Width;
        }
    }

    private void Set(float newValue, bool notify)
    {
        float low = MathF.Min(minValue, maxValue);
        float high = MathF.Max(minValue, maxValue);
        float clamped = Math.Clamp(newValue, low, high);
        if (wholeNumbers)
        {
            clamped = MathF.Round(clamped, MidpointRounding.ToEven);
        }

        if (clamped == value)
        {
            return;
        }

        value = clamped;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void UpdateVisuals()
    {
        float at = NormalizedValue;
        if (fillRect is not null)
        {
            fillRect.AnchorMin = Vector2.Zero;
            fillRect.AnchorMax = new Vector2(at, 1f);
        }

        if (handleRect is not null)
        {
            handleRect.AnchorMin = new Vector2(at, 0f);
            handleRect.AnchorMax = new Vector2(at, 1f);
        }
    }
}
