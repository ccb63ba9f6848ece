using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Pitlane.Engine.Rendering;

namespace Pitlane.Engine.Physics;

/// <summary>
/// Static level geometry from a triangle mesh (roads, walls, kerbs), placed by its object's
/// transform when it is enabled. Rays hit the front faces only, so the mesh must face the track.
/// It never moves with a rigid body and cannot be a trigger.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? mesh;

    public Mesh? Mesh
    {
        get => mesh;
        set => Change(ref mesh, value);
    }

    internal override void CreateShapes(Pose pose, List<RigidBodyShape> shapes)
    {
        if (mesh is null || mesh.TriangleCount == 0)
        {
            return;
        }

        var scale = Transform.LossyScale;
        var vertices = new JVector[mesh.Vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            var local = mesh.Vertices[i] * scale;
            vertices[i] = pose.Position + Vector3.Transform(local, pose.Rotation);
        }

        var indices = mesh.Indices;
        if (scale.X * scale.Y * scale.Z < 0f)
        {
            // A mirroring scale turns every triangle around: wind them back so they still face out.
            indices = (int[])indices.Clone();
            for (int t = 0; t < indices.Length; t += 3)
            {
                (indices[t + 1], indices[t + 2]) = (indices[t + 2], indices[t + 1]);
            }
        }

        var triangles = new TriangleMesh(vertices, indices, true);
        shapes.AddRange(TriangleShape.CreateAllShapes(triangles));
    }

    internal override RigidBodyShape CreateTriggerShape() =>
        throw new NotSupportedException($"Mesh collider on '{Name}' cannot be a trigger; use a box, sphere or capsule.");
}
