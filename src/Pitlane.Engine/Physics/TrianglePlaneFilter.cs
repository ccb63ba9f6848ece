using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Pitlane.Engine.Physics;

/// <summary>
/// Spares the exact contact test for a body's shape and a level triangle whose boxes overlap while
/// the triangle's plane holds the shape wholly on one side. On a hill or beside a wall the box of
/// a car crosses the boxes of many triangles it is nowhere near touching, and the exact test costs
/// far more than finding the shape's lowest and highest points along the triangle's normal. The
/// exact test answers "no contact" for such a pair as long as there is room between the shape and
/// the plane, so the pair is dropped only with a millimetre to spare, well above the rounding of
/// either test: every contact found is the same as without the filter.
/// </summary>
internal sealed class TrianglePlaneFilter : IBroadPhaseFilter
{
    /// <summary>Gap between a shape and a triangle's plane below which the exact test decides.</summary>
    private const float Room = 1e-3f;

    /// <summary>
    /// Off for a step in which some body is swept (continuous collision): the sweep asks the same
    /// filter about where the bodies will be, not where they are, and takes in the bodies a swept
    /// one strikes, so no pair may be dropped by where it stands.
    /// </summary>
    public bool Enabled { get; set; } = true;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (!Enabled)
        {
            return true;
        }

        if (proxyA is TriangleShape triangle)
        {
            return !Separated(triangle, proxyB);
        }

        return proxyB is not TriangleShape other || !Separated(other, proxyA);
    }

    private static bool Separated(TriangleShape triangle, IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || shape is TriangleShape || shape.RigidBody is not { } body)
        {
            return false;
        }

        ref readonly var face = ref triangle.Mesh.Indices[triangle.Index];
        var normal = face.Normal;
        var corner = triangle.Mesh.Vertices[face.IndexA];
        if (triangle.RigidBody is { } holder)
        {
            ref var level = ref holder.Data;
            normal = JVector.Transform(normal, level.Orientation);
            corner = JVector.Transform(corner, level.Orientation) + level.Position;
        }

        ref var data = ref body.Data;
        var along = JVector.ConjugatedTransform(normal, data.Orientation);
        shape.SupportMap(along, out var farthest);
        shape.SupportMap(-along, out var nearest);
        float offset = JVector.Dot(normal, data.Position - corner);
        return JVector.Dot(along, nearest) + offset > Room || JVector.Dot(along, farthest) + offset < -Room;
    }
}
