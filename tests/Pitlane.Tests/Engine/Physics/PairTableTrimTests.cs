/*
 * Steps a small physics world to fill its broad-phase pair table, trims the table, and checks that
 * it has fewer slots, the same pairs, and still yields the right contacts on the next step.
 */
using Jitter2;
using Jitter2.Collision.Shapes;
using Pitlane.Engine.Physics;

namespace Pitlane.Tests.Engine.Physics;

public class PairTableTrimTests
{
    /// <summary>The trim reaches into the physics library's broad phase; a library update that moves it must not go unnoticed.</summary>
    [Fact]
    public void The_pair_table_is_cut_down_and_keeps_its_pairs()
    {
        var world = new World();
        var bodies = new List<Jitter2.Dynamics.RigidBody>();
        for (int i = 0; i < 3; i++)
        {
            var body = world.CreateRigidBody();
            body.AddShape(new BoxShape(1f));
            // Unit boxes 0.9 apart overlap their neighbours by 0.1, while the first and third, 1.8
            // apart, do not touch: two contacts, as the last check expects.
            body.Position = new Jitter2.LinearMath.JVector(i * 0.9f, 0f, 0f);
            bodies.Add(body);
        }

        world.Step(0.02f, multiThread: false);
        var (before, pairs) = world.DynamicTree.HashSetInfo;

        new PairTableTrim().Trim(world.DynamicTree);

        Assert.True(PairTableTrim.Available);
        var (after, kept) = world.DynamicTree.HashSetInfo;
        Assert.True(after < before, $"table of {before} slots not trimmed ({after})");
        Assert.Equal(pairs, kept);
        world.Step(0.02f, multiThread: false);
        Assert.Equal(2, world.RawData.ActiveContacts.Length);
    }
}
