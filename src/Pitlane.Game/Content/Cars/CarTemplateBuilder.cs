using System.Numerics;
using Pitlane.Engine.Audio;
using Pitlane.Engine.Mathematics;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Game.Ai;
using Pitlane.Game.Car;
using Pitlane.Game.Content.Sounds;
using Pitlane.Game.Content.Tracks;
using Pitlane.Game.Race;

namespace Pitlane.Game.Content.Cars;

/// <summary>
/// Builds a car template from its definition: a rigid body floating on four wheel rays, its
/// colliders, the body and wheel visuals the driving model moves, the points the drive force and the
/// chase camera use, and the engine, skid and impact sounds.
/// </summary>
public static class CarTemplateBuilder
{
    /// <summary>The driving model's slide response (curve_01): 0.2 with no slide, rising to 1 at a full one.</summary>
    private static readonly float[][] SlowDownCurve = [[0f, 0.2f], [1f, 1f]];

    /// <summary>Physics layer of every car; the wheel rays do not hit it.</summary>
    public const int CarLayer = 8;

    public const string CarTag = "Car";

    /// <summary>
    /// Length of each wheel ray when the car stands still. It is kept a little over the 0.1 under
    /// which the driving model tucks the wheel visual into its mount, so wheels stand on the ground.
    /// </summary>
    public const float RestRayLength = 0.125f;

    /// <summary>Gravity the springs are set up to carry.</summary>
    public const float Gravity = 9.81f;

    /// <summary>How far the roof trigger reaches past the body's top and past the cabin's roof.</summary>
    public const float RoofTriggerMargin = 0.01f;

    /// <summary>The car's template; its model is built once here and shared by every car made from it.</summary>
    public static Template Build(CarDefinition car)
    {
        var model = CarModel.Build(car);
        return new(car.Name, root => BuildInto(root, car, model));
    }

    /// <summary>The block the cabin takes up over the body (width, height over the body's top, length), for the roof trigger and the camera target.</summary>
    public static Vector3 CabinSize(CarLook look) => new(
        look.Cabin.Width,
        look.Cabin.Belt + look.Cabin.Height - look.BodySize[1] * 0.5f,
        look.Cabin.Front - look.Cabin.Rear);

