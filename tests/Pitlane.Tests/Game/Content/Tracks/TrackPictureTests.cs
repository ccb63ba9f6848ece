/*
 * Draws each track's map at 256 by 144 and looks up pixels where the layout says the road should
 * be. The test works out the map's scale and margins for itself, so a change to how TrackPicture
 * fits a track must be matched here.
 */
using Pitlane.Engine.Rendering;
using Pitlane.Game.Content.Tracks;

namespace Pitlane.Tests.Game.Content.Tracks;

public class TrackPictureTests
{
    [Theory]
    [MemberData(nameof(TrackContent.Scenes), MemberType = typeof(TrackContent))]
    public void The_map_shows_the_road_in_its_surface_colours_on_the_land(string file)
    {
        var layout = TrackContent.ByFile(file);
        var picture = TrackPicture.Draw(layout, 256, 144);

        Assert.Equal((256, 144), (picture.Width, picture.Height));
        Assert.Equal(layout.Definition.GroundColour, picture.GetPixel(0, 0));

        // The middle of every road piece is drawn in that surface's colour, where the map puts it.
        var min = layout.BoundsMin;
        var size = layout.BoundsMax - layout.BoundsMin;
        // The tighter direction sets the scale: a track of 30 by 20 allows 7.168 across and 6.048
        // down, so 6.048 is used.
        float scale = MathF.Min(256 * 0.84f / size.X, 144 * 0.84f / size.Z);
        foreach (var piece in layout.Road)
        {
            var middle = layout.FrameAt((piece.FromDistance + piece.ToDistance) * 0.5f).Position;
            int x = (int)((256 - size.X * scale) * 0.5f + (middle.X - min.X) * scale);
            // Counted back from the last row, so larger Z lies higher in the picture.
            int y = 143 - (int)((144 - size.Z * scale) * 0.5f + (middle.Z - min.Z) * scale);
            Assert.Contains(TrackColours.Surface(piece.Surface), Around(picture, x, y));
        }
    }

    [Fact]
    public void A_picture_too_small_to_show_a_track_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => TrackPicture.Draw(TrackContent.All[0], 4, 4));
    }

    private static IEnumerable<Color> Around(Texture picture, int x, int y)
    {
        for (int dy = -1; dy <= 1; dy++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                // Clamping repeats border pixels instead of reading outside the picture.
                yield return picture.GetPixel(Math.Clamp(x + dx, 0, picture.Width - 1), Math.Clamp(y + dy, 0, picture.Height - 1));
            }
        }
    }
}
