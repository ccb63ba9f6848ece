using System.Numerics;

namespace Pitlane.Engine.Physics;

/// <summary>What a collision-enter hook receives: the other collider, the closing velocity and the contact points.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 relativeVelocity, IReadOnlyList<Vector3> contactPoints)
    {
        Collider = collider;
        RelativeVelocity = relativeVelocity;
        ContactPoints = contactPoints;
    }

    public Collider Collider { get; }

    public Vector3 RelativeVelocity { get; }

    public IReadOnlyList<Vector3> ContactPoints { get; }

    public Scenes.SceneObject SceneObject => Collider.SceneObject;
}
