using System.Numerics;
using Pitlane.Engine.Scenes;

namespace Pitlane.Engine.Ui;

/// <summary>
/// Where a UI element sits inside its parent's rectangle, in reference pixels with y up. The
/// anchors are fractions of the parent rectangle (0,0 its lower-left corner, 1,1 its upper-right);
/// when both anchors are equal the element has the size <see cref="SizeDelta"/>, otherwise it
/// stretches between the anchors and <see cref="SizeDelta"/> is added to that span. The pivot is
/// the point of the element (as fractions of its own size) that <see cref="AnchoredPosition"/>
/// places, measured from the pivot-weighted point between the anchors. The object's transform
/// adds to that: its local position (x, y) moves the element further, in its parent's units (with
/// centred anchors, local position and anchored position are the same thing, so animating either
/// moves the element), and its local scale (x, y) scales the element and its children about the
/// pivot; its rotation plays no part. The parent rectangle is that of the nearest ancestor with a
/// rect transform, or the whole canvas for an element right below it.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The lower-left corner's distance from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var offsetMax = OffsetMax;
            SizeDelta = offsetMax - value;
            AnchoredPosition = value + SizeDelta * Pivot;
        }
    }

    /// <summary>The upper-right corner's distance from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var offsetMin = OffsetMin;
            SizeDelta = value - offsetMin;
            AnchoredPosition = offsetMin + SizeDelta * Pivot;
        }
    }

    /// <summary>Anchors at the parent's corners with no offsets: the element fills its parent.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
    }

    /// <summary>The element's own size in reference pixels, before any scale.</summary>
    public Vector2 RectSize => UiPlacement.Of(SceneObject).Size;

    /// <summary>The element's rectangle on the screen of its canvas, in pixels from the top left.</summary>
    public ScreenRect GetScreenRect() => UiPlacement.Of(SceneObject).ToScreen(UiPlacement.CanvasOf(SceneObject));
}
