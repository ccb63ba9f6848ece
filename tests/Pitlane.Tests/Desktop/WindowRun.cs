using Pitlane.Desktop.Hosting;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Storage;

namespace Pitlane.Tests.Desktop;

/// <summary>Opens a small window on a scene, runs it some frames and returns the last frame's picture.</summary>
internal static class WindowRun
{
    public static Texture Capture(Action<Scene> build, int frames = 3, int width = 320, int height = 180, int? quality = null) =>
        NativeThread.Run(() =>
        {
            var scenes = new SceneList().Add("Test", build);
            using var host = new WindowHost(scenes, new MemoryPreferenceStore(), Options(width, height));
            if (quality is { } level)
            {
                host.Runtime.Display.SetQualityLevel(level);
            }

            host.Open("Test");
            return host.RunAndCapture(frames);
        });

    public static WindowOptions Options(int width, int height) => new()
    {
        Width = width,
        Height = height,
        VSync = false,
        Resizable = false,
        Sound = false,
        FixedFrameSeconds = 1f / 60f,
    };

    /// <summary>Pixels in a box of the picture (fractions of its width and height from the top left) that pass the test.</summary>
    public static int CountIn(Texture picture, double x0, double x1, double y0, double y1, Func<Color, bool> test)
    {
        int count = 0;
        for (int y = (int)(y0 * picture.Height); y < (int)(y1 * picture.Height); y++)
        {
            for (int x = (int)(x0 * picture.Width); x < (int)(x1 * picture.Width); x++)
            {
                if (test(picture.GetPixel(x, y)))
                {
                    count++;
                }
            }
        }

        return count;
    }

    /// <summary>True when the pixel is within a few steps of the colour on every channel.</summary>
    public static bool Near(Color actual, Color expected, int tolerance = 6) =>
        Math.Abs(actual.R - expected.R) <= tolerance &&
        Math.Abs(actual.G - expected.G) <= tolerance &&
        Math.Abs(actual.B - expected.B) <= tolerance;
}
