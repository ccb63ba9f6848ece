using System.Numerics;
using Pitlane.Engine.Scenes;

namespace Pitlane.Engine.Ui;

/// <summary>
/// An element's rectangle resolved on its canvas: the pivot's place on the canvas (reference
/// pixels, y up from the lower left), the scale accumulated down the hierarchy, and the rectangle
/// around the pivot in the element's own units.
/// </summary>
internal readonly record struct UiPlacement(Vector2 PivotOnCanvas, Vector2 Scale, Vector2 LocalMin, Vector2 LocalMax)
{
    public Vector2 Size => LocalMax - LocalMin;

    /// <summary>The placement of an object: its own rect transform inside its parent's placement.</summary>
    public static UiPlacement Of(SceneObject obj)
    {
        var canvas = obj.Get<Canvas>();
        if (canvas is not null && canvas.IsRoot)
        {
            return new UiPlacement(Vector2.Zero, Vector2.One, Vector2.Zero, canvas.Size);
        }

        var parent = obj.Transform.Parent;
        var outer = parent is null ? Root : Of(parent.SceneObject);
        var rect = obj.Get<RectTransform>();
        if (rect is null)
        {
            return outer;
        }

        var anchorMin = outer.LocalMin + outer.Size * rect.AnchorMin;
        var anchorMax = outer.LocalMin + outer.Size * rect.AnchorMax;
        var size = anchorMax - anchorMin + rect.SizeDelta;
        var localPosition = obj.Transform.LocalPosition;
        var pivotInParent = anchorMin + (anchorMax - anchorMin) * rect.Pivot + rect.AnchoredPosition + new Vector2(localPosition.X, localPosition.Y);
        var localScale = obj.Transform.LocalScale;
        return new UiPlacement(
            outer.PivotOnCanvas + outer.Scale * pivotInParent,
            outer.Scale * new Vector2(localScale.X, localScale.Y),
            -size * rect.Pivot,
            size * (Vector2.One - rect.Pivot));
    }

    /// <summary>The root canvas an object draws on, or null for an element outside any canvas.</summary>
    public static Canvas? CanvasOf(SceneObject obj)
    {
        Canvas? found = null;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var canvas = t.SceneObject.Get<Canvas>();
            if (canvas is not null)
            {
                found = canvas;
            }
        }

        return found;
    }

    /// <summary>Maps a point of the element's own units to the canvas.</summary>
    public Vector2 ToCanvas(Vector2 local) => PivotOnCanvas + Scale * local;

    /// <summary>Screen pixels per unit of the element, along x and y.</summary>
    public Vector2 PixelScale(Canvas? canvas) => Vector2.Abs(Scale) * (canvas?.ScaleFactor ?? 1f);

    public ScreenRect ToScreen(Canvas? canvas)
    {
        var a = ToCanvas(LocalMin);
        var b = ToCanvas(LocalMax);
        if (canvas is null)
        {
            float height = Canvas.DefaultScreenHeight;
            return ScreenRect.FromCorners(new Vector2(a.X, height - a.Y), new Vector2(b.X, height - b.Y));
        }

        return ScreenRect.FromCorners(canvas.CanvasToScreen(a), canvas.CanvasToScreen(b));
    }

    private static UiPlacement Root =>
        new(Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(Canvas.DefaultScreenWidth, Canvas.DefaultScreenHeight));
}
