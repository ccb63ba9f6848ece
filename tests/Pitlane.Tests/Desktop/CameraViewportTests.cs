using System.Numerics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;

namespace Pitlane.Tests.Desktop;

[Collection(WindowCollection.Name)]
public sealed class CameraViewportTests
{
    private static readonly Color First = new(200, 30, 30);
    private static readonly Color Second = new(30, 30, 200);

    [WindowFact]
    public void Split_screen_cameras_fill_the_halves_their_viewports_give()
    {
        // Side by side: left half and the default right of it; one above the other: upper and lower
        // halves, the lower one given partly below the screen. The lowest quality draws the 3D view
        // at a reduced size and stretches it, which must not move or flip anything.
        foreach (int quality in new[] { 0, 2 })
        {
            AssertHalves(quality);
        }
    }

    private static void AssertHalves(int quality)
    {
        var sideBySide = WindowRun.Capture(scene => AddCameras(scene, new ViewportRect(0f, 0f, 0.5f, 1f), new ViewportRect(0.5f, 0f, 0.5f, 1f)), quality: quality);
        AssertRegion(sideBySide, 0.05f, 0.45f, 0.05f, 0.95f, First);
        AssertRegion(sideBySide, 0.55f, 0.95f, 0.05f, 0.95f, Second);

        var stacked = WindowRun.Capture(scene => AddCameras(scene, new ViewportRect(0f, 0.5f, 1f, 1f), new ViewportRect(0f, -0.5f, 1f, 1f)), quality: quality);
        AssertRegion(stacked, 0.05f, 0.95f, 0.05f, 0.45f, First);
        AssertRegion(stacked, 0.05f, 0.95f, 0.55f, 0.95f, Second);
    }

    private static void AddCameras(Scene scene, ViewportRect first, ViewportRect second)
    {
        scene.CreateObject("P1 camera", new Vector3(0f, 0f, -10f)).Add<Camera>(c => { c.Rect = first; c.ClearColor = First; });
        scene.CreateObject("P2 camera", new Vector3(0f, 0f, -10f)).Add<Camera>(c => { c.Rect = second; c.ClearColor = Second; c.Depth = 1f; });
    }

    /// <summary>Checks pixels over a region given in fractions of the picture, rows from the top.</summary>
    private static void AssertRegion(Texture picture, float left, float right, float top, float bottom, Color expected)
    {
        for (float fy = top; fy <= bottom + 1e-4f; fy += (bottom - top) / 4f)
        {
            for (float fx = left; fx <= right + 1e-4f; fx += (right - left) / 4f)
            {
                int x = (int)(fx * (picture.Width - 1));
                int y = (int)(fy * (picture.Height - 1));
                var actual = picture.GetPixel(x, y);
                Assert.True(WindowRun.Near(actual, expected), $"pixel ({x}, {y}) is {actual.ToHex()}, expected {expected.ToHex()}");
            }
        }
    }
}
