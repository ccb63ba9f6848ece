using System.Numerics;
using Pitlane.Engine.Physics;

namespace Pitlane.Tests.Engine.Physics;

public class OverlapBoxTests
{
    [Fact]
    public void Oriented_box_finds_the_colliders_it_covers_on_the_masked_layers()
    {
        var host = PhysicsScene.Open(scene =>
        {
            PhysicsScene.Ground(scene);
            // Two cars beside each other, 1.5 apart in x, resting on the ground; one on layer 8.
            PhysicsScene.Box(scene, "Left", new Vector3(-0.75f, 0.5f, 0f), gravity: false).Tag = "Car";
            var right = PhysicsScene.Box(scene, "Right", new Vector3(0.75f, 0.5f, 0f), gravity: false);
            right.Tag = "Car";
            right.Layer = 8;
        });
        var physics = host.Runtime.Physics;
        var thin = new Vector3(0.1f, 0.5f, 0.5f);
        var center = new Vector3(0f, 0.6f, 0f);
        var across = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        // Thin across x, the box lies in the gap between the cars; turned 90° it reaches into both.
        Assert.Empty(physics.OverlapBox(center, thin, Quaternion.Identity, LayerMask.All));
        Assert.Equal(new[] { "Left", "Right" }, physics.OverlapBox(center, thin, across, LayerMask.All).Select(c => c.Name));
        Assert.Equal(new[] { "Left" }, physics.OverlapBox(center, thin, across, ~(1 << 8)).Select(c => c.Name));
        Assert.Equal(new[] { "Right" }, physics.OverlapBox(center, thin, across, 1 << 8).Select(c => c.Name));
        Assert.Equal(new[] { "Ground", "Left", "Right" }, physics.OverlapBox(new Vector3(0f, 0.2f, 0f), new Vector3(2f, 0.3f, 1f), Quaternion.Identity, LayerMask.All).Select(c => c.Name));
    }
}
