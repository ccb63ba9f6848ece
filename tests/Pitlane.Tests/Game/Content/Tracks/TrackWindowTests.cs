/*
 * Renders the riverside track through WindowRun.Capture and judges the picture by its pixel
 * colours. The callback builds the track and places a camera, and the assertions then sample the
 * road, the sky and the barriers, with CountRed doing the barrier count.
 */
using System.Numerics;
using Pitlane.Engine.Rendering;
using Pitlane.Game.Content.Tracks;
using Pitlane.Tests.Desktop;

namespace Pitlane.Tests.Game.Content.Tracks;

[Collection(WindowCollection.Name)]
public sealed class TrackWindowTests
{
    private static readonly Color Sky = new(150, 195, 235);

    [WindowFact]
    public void Seen_from_behind_the_grid_the_road_runs_ahead_between_red_and_white_barriers()
    {
        var layout = TrackContent.ByFile("riverside.json");
        var picture = WindowRun.Capture(scene =>
        {
            TrackSceneBuilder.Build(scene, layout, TrackContent.Grip);
            // The camera stands 1.6 behind this frame and 0.75 above it, and aims 3 ahead of it,
            // so it looks slightly downwards along the road.
            var frame = layout.FrameAt(-4.5f);
            var camera = scene.CreateObject("Camera", frame.Position - frame.Forward * 1.6f + new Vector3(0f, 0.75f, 0f));
            camera.Transform.LookAt(frame.Position + frame.Forward * 3f);
            camera.Add<Camera>(c =>
            {
                c.ClearColor = Sky;
                c.NearClip = 0.05f;
            });
        }, frames: 3, width: 320, height: 180);

        // Straight ahead and low: grey road, not grass showing through it and not the sky.
        for (int y = picture.Height - 5; y > picture.Height * 0.7f; y -= 5)
        {
            var c = picture.GetPixel(picture.Width / 2, y);
            // Grey means the channels lie close together. The sky colour fails at once, as its red
            // and green differ by 45.
            Assert.True(Math.Abs(c.R - c.G) < 12 && Math.Abs(c.G - c.B) < 16 && c.G < 150, $"road at row {y} shows {c}");
        }

        Assert.True(WindowRun.Near(picture.GetPixel(picture.Width / 2, 2), Sky), "the sky above the road");
        Assert.True(CountRed(picture, 0, picture.Width / 3) > 50, "barrier on the left");
        Assert.True(CountRed(picture, picture.Width * 2 / 3, picture.Width) > 50, "barrier on the right");
    }

    /// <summary>
    /// Scans the lower half only, from fromX up to but not including toX. At width 320 the left
    /// third is columns 0 to 105.
    /// </summary>
    private static int CountRed(Texture picture, int fromX, int toX)
    {
        int count = 0;
        for (int y = picture.Height / 2; y < picture.Height; y++)
        {
            for (int x = fromX; x < toX; x++)
            {
                var c = picture.GetPixel(x, y);
                // Red must be more than twice each other channel: (130, 60, 60) counts, (130, 70,
                // 60) does not, and neither does white.
                if (c.R > 120 && c.R > 2 * c.G && c.R > 2 * c.B)
                {
                    count++;
                }
            }
        }

        return count;
    }
}
