namespace Pitlane.Engine.Rendering;

/// <summary>A rectangle of whole pixels counted from the lower left of its surface.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>The top edge counted from the top of a surface of the given height (window coordinates).</summary>
    public int TopFromTop(int surfaceHeight) => surfaceHeight - (Y + Height);
}
