using System.Numerics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;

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
}
