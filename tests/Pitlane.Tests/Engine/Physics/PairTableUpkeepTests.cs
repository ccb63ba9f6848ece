using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Pitlane.Engine.Physics;

namespace Pitlane.Tests.Engine.Physics;

/// <summary>The upkeep reaches into the physics library's broad phase; a library update that moves it must not go unnoticed.</summary>
public class PairTableUpkeepTests
{
    private static (World World, List<RigidBody> Bodies) Row(int count)
    {
        var world = new World();
        var bodies = new List<RigidBody>();
        for (int i = 0; i < count; i++)
        {
            var body = world.CreateRigidBody();
            body.AddShape(new BoxShape(1f));
            body.AffectedByGravity = false;
            body.Position = new JVector(i * 0.9f, 0f, 0f);
            bodies.Add(body);
        }

        world.Step(0.02f, multiThread: false);
        return (world, bodies);
    }

    /// <summary>Without these the upkeep does nothing at all, and races only get slower.</summary>
    [Fact]
    public void The_library_members_the_upkeep_reaches_into_are_all_found()
    {
        Assert.True(PairTableUpkeep.MissingMembers is null, $"not found in the physics library: {PairTableUpkeep.MissingMembers}");
    }

    [Fact]
    public void The_pair_table_is_cut_down_and_keeps_its_pairs()
    {
        var (world, _) = Row(3);
        var (before, pairs) = world.DynamicTree.HashSetInfo;

        new PairTableUpkeep().BeforeStep(world.DynamicTree);

        var (after, kept) = world.DynamicTree.HashSetInfo;
        Assert.True(after < before, $"table of {before} slots not trimmed ({after})");
        Assert.Equal(pairs, kept);
        world.Step(0.02f, multiThread: false);
        Assert.Equal(2, world.RawData.ActiveContacts.Length);
    }

    /// <summary>
    /// The library alone looks at a 128th of the table per step, so the pair would most likely still
    /// be there; with the upkeep the whole table has been looked over within sixteen steps.
    /// </summary>
    [Fact]
    public void A_pair_that_came_apart_leaves_the_table_within_sixteen_steps()
    {
        var (world, bodies) = Row(2);
        Assert.Equal(1, world.DynamicTree.HashSetInfo.Count);
        var table = new PairTableUpkeep();
        bodies[1].Velocity = new JVector(100f, 0f, 0f);
        world.Step(0.02f, multiThread: false);

        for (int step = 0; step < 16; step++)
        {
            table.BeforeStep(world.DynamicTree);
            world.Step(0.02f, multiThread: false);
        }

        Assert.Equal(0, world.DynamicTree.HashSetInfo.Count);
    }
}
