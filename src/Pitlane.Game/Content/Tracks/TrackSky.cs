using Pitlane.Engine.Rendering;

namespace Pitlane.Game.Content.Tracks;

/// <summary>
/// The light a track is raced in: the colour of the sky behind everything, the sun's colour and
/// how high it stands (degrees above the horizon), and the ambient light that reaches every
/// surface. A dusk or night track darkens and tints all four.
/// </summary>
public sealed record TrackSky(Color Colour, Color Sun, Color Ambient, float SunHeight)
{
    /// <summary>A clear day: what a track without a sky of its own is raced in.</summary>
    public static readonly TrackSky Day = new(new Color(140, 185, 230), new Color(255, 244, 214), new Color(110, 120, 140), 50f);

    /// <summary>Reads the optional <c>sky</c> object of a track file; each field left out keeps the day's value.</summary>
    internal static TrackSky Read(TrackJsonObject root)
    {
        var o = root.OptionalObject("sky");
        if (o is null)
        {
            return Day;
        }

        var sky = new TrackSky(
            TrackFileReader.ReadColour(o, "colour", Day.Colour),
            TrackFileReader.ReadColour(o, "sun", Day.Sun),
            TrackFileReader.ReadColour(o, "ambient", Day.Ambient),
            o.Number("sunHeight", 2f, 90f, Day.SunHeight));
        o.RefuseUnknownFields();
        return sky;
    }
}
