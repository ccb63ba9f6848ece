/*
 * Each fixed step casts a ray down from each wheel point and turns the hit distance into a spring
 * and damper force there, then pushes the car towards its cruise speed. Each wheel's compression
 * is kept for the next step, as the damper works from its change. OnFirstFrame has to set the body
 * before OnFixedStep uses it.
 */
using System.Numerics;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Scenes;

namespace Pitlane.Bench.Physics;

/// <summary>A car body held up by four ray springs at its wheel points, cruising forward at 15 m/s.</summary>
public sealed class FloatingCar : Component
{
    private const float RayLength = 0.7f;
    private const float RestLength = 0.5f;
    private const float Spring = 30f;
    private const float Damper = 3f;
    private const float CruiseSpeed = 15f;

    private static readonly Vector3[] Wheels =
    {
        new(-0.5f, 0f, 0.8f), new(0.5f, 0f, 0.8f), new(-0.5f, 0f, -0.8f), new(0.5f, 0f, -0.8f),
    };

    private readonly float[] previousCompression = new float[4];
    private Rigidbody body = null!;

    public LayerMask RoadMask { get; set; } = LayerMask.All;

    protected internal override void OnFirstFrame() => body = Get<Rigidbody>()!;

    protected internal override void OnFixedStep()
    {
        var physics = Runtime.Physics;
        float dt = Runtime.Time.FixedDeltaTime;
        var up = Transform.Up;
        for (int i = 0; i < Wheels.Length; i++)
        {
            var origin = Transform.TransformPoint(Wheels[i]);
            if (!physics.Raycast(origin, -up, out var hit, RayLength, RoadMask, body))
            {
                // A wheel off the ground restarts from zero, so on landing the damper doesn't use
                // a stale compression.
                previousCompression[i] = 0f;
                continue;
            }

            // A hit at 0.4 gives 0.1, a spring force of 3; beyond 0.5 it turns negative and pulls
            // down.
            float compression = RestLength - hit.Distance;
            float springVelocity = (compression - previousCompression[i]) / dt;
            previousCompression[i] = compression;
            body.AddForceAtPosition(up * (Spring * compression + Damper * springVelocity), origin);
        }

        // Cruise: pull the forward speed towards the target, as a driver holding the throttle would.
        float forwardSpeed = Vector3.Dot(body.Velocity, Transform.Forward);
        // Scaled by mass so that cars of any mass accelerate alike: at 10 m/s, 5 × 2 = 10 m/s².
        body.AddRelativeForce(new Vector3(0f, 0f, (CruiseSpeed - forwardSpeed) * body.Mass * 2f));
    }
}
