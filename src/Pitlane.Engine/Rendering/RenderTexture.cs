namespace Pitlane.Engine.Rendering;

/// <summary>
/// A picture a camera renders into instead of the screen (menu car previews, the minimap),
/// shown by UI raw images. The window host creates the GPU side on first use.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A render texture needs a positive size.");
        }

        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Set by the window host once created; opaque to everything else.</summary>
    internal object? NativeHandle { get; set; }
}
