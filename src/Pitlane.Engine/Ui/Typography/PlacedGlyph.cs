using Pitlane.Engine.Rendering;

namespace Pitlane.Engine.Ui.Typography;

/// <summary>
/// One displayed character of a laid-out text: the character drawn, the top-left of its place on
/// its line (reference pixels from the rectangle's top-left, y down) and its colour. Spaces and line
/// breaks are kept, so glyph i is character i of the displayed text.
/// </summary>
public readonly record struct PlacedGlyph(int Codepoint, float X, float Y, float Advance, Color Color)
{
    public bool IsVisible => Codepoint > ' ';
}
