using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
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
/// <para>
/// In a step in which some body is swept (continuous collision) the sweep asks the same filter
/// about the whole step, for every body it takes in, so the room asked for then also covers how
/// far the shape can move toward the plane or away from it within the step: its speed along the
/// normal, and its turn, which moves a point at most its reach from the centre times the spin
/// across the normal (a car spinning flat on the road moves no point up or down).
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
        var corner = triangle.Mesh.Vertices[face.IndexA];
        var levelVelocity = JVector.Zero;
        if (triangle.RigidBody is { } holder)
        {
            ref var level = ref holder.Data;
            if (sweptStep > 0f && level.AngularVelocity != JVector.Zero)
            {
                return false;
            }

            normal = JVector.Transform(normal, level.Orientation);
            corner = JVector.Transform(corner, level.Orientation) + level.Position;
            levelVelocity = level.Velocity;
        }

        ref var data = ref body.Data;
        var along = JVector.ConjugatedTransform(normal, data.Orientation);
        shape.SupportMap(along, out var farthest);
        shape.SupportMap(-along, out var nearest);
        float offset = JVector.Dot(normal, data.Position - corner);
        float room = Room;
        if (sweptStep > 0f)
        {
            room += Travel(shape, ref data, normal, levelVelocity);
        }

        return JVector.Dot(along, nearest) + offset > room || JVector.Dot(along, farthest) + offset < -room;
    }

    /// <summary>
    /// How far any point of the shape can move along the normal within the step. A turn by the
    /// angle a about an axis moves a point at distance r from the centre along the normal by at
    /// most r times the axis's part across the normal times (sin a + 1 - cos a), which is below
    /// a + a * a / 2.
    /// </summary>
    private float Travel(RigidBodyShape shape, ref RigidBodyData data, in JVector normal, in JVector levelVelocity)
    {
        shape.CalculateBoundingBox(data.Orientation, data.Position, out var box);
        float reach = JVector.Max(JVector.Abs(box.Min - data.Position), JVector.Abs(box.Max - data.Position)).Length();
        float angle = data.AngularVelocity.Length() * sweptStep;
        float across = (data.AngularVelocity % normal).Length() * sweptStep;
        return (Math.Abs(JVector.Dot(data.Velocity - levelVelocity, normal)) * sweptStep) + (reach * across * (1f + (0.5f * angle)));
    }
}
