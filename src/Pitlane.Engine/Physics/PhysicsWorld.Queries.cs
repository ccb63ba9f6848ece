using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Pitlane.Engine.Physics;

/// <summary>Ray casts and overlap queries against the solid colliders of the world; triggers are not seen.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>A ray that slips through a shared mesh edge is cast again this far to the side.</summary>
    private const float RetryOffset = 1e-4f;

    private static readonly Vector3 OddAxis = Vector3.Normalize(new Vector3(0.802f, 0.267f, 0.535f));

    private readonly DynamicTree.RayCastFilterPre preFilter;
    private readonly DynamicTree.RayCastFilterPost collectFilter;
    private readonly List<(Collider Collider, float Distance, Vector3 Normal)> collected = new();
    // Roomy from the start: the first overlap query of a race (a respawn looking for cars in the way) would otherwise grow it.
    private readonly List<IDynamicTreeProxy> queryCandidates = new(64);
    // Room for the rays of one RaycastEach call that are cast: their origins, unit directions, places among the caller's rays and answers.
    private Vector3[] eachOrigins = new Vector3[8];
    private Vector3[] eachUnits = new Vector3[8];
    private int[] eachPlaces = new int[8];
    private RayIndex.RayAnswer[] eachAnswers = new RayIndex.RayAnswer[8];
    private int filterMask;
    private Rigidbody? filterIgnore;
    private long overlapStamp = long.MinValue / 2;

    /// <summary>The nearest solid collider on any layer along the ray.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        Raycast(origin, direction, out hit, maxDistance, LayerMask.All);

    /// <summary>
    /// The nearest solid collider along the ray within <paramref name="maxDistance"/> whose object's
    /// layer is in <paramref name="layerMask"/>, skipping the colliders of <paramref name="ignore"/>
    /// (a ray cast from inside its own car would hit the car at distance 0).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, LayerMask layerMask, Rigidbody? ignore = null)
    {
        hit = default;
        Flush();
        float length = direction.Length();
        if (world is null || length < 1e-12f || !(maxDistance > 0f))
        {
            return false;
        }

        var unit = direction / length;
        filterMask = layerMask.Value;
        filterIgnore = ignore;
        if (CastNearest(origin, unit, maxDistance, out hit, out bool nearSome))
        {
            return true;
        }

        // A ray exactly along a shared edge or through a shared vertex of a mesh can slip between
        // its triangles: try once more a hair to the side, unless it passed near no shape at all.
        return nearSome && CastNearest(origin + Perpendicular(unit) * RetryOffset, unit, maxDistance, out hit, out _);
    }

    /// <summary>
    /// Casts the first <paramref name="count"/> rays of <paramref name="origins"/> and
    /// <paramref name="directions"/> at once, all with one length, mask and ignored body (a car's
    /// wheel rays): <paramref name="struck"/>[i] and <paramref name="hits"/>[i] are exactly what
    /// <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, LayerMask, Rigidbody?)"/> gives for
    /// ray i (a ray that hits nothing leaves the default hit). Cheaper than one call a ray, as the
    /// world is brought up to date once for them all. Returns how many rays hit.
    /// </summary>
    public int RaycastEach(
        Vector3[] origins,
        Vector3[] directions,
        int count,
        bool[] struck,
        RaycastHit[] hits,
        float maxDistance,
        LayerMask layerMask,
        Rigidbody? ignore = null)
    {
        if (count < 0 || count > origins.Length || count > directions.Length || count > struck.Length || count > hits.Length)
        {
            throw new ArgumentException("Each ray needs an origin, a direction and room for its answer.", nameof(count));
        }

        Array.Clear(struck, 0, count);
        Array.Clear(hits, 0, count);
        Flush();
        if (world is null || !(maxDistance > 0f))
        {
            return 0;
        }

        if (eachOrigins.Length < count)
        {
            int room = Math.Max(count, eachOrigins.Length * 2);
            eachOrigins = new Vector3[room];
            eachUnits = new Vector3[room];
            eachPlaces = new int[room];
            eachAnswers = new RayIndex.RayAnswer[room];
        }

        // The rays with a direction to cast along, as Raycast would cast them.
        int cast = 0;
        for (int i = 0; i < count; i++)
        {
            float length = directions[i].Length();
            if (length < 1e-12f)
            {
                continue;
            }

            eachOrigins[cast] = origins[i];
            eachUnits[cast] = directions[i] / length;
            eachPlaces[cast] = i;
            cast++;
        }

        filterMask = layerMask.Value;
        filterIgnore = ignore;
        rayIndex.CastEach(bodies, owners, poseGeneration, eachOrigins, eachUnits, cast, maxDistance, filterMask, filterIgnore, eachAnswers);
        int found = 0;
        for (int k = 0; k < cast; k++)
        {
            int i = eachPlaces[k];
            var origin = eachOrigins[k];
            var unit = eachUnits[k];
            ref readonly var answer = ref eachAnswers[k];
            if (answer.Collider is { } collider)
            {
                hits[i] = HitOf(origin, unit, collider, answer.Normal, answer.Lambda);
                struck[i] = true;
            }
            else if (answer.Near)
            {
                // As Raycast does: a ray that slipped between a mesh's triangles tries once more beside.
                struck[i] = CastNearest(origin + Perpendicular(unit) * RetryOffset, unit, maxDistance, out hits[i], out _);
            }

            found += struck[i] ? 1 : 0;
        }

        return found;
    }

    /// <summary>Every solid collider along the ray (the nearest point of each), nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, LayerMask layerMask, Rigidbody? ignore = null)
    {
        var results = new List<RaycastHit>();
        RaycastAll(origin, direction, results, maxDistance, layerMask, ignore);
        return results.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> with every solid collider along the ray, nearest first; returns how many.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance, LayerMask layerMask, Rigidbody? ignore = null)
    {
        results.Clear();
        Flush();
        float length = direction.Length();
        if (world is null || length < 1e-12f || !(maxDistance > 0f))
        {
            return 0;
        }

        var unit = direction / length;
        filterMask = layerMask.Value;
        filterIgnore = ignore;
        collected.Clear();
        world.DynamicTree.RayCast(origin, unit, maxDistance, preFilter, collectFilter, out _, out _, out _);
        foreach (var (collider, distance, normal) in collected)
        {
            int index = results.FindIndex(r => r.Collider == collider);
            var hitHere = new RaycastHit(distance, origin + unit * distance, normal, collider);
            if (index < 0)
            {
                results.Add(hitHere);
            }
            else if (distance < results[index].Distance)
            {
                results[index] = hitHere;
            }
        }

        results.Sort(static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider.Id.CompareTo(b.Collider.Id));
        return results.Count;
    }

    /// <summary>The solid colliders on the layers of the mask that overlap an oriented box, in a fixed order.</summary>
    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, LayerMask layerMask)
    {
        var results = new List<Collider>();
        OverlapBox(center, halfExtents, rotation, layerMask, results);
        return results.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> with the solid colliders overlapping an oriented box; returns how many.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, LayerMask layerMask, List<Collider> results)
    {
        results.Clear();
        Flush();
        if (world is null)
        {
            return 0;
        }

        var half = new Vector3(PrimitiveCollider.Positive(halfExtents.X), PrimitiveCollider.Positive(halfExtents.Y), PrimitiveCollider.Positive(halfExtents.Z));
        var box = SupportPrimitives.CreateBox(half);
        rotation = Quaternion.Normalize(rotation);
        var extent = RotatedExtent(half, rotation);
        var bounds = new JBoundingBox(center - extent, center + extent);
        JQuaternion boxOrientation = rotation;
        JVector boxPosition = center;
        queryCandidates.Clear();
        world.DynamicTree.Query(queryCandidates, bounds);
        long mark = ++overlapStamp;
        foreach (var proxy in queryCandidates)
        {
            if (proxy is not RigidBodyShape shape || !owners.TryGetValue(shape.ShapeId, out var collider) || collider.OverlapStamp == mark)
            {
                continue;
            }

            if (!layerMask.Contains(collider.SceneObject.Layer))
            {
                continue;
            }

            var body = shape.RigidBody;
            var orientation = body.Orientation;
            var position = body.Position;
            if (NarrowPhase.Overlap(in box, in shape, in boxOrientation, in orientation, in boxPosition, in position))
            {
                collider.OverlapStamp = mark;
                results.Add(collider);
            }
        }

        results.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        return results.Count;
    }

    private bool CastNearest(Vector3 origin, Vector3 unit, float maxDistance, out RaycastHit hit, out bool nearSome)
    {
        bool found = rayIndex.Cast(bodies, owners, poseGeneration, origin, unit, maxDistance, filterMask, filterIgnore, out var collider, out var normal, out var lambda, out nearSome);
        if (!found || collider is null)
        {
            hit = default;
            return false;
        }

        hit = HitOf(origin, unit, collider, normal, lambda);
        return true;
    }

    private static RaycastHit HitOf(Vector3 origin, Vector3 unit, Collider collider, in JVector normal, float lambda)
    {
        Vector3 n = normal;
        float len = n.Length();
        return new RaycastHit(lambda, origin + unit * lambda, len > 1e-12f ? n / len : Vector3.Zero, collider);
    }

    /// <summary>Ray candidates: solid shapes on a layer of the mask that do not belong to the ignored body.</summary>
    private bool AcceptCandidate(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || !owners.TryGetValue(shape.ShapeId, out var collider))
        {
            return false;
        }

        int layer = collider.SceneObject.Layer;
        if ((filterMask & (1 << layer)) == 0)
        {
            return false;
        }

        return filterIgnore is null || collider.AttachedRigidbody != filterIgnore || collider.StaticBody is not null;
    }

    /// <summary>Records a hit of <see cref="RaycastAll(Vector3, Vector3, List{RaycastHit}, float, LayerMask, Rigidbody?)"/> and turns it down, so the search goes on.</summary>
    private bool CollectHit(DynamicTree.RayCastResult result)
    {
        if (result.Entity is RigidBodyShape shape && owners.TryGetValue(shape.ShapeId, out var collider))
        {
            Vector3 n = result.Normal;
            float len = n.Length();
            collected.Add((collider, result.Lambda, len > 1e-12f ? n / len : Vector3.Zero));
        }

        return false;
    }

    /// <summary>A side step off the ray, never along the axes or diagonals that mesh edges tend to follow.</summary>
    private static Vector3 Perpendicular(Vector3 unit)
    {
        var side = Vector3.Cross(unit, OddAxis);
        if (side.LengthSquared() < 1e-6f)
        {
            side = Vector3.Cross(unit, new Vector3(OddAxis.Y, OddAxis.Z, OddAxis.X));
        }

        return Vector3.Normalize(side);
    }

    private static Vector3 RotatedExtent(Vector3 half, Quaternion rotation)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        return new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
    }
}
