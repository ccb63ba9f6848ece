using System.Numerics;
using Pitlane.Engine.Scenes;

namespace Pitlane.Engine.Physics;

/// <summary>Where a ray struck: the distance along the ray, the world point, the surface normal and the collider.</summary>
public readonly record struct RaycastHit(float Distance, Vector3 Point, Vector3 Normal, Collider Collider)
{
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public Transform Transform => Collider.Transform;
}
