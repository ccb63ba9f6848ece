/*
 * Pins down what Raycast and RaycastAll report: which colliders a ray can meet, at what distance
 * and in what order. The scenes are small enough for the expected numbers to be worked out by hand
 * from box sizes and heights. Most rays are cast without running a frame, so colliders must be
 * found as soon as the scene is open, and changes of layer or active state must count at once.
 */
using System.Numerics;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Scenes;

namespace Pitlane.Tests.Engine.Physics;

public class RaycastTests
{
    [Theory]
    [InlineData(3, true)]
    [InlineData(0, false)]
    [InlineData(-1, true)]
    public void Ray_hits_ground_only_when_the_mask_holds_its_layer(int maskLayer, bool expectHit)
    {
        var host = PhysicsScene.Open(scene => PhysicsScene.Ground(scene, layer: 3));
        // A negative layer in the test data stands for the mask of all layers.
        var mask = maskLayer < 0 ? LayerMask.All : LayerMask.FromLayers(maskLayer);

        // The direction is 2 long on purpose: the distance must come back as 2 in world units, not
        // as 1 length of the direction.
        bool hit = host.Runtime.Physics.Raycast(new Vector3(1.3f, 2f, -0.7f), new Vector3(0f, -2f, 0f), out var result, 5f, mask);

        Assert.Equal(expectHit, hit);
        if (expectHit)
        {
            Assert.Equal(2f, result.Distance, 4);
            Assert.Equal(new Vector3(1.3f, 0f, -0.7f), result.Point);
            Assert.Equal(Vector3.UnitY, result.Normal);
            Assert.Equal("Ground", result.Collider.Name);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Moving_a_collider_to_another_layer_changes_which_masks_reach_it(bool onABody)
    {
        SceneObject target = null!;
        var host = PhysicsScene.Open(scene =>
        {
            target = onABody
                ? PhysicsScene.Box(scene, "Crate", new Vector3(1.3f, 0.5f, -0.7f), gravity: false)
                : PhysicsScene.Ground(scene);
            target.Layer = 3;
        });
        var physics = host.Runtime.Physics;
        var origin = new Vector3(1.3f, 2f, -0.7f);
        Assert.True(physics.Raycast(origin, -Vector3.UnitY, out _, 5f, LayerMask.FromLayers(3)));
        Assert.False(physics.Raycast(origin, -Vector3.UnitY, out _, 5f, LayerMask.FromLayers(5)));

        // No frame runs between this change and the rays below, so the new layer must reach the
        // physics world immediately, for a body as for static ground.
        target.Layer = 5;

        Assert.True(physics.Raycast(origin, -Vector3.UnitY, out _, 5f, LayerMask.FromLayers(5)));
        Assert.False(physics.Raycast(origin, -Vector3.UnitY, out _, 5f, LayerMask.FromLayers(3)));
    }

    [Fact]
    public void Ray_shorter_than_the_gap_misses()
    {
        var host = PhysicsScene.Open(scene => PhysicsScene.Ground(scene));

        // The ground is 1 away, just beyond the length of 0.99.
        Assert.False(host.Runtime.Physics.Raycast(new Vector3(0.1f, 1f, 0.1f), -Vector3.UnitY, out _, 0.99f, LayerMask.All));
    }

    [Fact]
    public void Ray_from_inside_a_car_skips_the_car_when_told_to_and_reaches_the_road()
    {
        Rigidbody car = null!;
        var host = PhysicsScene.Open(scene =>
        {
            PhysicsScene.Ground(scene);
            var body = PhysicsScene.Box(scene, "Car", new Vector3(0f, 2f, 0f), gravity: false);
            // Part of the same body through its parent, so ignoring the car must skip this
            // collider too.
            body.CreateChild("Roof", new Vector3(0f, 0.6f, 0f)).Add<BoxCollider>(c => c.Size = new Vector3(1f, 0.2f, 1f));
            car = body.Get<Rigidbody>()!;
        });
        var physics = host.Runtime.Physics;
        var origin = new Vector3(0.2f, 2.1f, 0.1f);

        // The box spans y 1.5 to 2.5, so the ray starts inside it and still reports it.
        Assert.True(physics.Raycast(origin, -Vector3.UnitY, out var own, 10f, LayerMask.All));
        Assert.Equal("Car", own.Collider.Name);

        // Now from y = 3.1, above the roof at 2.5 to 2.7: the ray passes through both of the car's
        // colliders and meets the road 3.1 below.
        Assert.True(physics.Raycast(origin + Vector3.UnitY, -Vector3.UnitY, out var road, 10f, LayerMask.All, ignore: car));
        Assert.Equal("Ground", road.Collider.Name);
        Assert.Equal(3.1f, road.Distance, 4);
        Assert.Same(car, own.Rigidbody);
        // Static geometry has no body to report.
        Assert.Null(road.Rigidbody);
    }

    [Fact]
    public void Ray_exactly_through_a_shared_mesh_vertex_still_hits()
    {
        // The centre of a 2×2 grid is a vertex shared by six triangles.
        var host = PhysicsScene.Open(scene => PhysicsScene.Ground(scene, size: 4f, cells: 2));

        // Vertices lie at -2, 0 and 2. The origins stand over the centre vertex, the middle of a
        // quad's diagonal and an edge between two quads, where rounding could let a ray slip
        // between triangles.
        foreach (var origin in new[] { new Vector3(0f, 1f, 0f), new Vector3(1f, 1f, 1f), new Vector3(0f, 1f, 1f) })
        {
            Assert.True(host.Runtime.Physics.Raycast(origin, -Vector3.UnitY, out var hit, 2f, LayerMask.All), $"ray at {origin}");
            Assert.Equal(1f, hit.Distance, 3);
        }
    }

    [Fact]
    public void RaycastAll_lists_each_collider_once_nearest_first()
    {
        var host = PhysicsScene.Open(scene =>
        {
            PhysicsScene.Ground(scene);
            PhysicsScene.Box(scene, "Upper", new Vector3(0f, 4f, 0f), dynamic: false);
            PhysicsScene.Box(scene, "Lower", new Vector3(0f, 2f, 0f), dynamic: false).Layer = 5;
        });

        var all = host.Runtime.Physics.RaycastAll(new Vector3(0.1f, 10f, 0.1f), -Vector3.UnitY, 20f, LayerMask.All);
        // ~(1 << 5) sets every bit but that of layer 5, which holds the lower box.
        var withoutLayer5 = host.Runtime.Physics.RaycastAll(new Vector3(0.1f, 10f, 0.1f), -Vector3.UnitY, 20f, ~(1 << 5));

        Assert.Equal(new[] { "Upper", "Lower", "Ground" }, all.Select(h => h.Collider.Name));
        // Tops at 4.5, 2.5 and 0, seen from y = 10, give 5.5, 7.5 and 10.
        Assert.Equal(new[] { 5.5f, 7.5f, 10f }, all.Select(h => MathF.Round(h.Distance, 3)));
        Assert.Equal(new[] { "Upper", "Ground" }, withoutLayer5.Select(h => h.Collider.Name));
    }

    [Fact]
    public void Disabled_and_trigger_colliders_are_not_hit()
    {
        SceneObject wall = null!;
        var host = PhysicsScene.Open(scene =>
        {
            // The zone stands in front of the wall, so it would be the nearest hit if triggers
            // counted.
            PhysicsScene.Box(scene, "Zone", new Vector3(0f, 0f, 3f), dynamic: false).Get<BoxCollider>()!.IsTrigger = true;
            wall = PhysicsScene.Box(scene, "Wall", new Vector3(0f, 0f, 6f), dynamic: false);
        });
        var physics = host.Runtime.Physics;

        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20f));
        Assert.Equal("Wall", hit.Collider.Name);

        wall.SetActive(false);
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 20f));
        wall.SetActive(true);
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 20f));
    }
}
