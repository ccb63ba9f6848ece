using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Pitlane.Engine.Physics;

/// <summary>
/// Spares the exact contact test for a body's shape and a level triangle whose boxes overlap while
/// the triangle's plane holds the shape wholly on one side, or one of its edges does (seen across
/// the edge within the plane). On a hill or beside a wall the box of a car crosses the boxes of
/// many triangles it is nowhere near touching, and the exact test costs far more than finding the
/// shape's lowest and highest points along a few directions. The exact test answers "no contact"
/// for such a pair as long as there is room between the shape and the triangle along one
/// direction, so the pair is dropped only with a millimetre to spare, well above the rounding of
/// either test: every contact found is the same as without the filter.
/// <para>
/// In a step in which some body is swept (continuous collision) the sweep asks the same filter
/// about the whole step, for every body it takes in, so the room asked for then also covers how
/// far the shape can move along each direction within the step: its speed along it, and its turn,
/// which moves a point at most its reach from the centre times the spin across the direction (a
/// car spinning flat on the road moves no point up or down).
/// </para>
/// </summary>
internal sealed class TrianglePlaneFilter : IBroadPhaseFilter
{
    /// <summary>Gap between a shape and a triangle's plane below which the exact tests decide.</summary>
    private const float Room = 1e-3f;

    /// <summary>The length of this step if some body is swept in it, else zero.</summary>
    private float sweptStep;

    /// <summary>Tells the filter, before the step, whether a body is swept in it and how long the step is.</summary>
    public void BeginStep(bool anySwept, float dt) => sweptStep = anySwept ? dt : 0f;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is TriangleShape triangle)
        {
            return !Separated(triangle, proxyB);
        }

        return proxyB is not TriangleShape other || !Separated(other, proxyA);
    }

    private bool Separated(TriangleShape triangle, IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || shape is TriangleShape || shape.RigidBody is not { } body)
        {
            return false;
        }

        ref readonly var face = ref triangle.Mesh.Indices[triangle.Index];
        var normal = face.Normal;
        var a = triangle.Mesh.Vertices[face.IndexA];
        var b = triangle.Mesh.Vertices[face.IndexB];
        var c = triangle.Mesh.Vertices[face.IndexC];
        var levelVelocity = JVector.Zero;
        if (triangle.RigidBody is { } holder)
        {
            ref var level = ref holder.Data;
            if (sweptStep > 0f && level.AngularVelocity != JVector.Zero)
            {
                return false;
            }

            normal = JVector.Transform(normal, level.Orientation);
            a = JVector.Transform(a, level.Orientation) + level.Position;
            b = JVector.Transform(b, level.Orientation) + level.Position;
            c = JVector.Transform(c, level.Orientation) + level.Position;
            levelVelocity = level.Velocity;
        }

        ref var data = ref body.Data;
        float reach = sweptStep > 0f ? Reach(shape, ref data) : 0f;
        float height = JVector.Dot(normal, a);
        if (Apart(shape, ref data, normal, height, height, reach, levelVelocity))
        {
            return true;
        }

        // Beside the triangle: across each of its edges, within its plane.
        return ApartAcross(shape, ref data, a, b, c, normal, reach, levelVelocity)
            || ApartAcross(shape, ref data, b, c, a, normal, reach, levelVelocity)
            || ApartAcross(shape, ref data, c, a, b, normal, reach, levelVelocity);
    }

    /// <summary>Whether the shape lies wholly beyond the edge from <paramref name="from"/> to <paramref name="to"/>, seen across it in the triangle's plane.</summary>
    private bool ApartAcross(RigidBodyShape shape, ref RigidBodyData data, in JVector from, in JVector to, in JVector other, in JVector normal, float reach, in JVector levelVelocity)
    {
        var across = (to - from) % normal;
        float length = across.Length();
        if (!(length > 1e-12f))
        {
            return false;
        }

        across *= 1f / length;
        float edge = JVector.Dot(across, from);
        float third = JVector.Dot(across, other);
        return Apart(shape, ref data, across, MathF.Min(edge, third), MathF.Max(edge, third), reach, levelVelocity);
    }

    /// <summary>
    /// Whether the shape's stretch along the unit <paramref name="axis"/> keeps clear of the
    /// triangle's stretch [<paramref name="low"/>, <paramref name="high"/>] with room to spare
    /// (and, in a step with a sweep, however the shape moves within the step).
    /// </summary>
    private bool Apart(RigidBodyShape shape, ref RigidBodyData data, in JVector axis, float low, float high, float reach, in JVector levelVelocity)
    {
        var along = JVector.ConjugatedTransform(axis, data.Orientation);
        shape.SupportMap(along, out var farthest);
        shape.SupportMap(-along, out var nearest);
        float offset = JVector.Dot(axis, data.Position);
        float room = Room;
        if (sweptStep > 0f)
        {
            room += Travel(ref data, axis, reach, levelVelocity);
        }

        return JVector.Dot(along, nearest) + offset > high + room || JVector.Dot(along, farthest) + offset < low - room;
    }

    /// <summary>How far the shape's points reach from the body's centre, at most.</summary>
    private static float Reach(RigidBodyShape shape, ref RigidBodyData data)
    {
        shape.CalculateBoundingBox(data.Orientation, data.Position, out var box);
        return JVector.Max(JVector.Abs(box.Min - data.Position), JVector.Abs(box.Max - data.Position)).Length();
    }

    /// <summary>
    /// How far any point of the shape can move along the unit axis within the step. A turn by the
    /// angle a about an axis moves a point at distance r from the centre along the unit axis by at
    /// most r times the turning axis's part across it times (sin a + 1 - cos a), which is below
    /// a + a * a / 2.
    /// </summary>
    private float Travel(ref RigidBodyData data, in JVector axis, float reach, in JVector levelVelocity)
    {
        float angle = data.AngularVelocity.Length() * sweptStep;
        float across = (data.AngularVelocity % axis).Length() * sweptStep;
        return (Math.Abs(JVector.Dot(data.Velocity - levelVelocity, axis)) * sweptStep) + (reach * across * (1f + (0.5f * angle)));
    }
}
