using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Pitlane.Engine.Physics;

namespace Pitlane.Tests.Engine.Physics;

/// <summary>The direct ray tests for body shapes answer as the physics library's own test does, ray for ray.</summary>
public class ShapeRayCastTests
{
    public static TheoryData<string> Shapes => new() { "box", "placed box", "capsule", "placed capsule", "sphere", "placed sphere" };

    private static RigidBodyShape Make(string name) => name switch
    {
        "box" => new BoxShape(0.15f, 0.05f, 0.3f),
        "placed box" => new TransformedShape(new BoxShape(0.4f, 0.1f, 0.7f), new JVector(0.1f, -0.05f, 0.2f), JMatrix.CreateFromQuaternion(JQuaternion.CreateRotationZ(0.7f) * JQuaternion.CreateRotationX(0.3f))),
        "capsule" => new CapsuleShape(0.05f, 0.2f),
        "placed capsule" => new TransformedShape(new CapsuleShape(0.1f, 0.5f), new JVector(0f, 0.02f, 0.3f), JMatrix.CreateFromQuaternion(JQuaternion.CreateRotationZ(MathF.PI / 2f))),
        "sphere" => new SphereShape(0.3f),
        _ => new TransformedShape(new SphereShape(0.2f), new JVector(0.3f, 0f, 0f)),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Hits_distances_and_normals_match_the_library_test(string name)
    {
        var world = new World();
        var body = world.CreateRigidBody();
        var shape = Make(name);
        body.AddShape(shape);
        body.Position = new JVector(1f, 2f, -3f);
        body.Orientation = JQuaternion.CreateRotationY(0.9f) * JQuaternion.CreateRotationX(-0.4f);
        var random = new Random(7);
        int hits = 0;
        for (int i = 0; i < 2000; i++)
        {
            var origin = body.Position + RandomUnit(random) * (0.02f + 1.5f * random.NextSingle());
            var target = body.Position + RandomUnit(random) * 0.4f * random.NextSingle();
            var direction = JVector.Normalize(target - origin);

            bool expected = shape.RayCast(origin, direction, out _, out float expectedLambda);
            bool actual = ShapeRayCast.Cast(shape, origin, direction, out var normal, out float lambda);

            // Rays grazing an edge or the outline may fall either way in two exact-enough tests.
            if (Grazing(shape, origin, direction, expected, expectedLambda))
            {
                continue;
            }

            Assert.True(expected == actual, $"{name}, ray {i}: library {expected}, direct {actual}");
            if (!expected)
            {
                continue;
            }

            hits++;
            Assert.True(MathF.Abs(expectedLambda - lambda) < 1e-3f, $"{name}, ray {i}: distance {lambda}, library {expectedLambda}");
            // The library's search ends with a normal near the surface's, not on it. A right normal
            // makes the hit point a point of the shape farthest along it (the shape lies behind the
            // plane through the hit point across the normal).
            if (lambda > 0f)
            {
                var point = origin + lambda * direction;
                var localNormal = JVector.ConjugatedTransform(normal, body.Orientation);
                shape.SupportMap(localNormal, out var farthest);
                var farthestInWorld = JVector.Transform(farthest, body.Orientation) + body.Position;
                Assert.True(MathF.Abs(normal.Length() - 1f) < 1e-4f, $"{name}, ray {i}: normal {normal} is not a unit vector");
                Assert.True(MathF.Abs(JVector.Dot(farthestInWorld - point, normal)) < 3e-4f, $"{name}, ray {i}: normal {normal} is not the surface's");
                Assert.True(JVector.Dot(normal, direction) < 0f, $"{name}, ray {i}: normal {normal} faces along the ray");
            }
        }

        Assert.True(hits > 200, $"{name}: only {hits} rays hit, the cases test little");
    }

    /// <summary>Whether rays a little to each side fare otherwise than this one: a hit that becomes a miss, or lands elsewhere.</summary>
    private static bool Grazing(RigidBodyShape shape, JVector origin, JVector direction, bool hit, float lambda)
    {
        var side = JVector.Normalize(JVector.Cross(direction, new JVector(0.3f, 0.9f, 0.1f)));
        var up = JVector.Cross(direction, side);
        foreach (var offset in new[] { side, -1f * side, up, -1f * up })
        {
            bool nearby = shape.RayCast(origin + offset * 2e-3f, direction, out _, out float l);
            if (nearby != hit || (hit && MathF.Abs(l - lambda) > 1e-2f))
            {
                return true;
            }
        }

        return false;
    }

    private static JVector RandomUnit(Random random)
    {
        while (true)
        {
            var v = new JVector(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f);
            float length = v.Length();
            if (length > 0.1f && length <= 1f)
            {
                return v * (1f / length);
            }
        }
    }
}
