using System.Numerics;
using Pitlane.Engine.Scenes;

namespace Pitlane.Game.Content.Showcase;

/// <summary>
/// A body that falls onto the road and bounces until it comes to rest, spinning as it goes.
/// </summary>
public sealed class BouncingBody : Component
{
    private const float Gravity = -9.81f;
    private const float Restitution = 0.55f;

    private Vector3 velocity;

    /// <summary>Distance from the body's centre to the ground when it rests.</summary>
    public float Radius { get; set; } = 0.5f;

    protected override void FixedUpdate()
    {
        float dt = Runtime.Time.DeltaTime;
        var position = Transform.Position;
        velocity.Y += Gravity * dt;
        position += velocity * dt;
        if (position.Y < Radius)
        {
            position.Y = Radius;
            velocity.Y = MathF.Abs(velocity.Y) < 1f ? 0f : -velocity.Y * Restitution;
        }

        Transform.Position = position;
        if (velocity.Y != 0f)
        {
            Transform.Rotation = Quaternion.Normalize(Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, 0f, 0.5f)), 2f * dt));
        }
    }
}
