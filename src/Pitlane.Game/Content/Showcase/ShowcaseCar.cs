/*
 * Builds the showcase's car from simple meshes and moves it along a fixed sine path, without
 * physics. The static factory assembles the body, wheels, rear trails and exhaust, then hands the
 * start point and the trails to the component. Each fixed step advances one distance value, and
 * position, heading and skid marks are all worked out from it, so resetting that value restarts
 * the run.
 */
using System.Numerics;
using Pitlane.Engine.Mathematics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Rendering.MeshBuilders;
using Pitlane.Engine.Scenes;

namespace Pitlane.Game.Content.Showcase;

/// <summary>
/// The showcase's car: drives down the road weaving gently from side to side, leaves skid marks
/// on its sharpest swerves and puffs exhaust smoke, and starts again at the far end.
/// </summary>
public sealed class ShowcaseCar : Component
{
    private readonly List<TrailRenderer> skids = new();
    /// <summary>
    /// Metres driven along Z since the last restart; the only state the path depends on.
    /// </summary>
    private float distance;

    /// <summary>
    /// Metres per second along Z, read afresh at each step; ShowcaseControls keeps its changes
    /// within 0 to its MaxSpeed.
    /// </summary>
    public float Speed { get; set; } = 14f;

    /// <summary>
    /// Where a run begins; its X is also the centre line of the weave.
    /// </summary>
    public Vector3 Origin { get; set; }

    public static SceneObject Create(Scene scene, Vector3 start)
    {
        var car = scene.CreateObject("Showcase Car", start);
        car.Tag = "Car";
        var body = car.CreateChild("Body", new Vector3(0f, 0.65f, 0f));
        body.Add<MeshRenderer>(r =>
        {
            r.Mesh = MeshBuilder.Box(new Vector3(1.8f, 0.6f, 4f));
            r.Color = new Color(220, 40, 40);
            r.CastsBlobShadow = true;
            r.BlobShadowDrop = 0.65f;
        });
        car.CreateChild("Cabin", new Vector3(0f, 1.2f, -0.3f)).Add<MeshRenderer>(r =>
        {
            r.Mesh = MeshBuilder.Box(new Vector3(1.5f, 0.55f, 2f));
            r.Color = new Color(40, 44, 52);
        });

        var wheel = MeshBuilder.Cylinder(0.38f, 0.3f, 14);
        var skidMarks = new List<TrailRenderer>();
        foreach (var (x, z) in new[] { (-0.9f, 1.3f), (0.9f, 1.3f), (-0.9f, -1.3f), (0.9f, -1.3f) })
        {
            car.CreateChild("Wheel", new Vector3(x, 0.38f, z)).Add<MeshRenderer>(r => { r.Mesh = wheel; r.Color = new Color(25, 25, 25); });
            // Only the rear pair, at negative Z, leaves marks; the trail sits at height 0, where
            // the wheel meets the road.
            if (z < 0f)
            {
                var contact = car.CreateChild("Skid", new Vector3(x, 0f, z));
                skidMarks.Add(contact.Add<TrailRenderer>(t => t.Width = 0.3f));
            }
        }

        car.CreateChild("Exhaust", new Vector3(0.5f, 0.4f, -2.1f)).Add<ParticleSystem>(p =>
        {
            p.EmissionRate = 12f;
            p.Lifetime = 1.6f;
            p.StartSpeed = 0.6f;
            p.Spread = 0.3f;
            p.StartSize = 0.25f;
            p.EndSize = 1.1f;
            p.StartColor = new Color(190, 190, 195, 150);
            p.EndColor = new Color(220, 220, 225, 0);
        });
        car.Add<ShowcaseCar>(c =>
        {
            c.Origin = start;
            c.skids.AddRange(skidMarks);
        });
        return car;
    }

    protected override void OnFixedStep()
    {
        float dt = Runtime.Time.DeltaTime;
        distance += Speed * dt;
        // 192 m for a 240 m road. The scene starts the car at Z -96, so it turns back at about
        // +96, short of the road's end.
        float travel = ShowcaseScene.RoadLength * 0.8f;
        if (distance > travel)
        {
            distance = 0f;
            foreach (var skid in skids)
            {
                // Drops the old marks so the next run starts on a clean road.
                skid.Clear();
            }
        }

        // A slow weave across the lane: x = a sin(kd); the heading follows the path's slope.
        const float amplitude = 2.5f;
        const float wavesPerMetre = 0.06f;
        float phase = distance * wavesPerMetre;
        float x = Origin.X + amplitude * MathF.Sin(phase);
        // The derivative of X by Z, at most 2.5 * 0.06 = 0.15, so the car never points more than
        // about 8.5 degrees off straight.
        float slope = amplitude * wavesPerMetre * MathF.Cos(phase);
        float heading = MathF.Atan(slope) * (180f / MathF.PI);
        Transform.Position = new Vector3(x, Origin.Y, Origin.Z + distance);
        Transform.Rotation = Euler.ToQuaternion(new Vector3(0f, heading, 0f));

        // The path bends most where the sine is near its peaks. The first marks run from about 17
        // m to 35 m into a run.
        bool sharpTurn = MathF.Abs(MathF.Sin(phase)) > 0.85f;
        foreach (var skid in skids)
        {
            skid.Emitting = sharpTurn;
        }
    }
}
