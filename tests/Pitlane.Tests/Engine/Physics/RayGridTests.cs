using System.Numerics;
using Pitlane.Engine.Physics;

namespace Pitlane.Tests.Engine.Physics;

/// <summary>
/// The nearest hit of a ray is found by walking the level's static shapes cell by cell; the
/// every-hit query still asks the physics world's tree, so its nearest entry is the reference.
/// </summary>
public class RayGridTests
{
    // Long rays cross many cells; short ones, cast from just over the ground, mostly end in the
    // cell they start in (as a wheel's does), some just past its edge.
    [Theory]
    [InlineData(0.2f, 6f, 2f, 50f)]
    [InlineData(0.02f, 0.4f, 0.05f, 0.6f)]
    public void Nearest_hit_matches_the_nearest_of_all_hits_for_rays_in_every_direction(float lowest, float heights, float shortest, float lengths)
    {
        var host = PhysicsScene.Open(scene =>
        {
            PhysicsScene.Ground(scene, size: 40f, cells: 40);
            for (int i = 0; i < 12; i++)
            {
                float angle = i * 0.52f;
                var at = new Vector3(MathF.Cos(angle) * (4f + i), 0.5f + (i % 3), MathF.Sin(angle) * (4f + i));
                PhysicsScene.Box(scene, "Post" + i, at, new Vector3(0.7f, 1f + (i % 4), 0.4f), dynamic: false);
            }

            // Wider than the ground's cells: listed in many of them.
            PhysicsScene.Box(scene, "Wall", new Vector3(0f, 1f, -18f), new Vector3(36f, 2f, 0.5f), dynamic: false);
            PhysicsScene.Box(scene, "Crate", new Vector3(3f, 3f, 3f), dynamic: true, gravity: false);
        });
        host.RunFrames(3);
        var physics = host.Runtime.Physics;
        var random = new Random(5);
        int hits = 0;
        for (int i = 0; i < 400; i++)
        {
            // Origins inside and outside the level, directions of every kind, lengths short to endless.
            var origin = new Vector3(Next(random, 30f), lowest + (float)random.NextDouble() * heights, Next(random, 30f));
            var direction = i % 10 == 0
                ? -Vector3.UnitY
                : new Vector3(Next(random, 1f), Next(random, 0.6f) - 0.2f, Next(random, 1f));
            float length = i % 4 == 0 ? float.PositiveInfinity : shortest + (float)random.NextDouble() * lengths;

            bool hit = physics.Raycast(origin, direction, out var nearest, length, LayerMask.All);
            var all = physics.RaycastAll(origin, direction, length, LayerMask.All);

            Assert.True(hit == all.Length > 0, $"ray {i} from {origin} along {direction}");
            if (hit)
            {
                hits++;
                Assert.Equal(all[0].Collider.Name, nearest.Collider.Name);
                Assert.Equal(all[0].Distance, nearest.Distance, 4);
            }
        }

        Assert.InRange(hits, 50, 390);
    }

    [Fact]
    public void Rays_find_static_geometry_added_after_the_first_ray_and_a_body_where_it_moved_to()
    {
        var host = PhysicsScene.Open(scene => PhysicsScene.Ground(scene));
        var physics = host.Runtime.Physics;
        Assert.True(physics.Raycast(new Vector3(5f, 5f, 5f), -Vector3.UnitY, out var first, 10f));
        Assert.Equal("Ground", first.Collider.Name);

        PhysicsScene.Box(host.Scene, "Late", new Vector3(5f, 1f, 5f), dynamic: false);
        var mover = PhysicsScene.Box(host.Scene, "Mover", new Vector3(-5f, 1f, -5f), gravity: false);
        host.RunFrames(1);
        mover.Get<Rigidbody>()!.Velocity = new Vector3(10f, 0f, 0f);
        host.RunFrames(50);

        Assert.True(physics.Raycast(new Vector3(5f, 5f, 5f), -Vector3.UnitY, out var late, 10f));
        Assert.Equal("Late", late.Collider.Name);
        var moverAt = mover.Transform.Position;
        Assert.True(moverAt.X > 2f);
        Assert.True(physics.Raycast(moverAt + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var moved, 10f));
        Assert.Equal("Mover", moved.Collider.Name);
        Assert.False(physics.Raycast(new Vector3(-5f, 5f, -5f), -Vector3.UnitY, out var left, 4.4f));
    }

