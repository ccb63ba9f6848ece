using System.Numerics;

namespace Pitlane.Engine.Physics;

/// <summary>
/// What a collision-enter hook receives: the other collider, the closing velocity and the contact
/// points. The ones the physics step hands out are reused for later contacts, so a race makes
/// none per contact: read them during the hook and copy what must be kept.
/// </summary>
public sealed class Collision
{
    // The points of a reused collision, refilled for each contact it describes.
    private readonly List<Vector3>? reusedPoints;

    public Collision(Collider collider, Vector3 relativeVelocity, IReadOnlyList<Vector3> contactPoints)
    {
        Collider = collider;
        RelativeVelocity = relativeVelocity;
        ContactPoints = contactPoints;
    }

    /// <summary>A collision kept by the physics step and filled in with <see cref="Describe"/> for each contact.</summary>
    internal Collision()
    {
        Collider = null!;
        reusedPoints = new List<Vector3>();
        ContactPoints = reusedPoints;
    }

    public Collider Collider { get; private set; }

    public Vector3 RelativeVelocity { get; private set; }

    public IReadOnlyList<Vector3> ContactPoints { get; }

    public Scenes.SceneObject SceneObject => Collider.SceneObject;

    /// <summary>Makes a reused collision describe a new contact, with a copy of its points.</summary>
    internal void Describe(Collider collider, Vector3 relativeVelocity, List<Vector3> points)
    {
        Collider = collider;
        RelativeVelocity = relativeVelocity;
        reusedPoints!.Clear();
        reusedPoints.AddRange(points);
    }
}
