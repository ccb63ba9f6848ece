/*
 * Checks that colliders occupy the space their size, centre, direction and object transform call
 * for, by casting rays straight down and reading the height of the hit. Shapes holds the builders
 * and Cases the rays, joined by the description string, so the two must be spelled alike. The
 * remaining tests change a collider during play: a new size, a rigid body added to a static box,
 * and a mesh under a rigid body, which is refused.
 */
using System.Numerics;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Scenes;

namespace Pitlane.Tests.Engine.Physics;

public class ColliderShapeTests
{
    /// <summary>
    /// Builders are looked up by name so that the theory rows hold only text and numbers; a
    /// misspelt key fails the row with a missing-key exception.
    /// </summary>
    private static readonly Dictionary<string, Action<SceneObject>> Shapes = new()
    {
        ["box 2×1×4 raised 0.5"] = o => o.Add<BoxCollider>(c =>
        {
            c.Size = new Vector3(2f, 1f, 4f);
            c.Center = new Vector3(0f, 0.5f, 0f);
        }),
        ["sphere r0.5 at y1 on an object scaled ×2 in x"] = o =>
        {
            // The largest stretch widens the whole sphere: radius 0.5 becomes 1, so its top is at
            // 1 + 1 = 2 although y itself is not scaled.
            o.Transform.LocalScale = new Vector3(2f, 1f, 1f);
            o.Add<SphereCollider>(c => c.Center = new Vector3(0f, 1f, 0f));
        },
        ["capsule r0.5 h3 upright"] = o => o.Add<CapsuleCollider>(c => c.Height = 3f),
        ["capsule r0.5 h3 along x"] = o => o.Add<CapsuleCollider>(c =>
        {
            c.Height = 3f;
            c.Direction = 0;
        }),
        ["capsule r0.5 h3 along z"] = o => o.Add<CapsuleCollider>(c =>
        {
            c.Height = 3f;
            c.Direction = 2;
        }),
        ["box on an object turned 90° about y"] = o =>
        {
            o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
            o.Add<BoxCollider>(c => c.Size = new Vector3(4f, 1f, 1f));
        },
    };

    /// <summary>
    /// A null top means the ray must miss. On the scaled sphere, 0.8 off centre gives 1 + √(1 −
    /// 0.64) = 1.6. The capsule along x has a straight part of half length 1.5 − 0.5 = 1, so at x =
    /// 1.4 the ray is 0.4 into the round end and meets it at √(0.25 − 0.16) = 0.3.
    /// </summary>
    public static TheoryData<string, float, float, float?> Cases => new()
    {
        { "box 2×1×4 raised 0.5", 0.9f, 1.9f, 1f },
        { "box 2×1×4 raised 0.5", 1.1f, 0f, null },
        { "sphere r0.5 at y1 on an object scaled ×2 in x", 0f, 0f, 2f },
        { "sphere r0.5 at y1 on an object scaled ×2 in x", 0.8f, 0f, 1f + MathF.Sqrt(1f - 0.64f) },
        { "capsule r0.5 h3 upright", 0f, 0f, 1.5f },
        { "capsule r0.5 h3 upright", 0.6f, 0f, null },
        { "capsule r0.5 h3 along x", 1f, 0f, 0.5f },
        { "capsule r0.5 h3 along x", 1.4f, 0f, 0.3f },
        { "capsule r0.5 h3 along x", 0f, 0.6f, null },
        { "capsule r0.5 h3 along z", 0f, 1f, 0.5f },
        { "capsule r0.5 h3 along z", 0.6f, 0f, null },
        { "box on an object turned 90° about y", 0f, 1.9f, 0.5f },
        { "box on an object turned 90° about y", 1f, 0f, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Ray_from_above_finds_the_top_of_the_shape_where_its_size_puts_it(string shape, float x, float z, float? top)
    {
        var host = PhysicsScene.Open(scene => Shapes[shape](scene.CreateObject("Shape")));

        // From y = 10 over a reach of 20 the ray ends at −10, well below each shape, so a miss is
        // due to x and z alone.
        bool hit = host.Runtime.Physics.Raycast(new Vector3(x, 10f, z), -Vector3.UnitY, out var result, 20f);

        Assert.Equal(top.HasValue, hit);
        if (top.HasValue)
        {
            Assert.Equal(top.Value, result.Point.Y, 3);
        }
    }

    [Fact]
    public void Changing_a_size_while_in_the_world_rebuilds_the_shape()
    {
        BoxCollider box = null!;
        var host = PhysicsScene.Open(scene => box = scene.CreateObject("Shape").Add<BoxCollider>());

        box.Size = new Vector3(1f, 6f, 1f);

        Assert.True(host.Runtime.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit, 20f));
        // The box is centred on the origin, so a height of 6 puts its top at 3. No frame runs
        // between the change and the ray: the new shape must be in place at once.
        Assert.Equal(3f, hit.Point.Y, 3);
    }

    [Fact]
    public void Static_box_given_a_rigid_body_during_play_starts_to_fall()
    {
        SceneObject crate = null!;
        var host = PhysicsScene.Open(scene => crate = PhysicsScene.Box(scene, "Crate", new Vector3(0f, 5f, 0f), dynamic: false));
        host.RunFrames(5);
        Assert.Equal(5f, crate.Transform.Position.Y);

        var body = crate.Add<Rigidbody>();
        host.RunSeconds(0.5f);

        // At a gravity of 9.81, half a second is a fall of about 1.2, from 5 to roughly 3.8.
        Assert.True(crate.Transform.Position.Y < 4f, $"still at {crate.Transform.Position}");
        Assert.True(host.Runtime.Physics.Raycast(crate.Transform.Position + Vector3.UnitY * 3f, -Vector3.UnitY, out var hit, 5f));
        // Falling is not enough: the collider must also have passed to the new body, or rays would
        // still report the old static one.
        Assert.Same(body, hit.Rigidbody);
    }

    [Fact]
    public void Mesh_collider_under_a_rigid_body_is_refused()
    {
        var host = PhysicsScene.Open(scene =>
        {
            var car = PhysicsScene.Box(scene, "Car", Vector3.Zero);
            car.CreateChild("Body").Add<MeshCollider>(c => c.Mesh = PhysicsScene.Grid(1f, 1));
        });

        // The refusal comes with the first frame, not when the collider is added, so opening the
        // scene has to succeed.
        var error = Assert.Throws<InvalidOperationException>(() => host.RunFrame());
        Assert.Contains("static", error.Message);
    }
}
