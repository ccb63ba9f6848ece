using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Pitlane.Engine.Physics;

namespace Pitlane.Tests.Engine.Physics;

/// <summary>
/// The filter that spares the exact contact test drops a body's shape and a level triangle only
/// when the exact test would find no contact, and does drop the pairs the triangle's plane clearly
/// keeps apart.
/// </summary>
public class TriangleClearanceFilterTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.02f)]
    public void Drops_only_pairs_the_exact_tests_find_apart(float sweptStep)
    {
        var random = new Random(5);
        var filter = new TriangleClearanceFilter();
        filter.BeginStep(sweptStep > 0f, sweptStep);
        int dropped = 0, touching = 0;
        for (int i = 0; i < 4000; i++)
        {
            using var scene = new Scene(Next(random, 1f), Next(random, 1f), i % 3);
            scene.Level.Position = Next(random, 2f);
            scene.Level.Orientation = Turn(random);
            scene.Car.Position = Next(random, 3f);
            scene.Car.Orientation = Turn(random);

            // Fast enough to cross a good part of the scene within the step, spinning up to a few turns a second.
            scene.Car.Velocity = Next(random, 60f);
            scene.Car.AngularVelocity = Next(random, i % 2 == 0 ? 2f : 20f);
            var triangle = scene.Triangle(random.Next(scene.TriangleCount));

            bool contact = Exact(scene.Shape, triangle) || (sweptStep > 0f && SweepHits(scene.Shape, triangle, sweptStep));
            bool kept = filter.Filter(triangle, scene.Shape) && filter.Filter(scene.Shape, triangle);
            Assert.True(kept || !contact, $"case {i}: a pair that meets was dropped");
            dropped += kept ? 0 : 1;
            touching += contact ? 1 : 0;
        }

        // The random poses must include both pairs that meet and pairs the plane keeps apart.
        Assert.InRange(touching, 200, 3800);
        Assert.InRange(dropped, 200, 3800);
    }

    [Theory]
    [InlineData(0.01f, 0f, 0f, false)]    // a centimetre above the road: apart
    [InlineData(0.0005f, 0f, 0f, true)]   // half a millimetre above: left to the exact test
    [InlineData(-0.05f, 0f, 0f, true)]    // sunk into it
    [InlineData(-1.01f, 0f, 0f, false)]   // a centimetre below it (the box is a metre tall)
    [InlineData(0.05f, -3f, 0f, true)]    // 5 cm above, dropping 6 cm within a swept step: may reach it
    [InlineData(0.05f, -2f, 0f, false)]   // dropping 4 cm: cannot
    [InlineData(0.05f, 2f, 0f, false)]    // rising away
    [InlineData(0.05f, 0f, 20f, false)]   // spinning flat: no point moves down
    public void A_box_over_a_flat_road_is_dropped_only_with_room_to_spare(float gap, float fall, float yawSpin, bool kept)
    {
        using var scene = new Scene(JVector.Zero, JVector.Zero, shapeKind: 0);
        scene.Car.Position = new JVector(0f, 0.5f + gap, 0f);
        scene.Car.Velocity = new JVector(3f, fall, 0f);
        scene.Car.AngularVelocity = new JVector(0f, yawSpin, 0f);
        var filter = new TriangleClearanceFilter();
        bool moving = fall != 0f || yawSpin != 0f;
        filter.BeginStep(moving, 0.02f);

        Assert.Equal(kept, filter.Filter(scene.Triangle(0), scene.Shape));
    }

    [Theory]
    [InlineData(2.81f, false, 0f)]  // a centimetre past the triangle's edge at x = 2, in its plane: apart
    [InlineData(2.8005f, true, 0f)] // half a millimetre past it: left to the exact test
    [InlineData(2.79f, true, 0f)]   // over the edge
    [InlineData(2.81f, true, -1f)]  // a centimetre past it, sliding back 2 cm within a swept step
    [InlineData(2.85f, false, -1f)] // five centimetres past it: cannot come back in one step
    public void A_box_beside_a_triangle_in_its_plane_is_dropped_only_with_room_to_spare(float x, bool kept, float slide)
    {
        using var scene = new Scene(JVector.Zero, JVector.Zero, shapeKind: 0);
        scene.Car.Position = new JVector(x, 0f, 0f);
        scene.Car.Velocity = new JVector(slide, 0f, 0f);
        var filter = new TriangleClearanceFilter();
        filter.BeginStep(slide != 0f, 0.02f);

        // Triangle 0 runs from (-2, -2) to (2, 2) and (2, -2): its edge along x = 2 faces the box.
        Assert.Equal(kept, filter.Filter(scene.Triangle(0), scene.Shape));
    }

    private static bool SweepHits(RigidBodyShape a, RigidBodyShape b, float dt)
    {
        ref var first = ref a.RigidBody.Data;
        ref var second = ref b.RigidBody.Data;
        float extentA = Reach(a), extentB = Reach(b);
        var status = NarrowPhase.Sweep(a, b, first.Orientation, second.Orientation, first.Position, second.Position, first.Velocity, second.Velocity,
            first.AngularVelocity, second.AngularVelocity, extentA, extentB, dt, out _, out _, out _, out float lambda);
        return status != NarrowPhase.SweepStatus.Miss && lambda != 0f;
    }

    private static float Reach(RigidBodyShape shape)
    {
        ref var data = ref shape.RigidBody.Data;
        shape.CalculateBoundingBox(data.Orientation, data.Position, out var box);
        return JVector.Max(JVector.Abs(box.Min - data.Position), JVector.Abs(box.Max - data.Position)).Length();
    }

    private static bool Exact(RigidBodyShape a, RigidBodyShape b)
    {
        if (b.ShapeId < a.ShapeId)
        {
            (a, b) = (b, a);
        }

        ref var first = ref a.RigidBody.Data;
        ref var second = ref b.RigidBody.Data;
        return NarrowPhase.MprEpa(a, b, first.Orientation, second.Orientation, first.Position, second.Position, out _, out _, out _, out _);
    }

    private static JVector Next(Random random, float half) =>
        new(((float)random.NextDouble() * 2f - 1f) * half, ((float)random.NextDouble() * 2f - 1f) * half, ((float)random.NextDouble() * 2f - 1f) * half);

    private static JQuaternion Turn(Random random)
    {
        var q = new JQuaternion((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() + 0.1f);
        return q * (1f / MathF.Sqrt(q.LengthSquared()));
    }

    /// <summary>A few level triangles (a flat square, bent by the given lifts) and one car shape: a box, a capsule or a sphere, set off from its body's centre.</summary>
    private sealed class Scene : IDisposable
    {
        private readonly World world = new();
        private readonly List<TriangleShape> triangles;

        public Scene(JVector liftA, JVector liftB, int shapeKind)
        {
            var vertices = new[]
            {
                new JVector(-2f, 0f, -2f), new JVector(2f, 0f, -2f) + liftA, new JVector(2f, 0f, 2f), new JVector(-2f, 0f, 2f) + liftB,
            };
            triangles = TriangleShape.CreateAllShapes(new TriangleMesh(vertices, new[] { 0, 2, 1, 0, 3, 2 }, true)).ToList();
            Level = world.CreateRigidBody();
            Level.AddShapes(triangles, MassInertiaUpdateMode.Preserve);
            Level.MotionType = MotionType.Static;

            RigidBodyShape inner = shapeKind switch
            {
                0 => new BoxShape(1.6f, 1f, 3f),
                1 => new CapsuleShape(0.3f, 1.4f),
                _ => new SphereShape(0.6f),
            };
            Shape = shapeKind == 0 ? inner : new TransformedShape(inner, new JVector(0.1f, 0.2f, 0.8f), JMatrix.CreateRotationZ(MathF.PI / 2f));
            Car = world.CreateRigidBody();
            Car.AddShape(Shape);
        }

        public RigidBody Level { get; }

        public RigidBody Car { get; }

        public RigidBodyShape Shape { get; }

        public int TriangleCount => triangles.Count;

        public TriangleShape Triangle(int index) => triangles[index];

        public void Dispose() => world.Dispose();
    }
}