    private static void BuildInto(SceneObject root, CarDefinition car, CarModel model)
    {
        var look = car.Look;
        var layout = car.Layout;
        var handling = car.Handling;
        var bodySize = ToVector(look.BodySize);
        var cabinSize = CabinSize(look);
        var com = ToVector(handling.CentreOfMass);
        float rayHeight = RestRayLength - layout.RideHeight;
        float wheelOffset = layout.WheelRadius + 0.03f;
        float mountHeight = rayHeight - 0.1f + layout.WheelRadius;
        float wheelRestY = -(RestRayLength - 0.1f);

        root.Tag = CarTag;
        root.Layer = CarLayer;
        root.Add<Rigidbody>(body =>
        {
            body.Mass = handling.Mass;
            body.CenterOfMass = com;
        });

        // The body collider carries the car's tag too, so that triggers touched by it (the start
        // line, checkpoints) know a car has come; the bumpers stay untagged, so one crossing is one car.
        var bodyCollider = Part(root, "BodyCollider", Vector3.Zero);
        bodyCollider.Tag = CarTag;
        bodyCollider.Add<BoxCollider>(box => box.Size = new Vector3(bodySize.X, bodySize.Y, bodySize.Z * 0.7f));
        float capsuleRadius = bodySize.Y * 0.5f;
        var capsuleFront = Part(root, "Capsule_Front", new Vector3(0f, 0f, bodySize.Z * 0.5f - capsuleRadius));
        capsuleFront.Add<CapsuleCollider>(c => Bumper(c, capsuleRadius, bodySize.X));
        var capsuleRear = Part(root, "Capsule_Rear", new Vector3(0f, 0f, -bodySize.Z * 0.5f + capsuleRadius));
        capsuleRear.Add<CapsuleCollider>(c => Bumper(c, capsuleRadius, bodySize.X));
        var roof = Part(root, "ColliderCarOnBack", new Vector3(0f, bodySize.Y * 0.5f + cabinSize.Y, 0f));

        // The roof trigger reaches from just inside the body to just over the cabin, so that a car
        // lying on its back, resting on the body's top face, has the ground inside it.
        var roofTrigger = roof.Add<BoxCollider>(box =>
        {
            box.IsTrigger = true;
            box.Size = new Vector3(cabinSize.X, cabinSize.Y + 2f * RoofTriggerMargin, cabinSize.Z);
            box.Center = new Vector3(0f, -cabinSize.Y * 0.5f, 0f);
        });

        var rays = new SceneObject[4];
        var steer = new SceneObject?[4];
        var spin = new SceneObject?[4];
        var group = Part(root, "Grp_BodyPlusBlobShadow", Vector3.Zero);
        Visual(group, "Body", model.Body).CastsBlobShadow = true;
        root.Add<CarName>(n => n.DisplayName = car.DisplayName);

        string[] corners = { "FL", "FR", "RL", "RR" };
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -layout.HalfTrack : layout.HalfTrack;
            float z = i < 2 ? layout.FrontAxle : layout.RearAxle;
            rays[i] = Part(root, "RayCastWheel_" + corners[i], new Vector3(x, rayHeight, z));
            var mount = Part(group, "Wheel_" + corners[i], new Vector3(x, mountHeight, z));
            var steering = Part(mount, "WheelSteer_" + corners[i], new Vector3(0f, wheelRestY, 0f));

            // Right-hand wheels face outwards the other way, so they spin the opposite way round their own axis.
            var spinning = Part(steering, "WheelSpin_" + corners[i], Vector3.Zero);
            if (i % 2 == 1)
            {
                spinning.Transform.LocalRotation = Euler.ToQuaternion(0f, 180f, 0f);
            }

            Visual(spinning, "Wheel", model.Wheel);
            steer[i] = steering;
            spin[i] = spinning;
        }

        var applyForce = Part(root, "t_ApplyForce", new Vector3(0f, com.Y, 0f));
        var camTarget = Part(root, "camTarget", new Vector3(0f, bodySize.Y + cabinSize.Y, 0f));
        var pivot = Part(root, "pivotCarSelection", Vector3.Zero);
        var engine = Sound(root, "Audio_Engine", SynthesizedClips.EngineLoop, loop: true, muted: true);
        var skid = Sound(root, "a_Skid", SynthesizedClips.SkidLoop, loop: true, muted: true);
        var impact = Sound(root, "Audio_Impact", SynthesizedClips.Impact, loop: false, muted: false);

        // The nose probe that slows a car driving into a wall sits three levels below the car,
        // at the front bumper; the skid marks also take it as the front wheels' ground contact.
        var noseProbe = Part(Part(Part(root, "Grp_Probes", Vector3.Zero), "Probe_Front", Vector3.Zero), ZVT_Skid.FrontRayName, new Vector3(0f, 0f, bodySize.Z * 0.5f));

