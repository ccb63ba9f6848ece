using Pitlane.Engine.Rendering;

namespace Pitlane.Game.Content.Tracks;

/// <summary>
/// The light a track is raced in: the colour of the sky at the horizon (which the distance hazes
/// into) and at the top of the view, the sun's colour and how high it stands (degrees above the
/// horizon), the ambient light that reaches every surface, and where the haze begins as a share
/// of the draw distance (a misty track starts it nearer). A dusk or night track darkens and tints
/// them all.
/// </summary>
public sealed record TrackSky(Color Colour, Color Sun, Color Ambient, float SunHeight)
{
    /// <summary>A clear day: what a track without a sky of its own is raced in.</summary>
    public static readonly TrackSky Day = new(new Color(140, 185, 230), new Color(255, 244, 214), new Color(110, 120, 140), 50f);

    /// <summary>The sky at the top of the view; by default a deeper shade of the horizon's colour.</summary>
    public Color Zenith { get; init; } = new(72, 124, 196);

    /// <summary>Where the haze begins, as a share of the draw distance.</summary>
    public float Haze { get; init; } = 0.5f;

    /// <summary>Reads the optional <c>sky</c> object of a track file; each field left out keeps the day's value.</summary>
    internal static TrackSky Read(TrackJsonObject root)
    {
        var o = root.OptionalObject("sky");
        if (o is null)
        {
            return Day;
        }

        var colour = TrackFileReader.ReadColour(o, "colour", Day.Colour);
        var sky = new TrackSky(
            colour,
            TrackFileReader.ReadColour(o, "sun", Day.Sun),
            TrackFileReader.ReadColour(o, "ambient", Day.Ambient),
            o.Number("sunHeight", 2f, 90f, Day.SunHeight))
        {
            Zenith = TrackFileReader.ReadColour(o, "zenith", o.Has("colour") ? colour.Lerp(Color.Black, 0.3f) : Day.Zenith),
            Haze = o.Number("haze", 0.05f, 0.95f, Day.Haze),
        };
        o.RefuseUnknownFields();
        return sky;
    }
}
