using System.Numerics;
using Pitlane.Engine.Mathematics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Rendering.MeshBuilders;
using Pitlane.Engine.Scenes;

namespace Pitlane.Tests.Desktop;

/// <summary>The quality levels change what the window draws: shadows, and how far the cameras see.</summary>
[Collection(WindowCollection.Name)]
public sealed class QualityDrawingTests
{
    private const int Low = 0;
    private const int Medium = 1;
    private const int High = 2;

    private static readonly Color Sky = new(10, 10, 10);
    private static readonly Color Ground = new(160, 160, 160);

    private static void Camera(Scene scene, Vector3 position, Vector3 eulerDegrees)
    {
        var camera = scene.CreateObject("Camera", position);
        camera.Transform.Rotation = Euler.ToQuaternion(eulerDegrees);
        camera.Add<Camera>(c => { c.ClearColor = Sky; c.FadesIntoSky = true; });
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Euler.ToQuaternion(new Vector3(90f, 0f, 0f));
        sun.Add<Light>(l => { l.Color = Color.White; l.AmbientColor = new Color(90, 90, 90); });
    }

    /// <summary>A small box floating over a wide slab, seen from above: its shadow is a dark disc on the slab around it.</summary>
    private static void ShadowScene(Scene scene)
    {
        Camera(scene, new Vector3(0f, 12f, 0f), new Vector3(90f, 0f, 0f));
        scene.CreateObject("Slab", Vector3.Zero).Add<MeshRenderer>(r => { r.Mesh = MeshBuilder.Box(new Vector3(30f, 0.2f, 30f)); r.Color = Ground; });
        scene.CreateObject("Box", new Vector3(0f, 1f, 0f)).Add<MeshRenderer>(r =>
        {
            r.Mesh = MeshBuilder.Box(new Vector3(0.5f, 0.5f, 0.5f));
            r.Color = Color.Red;
            r.CastsBlobShadow = true;
            r.BlobShadowRadius = 2.5f;
            r.BlobShadowDrop = 0.9f;
        });
    }

    /// <summary>A big red box 700 m ahead: within the camera's own reach, beyond the lower levels' draw distance.</summary>
    private static void FarScene(Scene scene)
    {
        Camera(scene, Vector3.Zero, Vector3.Zero);
        scene.CreateObject("Far", new Vector3(0f, 0f, 700f)).Add<MeshRenderer>(r => { r.Mesh = MeshBuilder.Box(new Vector3(60f, 60f, 1f)); r.Color = Color.Red; });
    }

    /// <summary>A cloud of white puffs that stays where it is made, over the middle of the slab seen from above.</summary>
    private static void PuffScene(Scene scene)
    {
        Camera(scene, new Vector3(0f, 12f, 0f), new Vector3(90f, 0f, 0f));
        scene.CreateObject("Slab", Vector3.Zero).Add<MeshRenderer>(r => { r.Mesh = MeshBuilder.Box(new Vector3(30f, 0.2f, 30f)); r.Color = Ground; });
        scene.CreateObject("Puffs", new Vector3(0f, 1f, 0f)).Add<ParticleSystem>(p =>
        {
            p.EmissionRate = 200f;
            p.Lifetime = 5f;
            p.StartSpeed = 0f;
            p.Spread = 0f;
            p.StartSize = 4f;
            p.EndSize = 4f;
            p.StartColor = new Color(255, 255, 255, 150);
            p.EndColor = new Color(255, 255, 255, 150);
            p.Gravity = Vector3.Zero;
        });
    }

    [WindowTheory]
    [InlineData(Low)]
    [InlineData(Medium)]
    [InlineData(High)]
    public void White_puffs_lighten_what_they_are_drawn_over_at_every_level(int level)
    {
        // The lower levels draw the view smaller and stretch it to the window: the stretch must
        // copy it, since blending it would darken wherever a translucent puff lowered its alpha.
        var picture = WindowRun.Capture(PuffScene, frames: 6, width: 320, height: 180, quality: level);
        var slab = picture.GetPixel(20, 90);
        var puffs = picture.GetPixel(160, 90);
        Assert.True(puffs.R > slab.R + 20, $"puffs {puffs} over a slab of {slab}");
    }

    [WindowFact]
    public void Shadows_are_drawn_from_medium_up_and_not_at_low()
    {
        // The lit slab is an even light grey; the shadow darkens it towards its middle.
        static int Shaded(int level) => WindowRun.CountIn(WindowRun.Capture(ShadowScene, width: 320, height: 180, quality: level), 0, 1, 0, 1, c => c.R == c.G && c.R is > 20 and < 190);

        Assert.Equal(0, Shaded(Low));
        Assert.True(Shaded(Medium) > 500);
        Assert.True(Shaded(High) > 500);
    }

    [WindowFact]
    public void Only_the_high_level_draws_a_camera_that_fades_into_its_sky_as_far_as_it_reaches()
    {
        static int Red(int level) => WindowRun.CountIn(WindowRun.Capture(FarScene, width: 320, height: 180, quality: level), 0, 1, 0, 1, c => c.R > 60 && c.R > 3 * c.G);

        Assert.Equal(0, Red(Low));
        Assert.Equal(0, Red(Medium));
        Assert.True(Red(High) > 100);
    }
}
