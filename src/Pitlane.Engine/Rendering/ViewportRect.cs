namespace Pitlane.Engine.Rendering;

/// <summary>
/// Where a camera draws, as fractions of the screen (or of its target texture) measured from the
/// lower left: (0, 0, 1, 1) is the whole screen, (0, 0, 0.5, 1) the left half. Parts outside
/// [0, 1] are clipped; the camera then draws its whole view into what is left.
/// </summary>
public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    public static readonly ViewportRect Full = new(0f, 0f, 1f, 1f);

    /// <summary>
    /// The clipped rectangle in whole pixels of a surface of the given size, counted from the lower
    /// left; empty (zero width or height) when nothing of it is on the surface.
    /// </summary>
    public PixelRect ToPixels(int surfaceWidth, int surfaceHeight)
    {
        float left = Math.Clamp(X, 0f, 1f);
        float right = Math.Clamp(X + Width, 0f, 1f);
        float bottom = Math.Clamp(Y, 0f, 1f);
        float top = Math.Clamp(Y + Height, 0f, 1f);
        int x0 = (int)MathF.Round(left * surfaceWidth);
        int x1 = (int)MathF.Round(right * surfaceWidth);
        int y0 = (int)MathF.Round(bottom * surfaceHeight);
        int y1 = (int)MathF.Round(top * surfaceHeight);
        return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
