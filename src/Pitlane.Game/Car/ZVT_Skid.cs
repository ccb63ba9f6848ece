using System.Numerics;
using Pitlane.Engine.Audio;
using Pitlane.Engine.Scenes;
using Pitlane.Game.Ai;

namespace Pitlane.Game.Car;

/// <summary>
/// Skid marks. The car's skid sound tells when it skids (unmuted: skidding): when a skid starts,
/// every wheel gets a fresh trail that follows it along the ground, laid flat on whatever surface
/// is under the wheel, and each trail is left lying
/// where it is once its wheel leaves the ground, the front lifts or the skid ends. For a computer
/// car this component also sounds the skid while the car recovers from a crash.
/// </summary>
public sealed class ZVT_Skid : Component
{
    public const string SkidSoundName = "a_Skid";

    public const string FrontRayName = "Front_Ray_SlowCar";

    private readonly bool Auto = true;
    private float rayDistance = 0.3f;

    /// <summary>How far above the ground a mark is laid, so that it is drawn over the surface it lies on.</summary>
    public const float SurfaceLift = 0.003f;

    /// <summary>Height of a new trail above the end of its wheel's ground ray.</summary>
    public float OffsetYPosition = 0.16f;

    private AudioSource? carSkidSound;

    /// <summary>Template of one wheel's skid trail.</summary>
    public Template? ObjTrail;

    /// <summary>The skid sound was muted in the previous step.</summary>
    private bool lastFrameSkid;

    private readonly List<SceneObject> Grp_Wheels = new();
    private readonly List<SceneObject?> listCurrentTrail = new();
    public CarController? carController;
    private CarAI? carAI;
    private Transform? Front_Ray;

    protected override void OnFirstFrame()
    {
        if (!Auto)
        {
            return;
        }

        foreach (var child in Transform.SelfAndDescendants())
        {
            if (child.SceneObject.Name == SkidSoundName)
            {
                carSkidSound = child.SceneObject.Get<AudioSource>();
            }
            else if (child.SceneObject.Name == FrontRayName)
            {
                Front_Ray = child;
            }
        }

        carController = Get<CarController>();
        carAI = Get<CarAI>();
        if (carController is null)
        {
            return;
        }

        foreach (var wheel in carController.Wheel_X_Rotate)
        {
            if (wheel?.Transform.Parent is { } group)
            {
                Grp_Wheels.Add(group.SceneObject);
                listCurrentTrail.Add(null);
            }
        }

        rayDistance = carController.SpringHeight;
    }

    protected override void OnFixedStep()
    {
        var sound = carSkidSound;
        if (sound is null || carController is null)
        {
            return;
        }

        if (carAI is { Enabled: true })
        {
            if (carAI.b_Impact && sound.Mute)
            {
                sound.Mute = false;
            }
            else if (!carAI.b_Impact && !sound.Mute)
            {
                sound.Mute = true;
            }
        }

        bool skidding = !sound.Mute;
        if (skidding && lastFrameSkid)
        {
            StartTrails();
        }

        LeaveTrails(skidding);
        LayTrails();
        lastFrameSkid = sound.Mute;
    }

    // The trails sample their place after every frame as well as every step: they are laid on the
    // ground again first, since the car has moved (and leaned) in the physics steps between.
    protected override void OnAfterFrame() => LayTrails();

    /// <summary>
    /// Lays each following trail flat on the ground under its wheel, whatever surface that is: at
    /// the point the wheel's ground ray hits, a hair above it, turned to the ground's slope there,
    /// so that neither the car's lean nor a verge's slope or height stands the mark up off it.
    /// </summary>
    private void LayTrails()
    {
        if (carController is null || !AnyTrail())
        {
            return;
        }

        var physics = Runtime.Physics;
        var mask = carController.myLayerMask;
        var body = carController.rb;
        for (int i = 0; i < Grp_Wheels.Count; i++)
        {
            if (listCurrentTrail[i] is not { } trail)
            {
                continue;
            }

            var group = Grp_Wheels[i].Transform;
            var down = -group.Up;
            if (physics.Raycast(group.Position, down, out var ground, rayDistance, mask, body))
            {
                trail.Transform.Position = ground.Point + ground.Normal * SurfaceLift;
                trail.Transform.Rotation = Turning(-down, ground.Normal) * group.Rotation;
            }
        }
    }

    /// <summary>The shortest turn that takes direction <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static Quaternion Turning(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        float dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        return axis.LengthSquared() < 1e-12f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    /// <summary>
    /// Leaves each trail lying where it is once its wheel is off the ground, the front is off the
    /// ground, the skid has ended or the car is being respawned (a car taken off the track leaves
    /// its marks before it glides away). The ground probes only matter for wheels that have a
    /// trail, so without one nothing is cast.
    /// </summary>
    private void LeaveTrails(bool skidding)
    {
        if (!AnyTrail())
        {
            return;
        }

        var physics = Runtime.Physics;
        var mask = carController!.myLayerMask;
        var body = carController.rb;
        bool onTheRoad = skidding
            && !carController.b_CarIsRespawning
            && (Front_Ray is null || physics.Raycast(Front_Ray.Position, -Front_Ray.Up, out _, rayDistance, mask, body));
        for (int i = 0; i < Grp_Wheels.Count; i++)
        {
            if (listCurrentTrail[i] is not { } trail)
            {
                continue;
            }

            var group = Grp_Wheels[i].Transform;
            if (!onTheRoad || !physics.Raycast(group.Position, -group.Up, out _, rayDistance, mask, body))
            {
                trail.Transform.SetParent(null, keepWorldPose: true);
                listCurrentTrail[i] = null;
            }
        }
    }

    private bool AnyTrail()
    {
        for (int i = 0; i < listCurrentTrail.Count; i++)
        {
            if (listCurrentTrail[i] is not null)
            {
                return true;
            }
        }

        return false;
    }

    private void StartTrails()
    {
        if (ObjTrail is null)
        {
            return;
        }

        for (int i = 0; i < Grp_Wheels.Count; i++)
        {
            var group = Grp_Wheels[i].Transform;
            var trail = Scene.CreateFromTemplate(ObjTrail, group.Position, group.Rotation, group);
            var local = trail.Transform.LocalPosition;
            trail.Transform.LocalPosition = new Vector3(0f, local.Y - rayDistance + OffsetYPosition, 0f);
            listCurrentTrail[i] = trail;
        }
    }
}
