/*
 * Draws small scenes in the real window and checks the colours of single pixels or the position of
 * coloured areas. Each test fills a scene inside WindowRun.Capture, mostly through the shared
 * camera, sun and box helpers, and then examines the returned picture. Pixel rows count from the
 * top, whereas world y and viewport y count upwards. Several tests use fixed positions such as
 * (280, 160), so they depend on the size Capture gives by default.
 */
using System.Numerics;
using Pitlane.Desktop.Drawing;
using Pitlane.Engine.Mathematics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Rendering.MeshBuilders;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;

namespace Pitlane.Tests.Desktop;

/// <summary>
/// Tests of one collection do not run in parallel with each other, which keeps the window tests
/// apart.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MeshRenderingTests
{
    /// <summary>
    /// Dark enough to fail the colour filters, which want a channel above 30, yet not black, so an
    /// unlit black surface can be told from it.
    /// </summary>
    private static readonly Color Sky = new(10, 10, 10);

    /// <summary>
    /// Angles are in degrees: zero looks along +z, and 90 about x looks straight down with +z
    /// towards the top of the picture.
    /// </summary>
    private static void AddCamera(Scene scene, Vector3 position, Vector3 eulerDegrees, RenderTexture? target = null)
    {
        var camera = scene.CreateObject("Camera", position);
        camera.Transform.Rotation = Euler.ToQuaternion(eulerDegrees);
        camera.Add<Camera>(c => { c.ClearColor = Sky; c.TargetTexture = target; });
    }

    /// <summary>
    /// Turned 90 degrees about x, the light shines straight down: top faces get it in full, upright
    /// faces get none and show only the ambient 60 of 255.
    /// </summary>
    private static void AddSunFromAbove(Scene scene)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Euler.ToQuaternion(new Vector3(90f, 0f, 0f));
        sun.Add<Light>(l => { l.Color = Color.White; l.AmbientColor = new Color(60, 60, 60); });
    }

    private static void AddBox(Scene scene, Vector3 position, Color color) =>
        scene.CreateObject("Box", position).Add<MeshRenderer>(r => { r.Mesh = MeshBuilder.Box(Vector3.One); r.Color = color; });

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

        // The filters compare channels with each other because shading darkens a face but roughly
        // keeps its ratios, so a box is found on its lit and unlit sides alike.
        var (redX, redY) = Centroid(picture, c => c.R > 30 && c.R > 3 * c.G);
        var (greenX, greenY) = Centroid(picture, c => c.G > 30 && c.G > 2 * c.R);
        Assert.True(redX > picture.Width * 0.6f, $"red box at x {redX}");
        Assert.InRange(redY, picture.Height * 0.4f, picture.Height * 0.6f);
        Assert.InRange(greenX, picture.Width * 0.4f, picture.Width * 0.6f);
        // High in the picture means a small y.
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

        // Looking straight down from above the box puts its top face at the centre of the picture;
        // the second view, from -z, puts an upright face there.
        var top = TopOf(new Vector3(0f, 5f, 0f), new Vector3(90f, 0f, 0f));
        var side = TopOf(new Vector3(0f, 0f, -5f), Vector3.Zero);

        Assert.True(top.R > 190, $"top face {top.ToHex()}");
        // Ambient light alone gives 200 * 60 / 255, about 47, near the middle of this range; the
        // sunlit top stays near its full 200.
        Assert.InRange((int)side.R, 35, 60);
    }

    [WindowFact]
    public void A_camera_with_a_target_texture_draws_into_it_and_a_raw_image_shows_it_upright()
    {
        // An overhead camera (a minimap) renders into a texture; the screen camera sees only the
        // sky, and a raw image in the lower left corner shows the texture: green box at the top
        // of the texture, the rest its clear colour.
        var target = new RenderTexture(64, 64);
        var picture = WindowRun.Capture(scene =>
        {
            var minimap = scene.CreateObject("Minimap", new Vector3(0f, 20f, 0f));
            minimap.Transform.Rotation = Euler.ToQuaternion(new Vector3(90f, 0f, 0f));
            // The yellowish clear colour differs from both the sky and the box, so a pixel tells
            // which of the three it shows.
            minimap.Add<Camera>(c => { c.ClearColor = new Color(200, 200, 40); c.TargetTexture = target; c.Depth = 5f; });
            AddSunFromAbove(scene);
            scene.CreateObject("Ahead", new Vector3(0f, 0f, 4f)).Add<MeshRenderer>(r => { r.Mesh = MeshBuilder.Box(new Vector3(3f, 1f, 3f)); r.Color = Color.Green; });
            // Pitched 60 degrees upwards, away from the box, so green in the picture can only have
            // come through the texture.
            AddCamera(scene, new Vector3(0f, 0f, -10f), new Vector3(-60f, 0f, 0f));

            var canvas = scene.CreateObject("Canvas");
            canvas.Add<Canvas>();
            canvas.Add<RectTransform>(r => r.Stretch());
            canvas.CreateChild("Map").Add<RectTransform>(r =>
            {
                // Anchors from (0, 0) to (0.5, 1) with no added size give the map the left half of
                // the screen, x 0 to 160 of 320. Column 80 runs through its middle, and column 240
                // lies outside it.
                r.AnchorMin = Vector2.Zero;
                r.AnchorMax = new Vector2(0.5f, 1f);
                r.SizeDelta = Vector2.Zero;
                r.AnchoredPosition = Vector2.Zero;
                r.Pivot = Vector2.Zero;
            }).SceneObject.Add<RawImage>(i => i.Texture = target);
        }, width: 320, height: 180);

        // Looking down with forward (+z) towards the top of the picture, the box ahead is in the upper part.
        var upper = picture.GetPixel(80, 50);
        var lower = picture.GetPixel(80, 150);
        // The clear colour has a green of 200 as well, so it is the low red that proves this is
        // the box.
        Assert.True(upper.G > 100 && upper.R < 80, $"upper part of the map is {upper.ToHex()}");
        Assert.True(WindowRun.Near(lower, new Color(200, 200, 40)), $"lower part of the map is {lower.ToHex()}");
        Assert.True(WindowRun.Near(picture.GetPixel(240, 90), Sky), picture.GetPixel(240, 90).ToHex());
    }

    [WindowFact]
    public void A_depth_only_camera_draws_over_what_the_cameras_below_it_drew()
    {
        var picture = WindowRun.Capture(scene =>
        {
            AddSunFromAbove(scene);
            // Looks along +z from the origin and so does not see the marker far below; it only
            // paints the whole picture red.
            scene.CreateObject("Back").Add<Camera>(c => c.ClearColor = new Color(200, 40, 40));
            var overlay = scene.CreateObject("Overlay", new Vector3(0f, 5f, 0f));
            overlay.Transform.Rotation = Euler.ToQuaternion(new Vector3(90f, 0f, 0f));
            // Viewport y counts from the bottom, so this is the upper right quarter: in a picture
            // of 320 by 180, x 160 to 320 and rows 0 to 90, with its centre at (240, 45). Depth 1
            // has it drawn after the back camera.
            overlay.Add<Camera>(c => { c.ClearFlags = CameraClearFlags.DepthOnly; c.Depth = 1f; c.Rect = new ViewportRect(0.5f, 0.5f, 0.5f, 0.5f); });
            scene.CreateObject("Marker", new Vector3(0f, -50f, 0f)).Add<MeshRenderer>(r => { r.Mesh = MeshBuilder.Box(new Vector3(2f, 1f, 2f)); r.Color = Color.White; });
        });

        Assert.True(WindowRun.Near(picture.GetPixel(10, 10), new Color(200, 40, 40)), picture.GetPixel(10, 10).ToHex());
        // This point is inside the overlay's viewport but off the marker, so it must still show
        // the red drawn before.
        Assert.True(WindowRun.Near(picture.GetPixel(300, 10), new Color(200, 40, 40)), "the overlay must not clear its corner");
        Assert.True(picture.GetPixel(240, 45).G > 200, $"the overlay's box is {picture.GetPixel(240, 45).ToHex()}");
    }

    [WindowFact]
    public void A_mesh_with_more_vertices_than_one_upload_holds_is_drawn_whole()
    {
        // 300 x 300 separate quads: 360,000 vertices, split into several uploads.
        var floor = new Geometry();
        // Quads share no vertices, so each adds four: 300 * 300 * 4 = 360,000.
        for (int i = 0; i < 300; i++)
        {
            for (int j = 0; j < 300; j++)
            {
                // Shifts the grid to run from -150 to 150, which centres it under the camera.
                var corner = new Vector3(i - 150f, 0f, j - 150f);
                // Vertex returns the index of the vertex it adds. The three calls that follow must
                // come directly after it, as Quad counts on their being a + 1 to a + 3.
                int a = floor.Vertex(corner, Vector3.UnitY, Vector2.Zero);
                floor.Vertex(corner + Vector3.UnitX, Vector3.UnitY, Vector2.Zero);
                floor.Vertex(corner + new Vector3(1f, 0f, 1f), Vector3.UnitY, Vector2.Zero);
                floor.Vertex(corner + Vector3.UnitZ, Vector3.UnitY, Vector2.Zero);
                floor.Quad(a, a + 1, a + 2, a + 3, Vector3.UnitY);
            }
        }

        var mesh = floor.ToMesh("Big floor");
        var picture = WindowRun.Capture(scene =>
        {
            AddSunFromAbove(scene);
            AddCamera(scene, new Vector3(0f, 120f, 0f), new Vector3(90f, 0f, 0f));
            scene.CreateObject("Floor").Add<MeshRenderer>(r => { r.Mesh = mesh; r.Color = new Color(40, 120, 220); });
        });

        // Guards the test itself: if the limit grew until the mesh fitted in a few uploads, the
        // picture would no longer say much about splitting.
        Assert.True(mesh.Vertices.Length > NativeMeshes.MaxVerticesPerPart * 4);
        // Points near the four corners and in the middle, so that they fall on widely separated
        // parts of the mesh. Where a part is missing the sky shows, with a blue of only 10.
        foreach (var (x, y) in new[] { (40, 20), (280, 20), (160, 90), (40, 160), (280, 160) })
        {
            var pixel = picture.GetPixel(x, y);
            Assert.True(pixel.B > 150 && pixel.B > pixel.R + 80, $"({x}, {y}) is {pixel.ToHex()}");
        }
    }

    [WindowTheory]
    [InlineData(255, false)]
    [InlineData(0, true)]
    public void A_vertex_colour_below_opaque_glows_in_the_dark_without_turning_see_through(byte alpha, bool glows)
    {
        // No sun and no ambient light: only a glowing floor shows its colour, not the sky's behind it.
        var picture = WindowRun.Capture(scene =>
        {
            // With both kinds of light at zero a plain surface comes out black, whatever its
            // colour.
            scene.CreateObject("Sun").Add<Light>(l => { l.Intensity = 0f; l.AmbientColor = Color.Black; });
            AddCamera(scene, new Vector3(0f, 10f, 0f), new Vector3(90f, 0f, 0f));
            var plane = MeshBuilder.Plane(100f, 100f);
            var colours = Enumerable.Repeat(new Color(220, 180, 60, alpha), plane.Vertices.Length).ToArray();
            // The plane is rebuilt from its own arrays to give each vertex the colour under test.
            var floor = new Mesh("Lit_Floor", plane.Vertices, plane.Indices, plane.Normals, plane.Uvs, colours);
            scene.CreateObject("Floor").Add<MeshRenderer>(r => r.Mesh = floor);
        });

        var centre = Center(picture);
        // With alpha 0 the floor shows nearly its own 220 and 180. With 255 it must be below 5,
        // which also rules out the sky, as that is 10.
        Assert.True(glows ? centre.R > 190 && centre.G > 150 : centre.R < 5 && centre.G < 5, $"the floor shows {centre.ToHex()}");
    }

    [WindowFact]
    public void A_textured_plane_seen_from_above_shows_its_texture_upright()
    {
        // Top half red, bottom half blue: looking down with +z up the screen, red is on top.
        var pixels = new byte[8 * 8 * 4];
        // Pixels are stored row by row, eight to a row, so i below 32 is the first four rows, the
        // top half. Each takes four bytes in the order red, green, blue, alpha; green is left at
        // 0.
        for (int i = 0; i < 64; i++)
        {
            bool top = i < 32;
            pixels[i * 4] = (byte)(top ? 220 : 30);
            pixels[i * 4 + 2] = (byte)(top ? 30 : 220);
            pixels[i * 4 + 3] = 255;
        }

        var texture = new Texture("Halves", 8, 8, pixels);
        var picture = WindowRun.Capture(scene =>
        {
            // White ambient light without sun shows the texture's colours unshaded, so they can be
            // compared directly.
            scene.CreateObject("Sun").Add<Light>(l => { l.Intensity = 0f; l.AmbientColor = Color.White; });
            AddCamera(scene, new Vector3(0f, 10f, 0f), new Vector3(90f, 0f, 0f));
            scene.CreateObject("Floor").Add<MeshRenderer>(r => { r.Mesh = MeshBuilder.Plane(100f, 100f); r.Texture = texture; });
        });

        // Rows 30 and 150 lie well to either side of the middle of the picture, away from the
        // blended edge between the halves.
        var upper = picture.GetPixel(160, 30);
        var lower = picture.GetPixel(160, 150);
        Assert.True(upper.R > 180 && upper.B < 80, $"upper half is {upper.ToHex()}");
        Assert.True(lower.B > 180 && lower.R < 80, $"lower half is {lower.ToHex()}");
    }

    private static Color Center(Texture picture) => picture.GetPixel(picture.Width / 2, picture.Height / 2);

    /// <summary>
    /// Averages the positions of the matching pixels: matches at (2, 4) and (4, 4) give (3, 4).
    /// Having no match fails the test before the division by zero.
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

        Assert.True(n > 0, "the object is not in the picture");
        return (sx / (float)n, sy / (float)n);
    }
}