        var pathFollow = root.Add<CarPathFollow>();
        root.Add<CarController>(c =>
        {
            c.carPathFollow = pathFollow;
            c.myLayerMask = ~(1 << CarLayer);
            c.curveRotation = Curve(handling.SteeringCurve);
            c.curveAcceleration = Curve(handling.AccelerationCurve);
            c.curve_01 = Curve(SlowDownCurve);
            c.MaxSpeed = handling.MaxSpeed;
            c.CarRotationSpeed = handling.SteeringBuildUp;
            c.springConstant = handling.SpringConstant;
            c.damperConstant = handling.DamperConstant;
            c.restLength = RestRayLength + handling.Mass * Gravity / (4f * handling.SpringConstant);
            c.offsetWheelFront = wheelOffset;
            c.offsetWheelRear = wheelOffset;
            c.eulerAngleVelocity = new Vector3(0f, handling.YawRate, 0f);
            c.Force = handling.Force;
            c.BrakeForce = handling.BrakeForce;
            c.t_ApplyForce = applyForce.Transform;
            c.Coeff = handling.Coeff;
            c.refCoeffZ_Min = handling.GripAtFullLock;
            c.refCoeffZ_Max = handling.Grip;
            c.CoeffZ = handling.Grip;
            c.CoeffZWhenCarIsSlow = handling.GripWhenSlow;
            c.com = com;
            c.RayCastWheels = rays;
            c.rearCapsuleCollider = capsuleRear;
            c.frontCapsuleCollider = capsuleFront;
            c.Wheel_X_Rotate = steer;
            c.Wheel_Z_Rotate = spin;
            c.audio_ = engine;
            c.objSkid_Sound = skid;
            c.obj_CarImpact_Sound = impact;
            c.CarBodyCollider = bodyCollider;
            c.Capsule_Rear = capsuleRear;
            c.Capsule_Front = capsuleFront;
            c.BodyCollider = bodyCollider;
            c.ColliderCarOnBack = roofTrigger;
            c.Grp_BodyPlusBlobShadow = group;
            c.pivotCarSelection = pivot.Transform;
            c.camTarget = camTarget;
            c.BodyRotationValue = handling.BodyRoll;
            c.RespawnCloud = CarEffectTemplates.RespawnCloud;
        });
        CarDriverParts.Add(root, bodySize);
        CarEffectTemplates.AddRaceEffects(root, bodySize);
        roof.Add<CheckCarOnHisBack>(check => check.carController = root.Get<CarController>());
        noseProbe.Add<SlowDownCar>(probe =>
        {
            probe.refObj = noseProbe;
            probe.myLayer = LayerMask.FromLayers(TrackNames.WallLayer);
        });

        // The crash sound plays from the car itself, beside the crash reactions.
        root.Add<AudioSource>(a =>
        {
            a.Clip = SynthesizedClips.Impact;
            a.MinDistance = 0.6f;
            a.MaxDistance = 12f;
        });
        root.Add<impact>();

        // Skid marks lie on the road: the trail starts at the end of its wheel's ground ray and is
        // lifted back up by the gap between the wheel mount and the ground.
        var springHeight = root.Get<CarController>()!.SpringHeight;
        root.Add<ZVT_Skid>(skid =>
        {
            skid.ObjTrail = CarEffectTemplates.SkidTrail(layout.WheelWidth);
            skid.OffsetYPosition = springHeight - (mountHeight + layout.RideHeight);
        });
    }

    /// <summary>Straight lines through [time, value] points.</summary>
    public static AnimationCurve Curve(float[][] points)
    {
        var keys = new Keyframe[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            float inSlope = i > 0 ? Slope(points[i - 1], points[i]) : 0f;
            float outSlope = i < points.Length - 1 ? Slope(points[i], points[i + 1]) : 0f;
            keys[i] = new Keyframe(points[i][0], points[i][1], inSlope, outSlope);
        }

        return new AnimationCurve(keys);
    }

    private static float Slope(float[] a, float[] b) => (b[1] - a[1]) / (b[0] - a[0]);

    private static Vector3 ToVector(float[] v) => new(v[0], v[1], v[2]);

    private static SceneObject Part(SceneObject parent, string name, Vector3 localPosition)
    {
        var part = parent.CreateChild(name, localPosition);
        part.Layer = CarLayer;
        return part;
    }

    private static void Bumper(CapsuleCollider capsule, float radius, float width)
    {
        capsule.Radius = radius;
        capsule.Height = width;
        capsule.Direction = 0;
    }

    private static MeshRenderer Visual(SceneObject parent, string name, Mesh mesh) =>
        Part(parent, name, Vector3.Zero).Add<MeshRenderer>(r => r.Mesh = mesh);

    private static AudioSource Sound(SceneObject root, string name, AudioClip clip, bool loop, bool muted) =>
        root.CreateChild(name).Add<AudioSource>(a =>
        {
            a.Clip = clip;
            a.Loop = loop;
            a.Mute = muted;

            // Heard across a few car lengths of this small world, fading out over a stretch of track.
            a.MinDistance = 0.6f;
            a.MaxDistance = 12f;
        });
}
