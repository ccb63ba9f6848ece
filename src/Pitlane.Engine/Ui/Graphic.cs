using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;

namespace Pitlane.Engine.Ui;

/// <summary>
/// Something a canvas draws in its element's rectangle: an image, a raw image or a text. A graphic
/// with <see cref="RaycastTarget"/> set catches the pointer; events then go to the nearest object
/// at or above it that answers them, so a label on a button lets the button take the click.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    /// <summary>The state colour of the control that drives this graphic; multiplies <see cref="Color"/>.</summary>
    public Color Tint { get; internal set; } = Color.White;

    public RectTransform? RectTransform => Get<RectTransform>();

    /// <summary>The colour drawn: the colour times the tint, with the alpha of the groups above multiplied in.</summary>
    public Color DrawColor(float groupAlpha) => Multiply(Multiply(Color, Tint), groupAlpha);

    public ScreenRect GetScreenRect() => UiPlacement.Of(SceneObject).ToScreen(UiPlacement.CanvasOf(SceneObject));

    internal static Color Multiply(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    internal static Color Multiply(Color color, float alpha) =>
        color with { A = (byte)MathF.Round(color.A * Math.Clamp(alpha, 0f, 1f)) };
}
