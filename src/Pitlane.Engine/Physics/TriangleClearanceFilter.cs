using System.Runtime.CompilerServices;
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
internal sealed class TriangleClearanceFilter : IBroadPhaseFilter
{
    /// <summary>Gap between a shape and a triangle along a direction below which the exact tests decide.</summary>
    private const float Room = 1e-3f;

    /// <summary>The length of this step if some body is swept in it, else zero.</summary>
    private float sweptStep;

    /// <summary>Tells the filter, before the step, whether a body is swept in it and how long the step is.</summary>
    public void BeginStep(bool anySwept, float dt) => sweptStep = anySwept ? dt : 0f;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        // Exact type checks: the library's triangles are never subclassed here, and the filter is
        // asked about every pair whose boxes meet, every step.
        if (proxyA.GetType() == typeof(TriangleShape))
        {
            return !Separated(Unsafe.As<TriangleShape>(proxyA), proxyB);
        }

        return proxyB.GetType() != typeof(TriangleShape) || !Separated(Unsafe.As<TriangleShape>(proxyB), proxyA);
    }

    private bool Separated(TriangleShape triangle, IDynamicTreeProxy proxy)
    {
        if (proxy.GetType() == typeof(TriangleShape) || BodyShapes.Of(proxy) is not { } shape || shape.RigidBody is not { } body)
        {
            return false;
        }

        var mesh = triangle.Mesh;
        ref readonly var face = ref mesh.Indices[triangle.Index];
        var normal = face.Normal;
        var a = mesh.Vertices[face.IndexA];
        var levelVelocity = JVector.Zero;
        var levelPosition = JVector.Zero;
        var levelOrientation = JQuaternion.Identity;
        bool turned = false;
        if (triangle.RigidBody is { } holder)
        {
            ref var level = ref holder.Data;
            if (sweptStep > 0f && level.AngularVelocity != JVector.Zero)
            {
                return false;
            }

            levelOrientation = level.Orientation;
            levelPosition = level.Position;
            levelVelocity = level.Velocity;
            turned = levelOrientation != JQuaternion.Identity;
            if (turned)
            {
                normal = JVector.Transform(normal, levelOrientation);
                a = JVector.Transform(a, levelOrientation);
            }

            a += levelPosition;
        }

        ref var data = ref body.Data;
        float reach = sweptStep > 0f ? Reach(shape, ref data) : 0f;
        float height = JVector.Dot(normal, a);
        if (Apart(shape, ref data, normal, height, height, reach, levelVelocity))
        {
            return true;
        }

        // Beside the triangle: across each of its edges, within its plane (most pairs are settled
        // by the plane alone, so the other corners are read only now).
        var b = mesh.Vertices[face.IndexB];
        var c = mesh.Vertices[face.IndexC];
        if (turned)
        {
            b = JVector.Transform(b, levelOrientation);
            c = JVector.Transform(c, levelOrientation);
        }

        b += levelPosition;
        c += levelPosition;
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
        ShapeStretch.Along(shape, along, out float lowest, out float highest);
        float offset = JVector.Dot(axis, data.Position);
        float room = Room;
        if (sweptStep > 0f)
        {
            room += Travel(ref data, axis, reach, levelVelocity);
        }

        return lowest + offset > high + room || highest + offset < low - room;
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
