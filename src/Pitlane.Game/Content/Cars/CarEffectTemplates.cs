using System.Numerics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Game.Car;
using Pitlane.Game.Content.Tracks;

namespace Pitlane.Game.Content.Cars;

/// <summary>The effects a car leaves behind: the cloud it vanishes into when it respawns and its skid marks.</summary>
public static class CarEffectTemplates
{
    /// <summary>Tag under which the pause screen freezes particle effects.</summary>
    public const string ParticleSystemTag = "ParticleSystem";

    /// <summary>A puff of grey smoke, about a car's size, that swells and thins where the car was.</summary>
    public static readonly Template RespawnCloud = new("RespawnCloud", cloud =>
    {
        cloud.Tag = ParticleSystemTag;
        cloud.Add<ParticleSystem>(p =>
        {
            p.EmissionRate = 25f;
            p.Lifetime = 1.2f;
            p.StartSpeed = 0.12f;
            p.Spread = 0.12f;
            p.Gravity = new Vector3(0f, 0.05f, 0f);
            p.StartSize = 0.12f;
            p.EndSize = 0.45f;
            p.StartColor = new Color(235, 235, 235, 230);
            p.EndColor = new Color(190, 190, 190, 0);
            p.MaxParticles = 40;
        });
    });

    /// <summary>One wheel's skid mark: a dark band as wide as the tyre, laid on the road behind it.</summary>
    public static Template SkidTrail(float tyreWidth) => new("SkidTrail", trail =>
        trail.Add<TrailRenderer>(t =>
        {
            t.Emitting = true;
            t.Width = tyreWidth;
            t.Color = new Color(25, 25, 25, 150);
            t.MinVertexDistance = 0.03f;
            t.MaxPoints = 256;
        }));

    /// <summary>
    /// The car's racing effects (<see cref="CarEffects"/>): dust and tyre smoke from behind the
    /// rear wheels, sparks where it touches a wall; each emitter tagged so the pause freezes it.
    /// </summary>
    public static void AddRaceEffects(SceneObject root, Vector3 bodySize)
    {
        var rear = new Vector3(0f, 0.02f, -bodySize.Z * 0.45f);
        var dust = Emitter(root, "Effect_Dust", rear, p =>
        {
            p.Lifetime = 0.9f;
            p.StartSpeed = 0.15f;
            p.Spread = 0.18f;
            p.Gravity = new Vector3(0f, -0.05f, 0f);
            p.StartSize = 0.08f;
            p.EndSize = 0.4f;
            p.MaxParticles = 48;
        });
        var smoke = Emitter(root, "Effect_Smoke", rear, p =>
        {
            p.Lifetime = 1.1f;
            p.StartSpeed = 0.1f;
            p.Spread = 0.1f;
            p.Gravity = new Vector3(0f, 0.08f, 0f);
            p.StartSize = 0.07f;
            p.EndSize = 0.35f;
            p.StartColor = new Color(225, 225, 228, 150);
            p.EndColor = new Color(200, 200, 205, 0);
            p.MaxParticles = 40;
        });
        var sparks = Emitter(root, "Effect_Sparks", Vector3.Zero, p =>
        {
            p.Lifetime = 0.35f;
            p.StartSpeed = 0.5f;
            p.Spread = 0.7f;
            p.Gravity = new Vector3(0f, -3f, 0f);
            p.StartSize = 0.02f;
            p.EndSize = 0.008f;
            p.StartColor = new Color(255, 220, 120, 255);
            p.EndColor = new Color(255, 110, 20, 255);
            p.Shape = ParticleShape.Cube;
            p.MaxParticles = 24;
        });
        root.Add<CarEffects>(e =>
        {
            e.car = root.Get<CarController>();
            e.dust = dust;
            e.smoke = smoke;
            e.sparks = sparks;
            e.sparkTag = TrackNames.WallTag;
            e.dustyGround.Add(("Grass", new Color(120, 104, 72, 150)));
            e.dustyGround.Add(("Dirt", new Color(150, 120, 84, 170)));
            e.dustyGround.Add(("Snow", new Color(240, 244, 250, 170)));
        });
    }

    private static ParticleSystem Emitter(SceneObject root, string name, Vector3 at, Action<ParticleSystem> setUp)
    {
        var obj = root.CreateChild(name, at);
        obj.Tag = ParticleSystemTag;
        obj.Layer = CarTemplateBuilder.CarLayer;
        return obj.Add<ParticleSystem>(p =>
        {
            p.PlayOnAwake = false;
            p.EmissionRate = 0f;
            setUp(p);
        });
    }
}