    [Fact]
    public void Among_many_bodies_rays_find_the_same_nearest_body_as_the_tree()
    {
        var places = new List<Vector3>();
        for (int i = 0; i < 20; i++)
        {
            float angle = i * 1.7f;
            places.Add(new Vector3(MathF.Cos(angle) * (1f + i * 0.6f), 0.3f + (i % 4) * 0.4f, MathF.Sin(angle) * (1f + i * 0.6f)));
        }

        var host = PhysicsScene.Open(scene =>
        {
            PhysicsScene.Ground(scene, size: 40f, cells: 20);
            for (int i = 0; i < places.Count; i++)
            {
                PhysicsScene.Box(scene, "Car" + i, places[i], new Vector3(0.15f + (i % 3) * 0.3f, 0.2f, 0.3f + (i % 2) * 0.5f), gravity: false);
            }
        });
        host.RunFrames(1);
        var physics = host.Runtime.Physics;
        var random = new Random(11);
        int bodyHits = 0;
        for (int i = 0; i < 600; i++)
        {
            // Half the rays aim near one of the bodies, passing through it or just beside it.
            var origin = new Vector3(Next(random, 14f), 0.1f + (float)random.NextDouble() * 2f, Next(random, 14f));
            var aim = places[random.Next(places.Count)] + new Vector3(Next(random, 0.5f), Next(random, 0.2f), Next(random, 0.5f));
            var direction = i % 2 == 0 ? aim - origin : new Vector3(Next(random, 1f), Next(random, 0.3f), Next(random, 1f));
            float length = i % 3 == 0 ? float.PositiveInfinity : 0.5f + (float)random.NextDouble() * 12f;

            bool hit = physics.Raycast(origin, direction, out var nearest, length, LayerMask.All);
            var all = physics.RaycastAll(origin, direction, length, LayerMask.All);

            Assert.True(hit == all.Length > 0, $"ray {i} from {origin} along {direction}");
            if (hit)
            {
                bodyHits += nearest.Collider.Name.StartsWith("Car", StringComparison.Ordinal) ? 1 : 0;
                Assert.Equal(all[0].Collider.Name, nearest.Collider.Name);
                Assert.Equal(all[0].Distance, nearest.Distance, 3);
            }
        }

        Assert.InRange(bodyHits, 60, 560);
    }

    /// <summary>Bodies are looked at in order along x, yet a tie goes to the body that joined the world first.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Of_two_bodies_hit_at_the_same_distance_the_first_to_join_is_reported(bool firstReachesFurtherLeft)
    {
        // Both tops lie at y = 1 over x = 1; the other body reaches further along -x, so it comes first in x order.
        float firstLeft = firstReachesFurtherLeft ? -1f : 0f;
        float secondLeft = firstReachesFurtherLeft ? 0f : -1f;
        var host = PhysicsScene.Open(scene =>
        {
            PhysicsScene.Box(scene, "First", new Vector3((firstLeft + 2f) / 2f, 0.5f, 0f), new Vector3(2f - firstLeft, 1f, 1f), gravity: false);
            PhysicsScene.Box(scene, "Second", new Vector3((secondLeft + 2f) / 2f, 0.5f, 0f), new Vector3(2f - secondLeft, 1f, 1f), gravity: false);
        });

        Assert.True(host.Runtime.Physics.Raycast(new Vector3(1f, 5f, 0f), -Vector3.UnitY, out var hit, 10f));

        Assert.Equal("First", hit.Collider.Name);
        Assert.Equal(4f, hit.Distance, 5);
    }

    private static float Next(Random random, float half) => ((float)random.NextDouble() * 2f - 1f) * half;
}
