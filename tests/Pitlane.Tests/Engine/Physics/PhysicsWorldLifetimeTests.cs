/*
 * Checks when the physics simulation behind a host is freed and when it lives on. Each test runs a
 * few frames so that a simulation exists, holds on to that instance, then changes the scene or
 * disposes the host. The held reference is what lets IsDisposed be read after the runtime has
 * moved on.
 */
using System.Numerics;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Scenes;

namespace Pitlane.Tests.Engine.Physics;

/// <summary>The physics library's simulation holds memory of its own: it is freed where the game's physics ends.</summary>
public class PhysicsWorldLifetimeTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_scene_change_frees_the_simulation_when_nothing_physical_is_kept(bool keepCrate, bool freed)
    {
        SceneObject crate = null!;
        using var host = PhysicsScene.Open(scene =>
        {
            PhysicsScene.Ground(scene);
            crate = PhysicsScene.Box(scene, "Crate", new Vector3(0f, 3f, 0f));
            if (keepCrate)
            {
                scene.KeepAcrossLoads(crate);
            }
        });
        host.RunFrames(5);
        var first = host.Runtime.Physics.SimulationOrNull!;

        SceneObject falling = null!;
        host.Open("Next", scene => falling = PhysicsScene.Box(scene, "Falling", new Vector3(5f, 10f, 0f)));
        Assert.Equal(freed, first.IsDisposed);
        // Read after the scene change, so the drop measured below happens in the new scene, where
        // no ground holds the crate.
        float crateHeight = crate.Transform.Position.Y;
        host.RunFrames(10);

        // The next scene's bodies move in a simulation of their own, or in the one the kept crate still moves in.
        Assert.Equal(freed, !ReferenceEquals(first, host.Runtime.Physics.SimulationOrNull));
        // Ten frames are 0.2 s, time enough to fall more than 0.1 from 10.
        Assert.True(falling.Transform.Position.Y < 9.9f, $"the new box is at {falling.Transform.Position}");
        if (keepCrate)
        {
            Assert.True(crate.Transform.Position.Y < crateHeight - 0.1f, "the kept crate, its ground gone, falls");
        }
    }

    [Fact]
    public void Disposing_the_host_frees_the_simulation_and_takes_no_more_bodies()
    {
        SceneObject crate = null!;
        var host = PhysicsScene.Open(scene =>
        {
            PhysicsScene.Ground(scene);
            crate = PhysicsScene.Box(scene, "Crate", new Vector3(0f, 3f, 0f));
        });
        host.RunFrames(5);
        var simulation = host.Runtime.Physics.SimulationOrNull!;

        host.Dispose();
        // The second call must do nothing: disposing twice is allowed.
        host.Dispose();

        Assert.True(simulation.IsDisposed);
        Assert.Equal(0, host.Runtime.Physics.BodyCount);
        // Switching off a body that outlived its world must not throw, while adding a new one
        // must.
        crate.Get<Rigidbody>()!.Enabled = false;
        Assert.Throws<ObjectDisposedException>(() => host.Scene.CreateObject("Late").Add<Rigidbody>());
    }
}
