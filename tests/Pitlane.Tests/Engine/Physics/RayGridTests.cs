using System.Numerics;
using Pitlane.Engine.Physics;

namespace Pitlane.Tests.Engine.Physics;

/// <summary>
/// The nearest hit of a ray is found by walking the level's static shapes cell by cell; the
/// every-hit query still asks the physics world's tree, so its nearest entry is the reference.
/// </summary>
public class RayGridTests
{
    [Fact]
    public void Nearest_hit_matches_the_nearest_of_all_hits_for_rays_in_every_direction()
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
            var origin = new Vector3(Next(random, 30f), 0.2f + Next(random, 3f) + 3f, Next(random, 30f));
            var direction = i % 10 == 0
                ? -Vector3.UnitY
                : new Vector3(Next(random, 1f), Next(random, 0.6f) - 0.2f, Next(random, 1f));
            float length = i % 4 == 0 ? float.PositiveInfinity : 2f + (float)random.NextDouble() * 50f;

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

        Assert.InRange(hits, 100, 390);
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
        mover.GetComponent<Rigidbody>()!.Velocity = new Vector3(10f, 0f, 0f);
        host.RunFrames(50);

        Assert.True(physics.Raycast(new Vector3(5f, 5f, 5f), -Vector3.UnitY, out var late, 10f));
        Assert.Equal("Late", late.Collider.Name);
        var moverAt = mover.Transform.Position;
        Assert.True(moverAt.X > 2f);
        Assert.True(physics.Raycast(moverAt + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var moved, 10f));
        Assert.Equal("Mover", moved.Collider.Name);
        Assert.False(physics.Raycast(new Vector3(-5f, 5f, -5f), -Vector3.UnitY, out var left, 4.4f));
    }

    private static float Next(Random random, float half) => ((float)random.NextDouble() * 2f - 1f) * half;
}
