using System.Numerics;
using Pitlane.Engine.Scenes;

namespace Pitlane.Engine.Ui;

/// <summary>
/// The root of a UI: everything below it is laid out on a surface of the reference size (1920×1080
/// by default) and scaled to the window. The scale blends the width ratio and the height ratio in
/// log space by <see cref="MatchWidthOrHeight"/> (0 follows the width, 1 the height, 0.5 halfway),
/// so a 1280×720 window shows the surface at two thirds, and a wider window gains room at the sides.
/// Canvases draw in ascending <see cref="SortOrder"/>, then in the order they were enabled; inside a
/// canvas, parents draw before their children and children in order. A canvas below another canvas
/// is an ordinary element of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    public const int DefaultScreenWidth = 1920;
    public const int DefaultScreenHeight = 1080;

    public int SortOrder { get; set; }

    public Vector2 ReferenceResolution { get; set; } = new(1920f, 1080f);

    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>The screen the canvas is shown on, in pixels; the painter sets it every frame.</summary>
    public int ScreenWidth { get; private set; } = DefaultScreenWidth;

    public int ScreenHeight { get; private set; } = DefaultScreenHeight;

    /// <summary>Screen pixels per reference pixel.</summary>
    public float ScaleFactor
    {
        get
        {
            float logWidth = MathF.Log2(ScreenWidth / ReferenceResolution.X);
            float logHeight = MathF.Log2(ScreenHeight / ReferenceResolution.Y);
            float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
        }
    }

    /// <summary>The canvas surface in reference pixels: the screen divided by the scale.</summary>
    public Vector2 Size
    {
        get
        {
            float scale = ScaleFactor;
            return new Vector2(ScreenWidth / scale, ScreenHeight / scale);
        }
    }

    /// <summary>True when no canvas sits above this one; only root canvases draw on their own.</summary>
    public bool IsRoot => Transform.Parent?.SceneObject.FindAbove<Canvas>() is null;

    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A screen of {width}x{height} has no area.");
        }

        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <summary>From a point on the canvas (reference pixels, y up from the lower left) to screen pixels.</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint)
    {
        float scale = ScaleFactor;
        return new Vector2(canvasPoint.X * scale, ScreenHeight - canvasPoint.Y * scale);
    }

    protected internal override void OnActivated() => UiRegistry.For(Runtime).AddCanvas(this);

    protected internal override void OnDeactivated() => UiRegistry.For(Runtime).RemoveCanvas(this);
}
