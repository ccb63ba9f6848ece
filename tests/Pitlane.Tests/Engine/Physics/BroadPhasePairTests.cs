using System.Numerics;
using Pitlane.Engine.Physics;

namespace Pitlane.Tests.Engine.Physics;

/// <summary>
/// The broad phase keeps no pair that can never touch: two pieces of level geometry (meshes
/// crossing each other, a static box sunk into a mesh) or two shapes of one body. Such pairs would
/// otherwise be walked on every step for as long as the level stands.
/// </summary>
public class BroadPhasePairTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Level_geometry_and_a_bodys_own_shapes_are_never_paired(bool withBody)
    {
        using var host = PhysicsScene.Open(scene =>
        {
            PhysicsScene.Ground(scene, size: 6f, cells: 3);
            var crossing = scene.CreateObject("Crossing", new Vector3(0.5f, 0f, 0f));
            crossing.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
            crossing.Add<MeshCollider>(c => c.Mesh = PhysicsScene.Grid(6f, 3));
            PhysicsScene.Box(scene, "Sunk", Vector3.Zero, new Vector3(2f, 1f, 2f), dynamic: false);
            if (withBody)
            {
                // Far above the level, its two boxes overlapping each other.
                var body = PhysicsScene.Box(scene, "Body", new Vector3(0f, 30f, 0f), gravity: false);
                var second = body.CreateChild("Second", new Vector3(0.3f, 0f, 0f));
                second.Add<BoxCollider>(c => c.Size = Vector3.One);
            }
        });

        host.RunFrames(3);

        var simulation = host.Runtime.Physics.SimulationOrNull!;
        Assert.Equal(0, simulation.DynamicTree.HashSetInfo.Count);
    }
}
