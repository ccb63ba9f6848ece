using Pitlane.Engine.Rendering;
using Pitlane.Engine.Rendering.MeshBuilders;

namespace Pitlane.Game.Content.Tracks.Road;

/// <summary>Alternating colours along a ribbon, each stretch <see cref="Length"/> units long.</summary>
public sealed record RoadRibbonStripes(float Length, IReadOnlyList<Color> Colours)
{
    public Color ColourAt(float distance)
    {
        int n = Colours.Count;
        int i = (int)MathF.Floor(distance / Length) % n;
        return Colours[i < 0 ? i + n : i];
    }
}
