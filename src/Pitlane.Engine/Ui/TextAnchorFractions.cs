namespace Pitlane.Engine.Ui;

internal static class TextAnchorFractions
{
    /// <summary>How far along the free space an alignment puts its content: 0 left or top, 0.5 centre, 1 right or bottom.</summary>
    public static (float Horizontal, float Vertical) Fractions(this TextAnchor alignment)
    {
        int index = (int)alignment;
        return ((index % 3) * 0.5f, (index / 3) * 0.5f);
    }
}
