/*
 * Draws small scenes in a real window and tests the pixels that come back, covering screen
 * directions, lighting and render textures. The Add helpers fill a scene, WindowRun.Capture or a
 * WindowHost draws it, and Center or Centroid reduces the picture to a colour or position to
 * assert on. Checks use ranges rather than exact values, since shading and rasterising shift
 * pixels slightly.
 */
using System.Numerics;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Mathematics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Rendering.MeshBuilders;
using Pitlane.Engine.Rendering.Native;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Storage;

namespace Pitlane.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class MeshRenderingTests
{
    /// <summary>
    /// Dark and grey on purpose: with every channel at 10, background pixels fail the "above 30"
    /// tests that pick out the boxes.
    /// </summary>
    private static readonly Color Sky = new(10, 10, 10);

    /// <summary>
    /// Without a target the camera draws to the screen.
    /// </summary>
    private static void AddCamera(Scene scene, Vector3 position, Vector3 eulerDegrees, RenderTexture? target = null)
    {
        var camera = scene.CreateObject("Camera", position);
        camera.Transform.Rotation = Euler.ToQuaternion(eulerDegrees);
        camera.AddComponent<Camera>(c => { c.ClearColor = Sky; c.TargetTexture = target; });
    }

    private static void AddSunFromAbove(Scene scene)
    {
        var sun = scene.CreateObject("Sun");
        // A pitch of 90 degrees turns the forward direction from +z to straight down.
        sun.Transform.Rotation = Euler.ToQuaternion(new Vector3(90f, 0f, 0f));
        sun.AddComponent<Light>(l => { l.Color = Color.White; l.AmbientColor = new Color(60, 60, 60); });
    }

    private static void AddBox(Scene scene, Vector3 position, Color color) =>
        scene.CreateObject("Box", position).AddComponent<MeshRenderer>(r => { r.Mesh = MeshBuilder.Box(Vector3.One); r.Color = color; });

    [WindowFact]
    public void Objects_to_the_right_and_above_show_right_and_high_in_the_picture()
    {
        // Looking along +z: +x is to the right and +y up on the screen.
        var picture = WindowRun.Capture(scene =>
        {
            AddSunFromAbove(scene);
            AddCamera(scene, Vector3.Zero, Vector3.Zero);
            AddBox(scene, new Vector3(3f, 0f, 10f), Color.Red);
            AddBox(scene, new Vector3(0f, 2.5f, 10f), Color.Green);
        });

        // Compares channels with each other instead of matching a colour, because faces outside
        // the sun are much darker than the box's own colour.
        var (redX, redY) = Centroid(picture, c => c.R > 30 && c.R > 3 * c.G);
        var (greenX, greenY) = Centroid(picture, c => c.G > 30 && c.G > 2 * c.R);
        Assert.True(redX > picture.Width * 0.6f, $"red box at x {redX}");
        Assert.InRange(redY, picture.Height * 0.4f, picture.Height * 0.6f);
        Assert.InRange(greenX, picture.Width * 0.4f, picture.Width * 0.6f);
        // Picture rows count down from the top, so higher in the scene means a smaller y.
        Assert.True(greenY < picture.Height * 0.4f, $"green box at y {greenY}");
    }

    [WindowFact]
    public void The_sun_lights_faces_turned_to_it_and_ambient_light_the_rest()
    {
        // From above, a box's top face is in full sun; from the side, its side faces only get ambient light.
        Color TopOf(Vector3 cameraPosition, Vector3 cameraAngles) => Center(WindowRun.Capture(scene =>
        {
            AddSunFromAbove(scene);
            AddCamera(scene, cameraPosition, cameraAngles);
            AddBox(scene, Vector3.Zero, new Color(200, 200, 200));
        }));

        var top = TopOf(new Vector3(0f, 5f, 0f), new Vector3(90f, 0f, 0f));
        // The sun's rays run parallel to this face, so they add nothing to it and only ambient
        // light remains.
        var side = TopOf(new Vector3(0f, 0f, -5f), Vector3.Zero);

        Assert.True(top.R > 190, $"top face {top.ToHex()}");
        // Ambient 60 on a surface of 200 gives about 200 * 60 / 255 = 47, the middle of this
        // range.
        Assert.InRange((int)side.R, 35, 60);
    }

    [WindowFact]
    public void A_camera_with_a_target_texture_draws_into_it_and_not_on_the_screen()
    {
        var target = new RenderTexture(64, 32);
        var scenes = new SceneList().Add("Test", scene =>
        {
            var preview = scene.CreateObject("Preview camera");
            preview.AddComponent<Camera>(c => { c.ClearColor = new Color(20, 180, 90); c.TargetTexture = target; c.Depth = 5f; });
            AddCamera(scene, Vector3.Zero, Vector3.Zero);
        });
        // Order matters: RunAndCapture draws the frames first, then the target is read while the
        // host is still open, since the using disposes it only after both values exist.
        var (screen, texture) = NativeThread.Run(() =>
        {
            using var host = new WindowHost(scenes, new MemoryPreferenceStore(), WindowRun.Options(160, 90));
            host.Open("Test");
            return (host.RunAndCapture(2), ScreenCapture.Read(target));
        });

        Assert.Equal((64, 32), (texture.Width, texture.Height));
        Assert.True(WindowRun.Near(texture.GetPixel(32, 16), new Color(20, 180, 90)), texture.GetPixel(32, 16).ToHex());
        // The preview's green here would mean its camera had drawn on the screen as well.
        Assert.True(WindowRun.Near(Center(screen), Sky), Center(screen).ToHex());
    }

    private static Color Center(Texture picture) => picture.GetPixel(picture.Width / 2, picture.Height / 2);

    /// <summary>
    /// Averages the coordinates of the matching pixels: matches at x 10 and 13 give 11.5. Several
    /// separate patches would blend into one point between them, so the predicate should fit a
    /// single object.
    /// </summary>
    private static (float X, float Y) Centroid(Texture picture, Func<Color, bool> match)
    {
        long sx = 0, sy = 0, n = 0;
        for (int y = 0; y < picture.Height; y++)
        {
            for (int x = 0; x < picture.Width; x++)
            {
                if (match(picture.GetPixel(x, y)))
                {
                    sx += x;
                    sy += y;
                    n++;
                }
            }
        }

        // Stops before a division by zero, which in floats would give NaN and a confusing failure
        // in the caller.
        Assert.True(n > 0, "the object is not in the picture");
        return (sx / (float)n, sy / (float)n);
    }
}
