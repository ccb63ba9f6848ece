using System.Numerics;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Game.Car;

namespace Pitlane.Game.Race;

/// <summary>
/// The feel of a chase camera: its view widens a little with its car's speed, and shakes briefly
/// when the car loses speed at once (a wall or another car). It reads the car and changes only the
/// camera's drawn view (field of view and view offset), never the camera's pose or the race.
/// </summary>
public sealed class ChaseCameraFeel : Component
{
    /// <summary>The camera whose car is read.</summary>
    public Cam_Follow? follow;

    /// <summary>Degrees added to the field of view at the car's top speed.</summary>
    public float speedFieldOfView = 9f;

    /// <summary>Rate, per second, at which the field of view follows the speed.</summary>
    public float fieldOfViewDamping = 4f;

    /// <summary>Share of the car's top speed lost within one frame that counts as an impact.</summary>
    public float impactShare = 0.25f;

    public float shakeSeconds = 0.35f;

    /// <summary>How far the view shakes at the start of a shake, in world units.</summary>
    public float shakeSize = 0.02f;

    private Camera? camera;
    private float baseFieldOfView;
    private Transform? followed;
    private Rigidbody? body;
    private CarController? car;
    private float lastSpeed;
    private float shakeLeft;

    protected override void OnFirstFrame()
    {
        camera = Get<Camera>();
        baseFieldOfView = camera?.FieldOfView ?? 60f;
    }

    protected override void OnAfterFrame()
    {
        if (camera is null || follow?.target is not { } target)
        {
            return;
        }

        if (target != followed)
        {
            followed = target;
            body = target.SceneObject.FindAbove<Rigidbody>();
            car = target.SceneObject.FindAbove<CarController>();
            lastSpeed = 0f;
        }

        float dt = Runtime.Time.DeltaTime;
        float top = MathF.Max(car?.MaxSpeed ?? 1f, 0.01f);
        float speed = body?.Velocity.Length() ?? 0f;
        if (lastSpeed - speed > impactShare * top)
        {
            shakeLeft = shakeSeconds;
        }

        lastSpeed = speed;
        float wanted = baseFieldOfView + speedFieldOfView * Math.Clamp(speed / top, 0f, 1f);
        camera.FieldOfView += (wanted - camera.FieldOfView) * Math.Clamp(fieldOfViewDamping * dt, 0f, 1f);

        if (shakeLeft <= 0f || follow.b_Pause)
        {
            camera.ViewOffset = Vector3.Zero;
            return;
        }

        shakeLeft = MathF.Max(0f, shakeLeft - dt);
        float size = shakeSize * shakeLeft / shakeSeconds;
        float t = (float)Runtime.Time.FrameCount;
        camera.ViewOffset = new Vector3(MathF.Sin(t * 2.3f), MathF.Sin(t * 3.7f + 1f), 0f) * size;
    }
}
