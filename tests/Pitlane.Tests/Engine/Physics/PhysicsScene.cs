/*
 * Builds the headless scenes that the physics tests run in. Open creates a host stepping 0.02 s a
 * frame and hands the scene to a callback, which fills it through Ground and Box. Ground makes its
 * mesh with Grid. ContactRecorder can be added to an object to note the contact hooks it receives,
 * in the order they arrive.
 */
using System.Numerics;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;

namespace Pitlane.Tests.Engine.Physics;

/// <summary>Small physics scenes in the headless host: a flat mesh ground, boxes, and a recorder of contact hooks.</summary>
internal static class PhysicsScene
{
    public static HeadlessHost Open(Action<Scene> build)
    {
        var host = new HeadlessHost(new SceneList(), frameSeconds: 0.02f);
        host.Open("Physics", build);
        return host;
    }

    /// <summary>A square grid of cells×cells quads, facing up, centred on the origin.</summary>
    public static Mesh Grid(float size, int cells)
    {
        var vertices = new List<Vector3>();
        float step = size / cells;
        for (int j = 0; j <= cells; j++)
        {
            for (int i = 0; i <= cells; i++)
            {
                vertices.Add(new Vector3(-size / 2 + i * step, 0f, -size / 2 + j * step));
            }
        }

        var indices = new List<int>();
        // A side of n cells has n + 1 vertices, so the vertex at column i of line j has index j *
        // row + i.
        int row = cells + 1;
        for (int j = 0; j < cells; j++)
        {
            for (int i = 0; i < cells; i++)
            {
                int v00 = j * row + i, v10 = v00 + 1, v01 = v00 + row, v11 = v01 + 1;
                // The order sets the facing: (v01 - v00) × (v10 - v00) points along +y. With 2
                // cells a side, the first quad becomes 0, 3, 1 and 1, 3, 4.
                indices.AddRange(new[] { v00, v01, v10, v10, v01, v11 });
            }
        }

        return new Mesh("Grid", vertices.ToArray(), indices.ToArray());
    }

    public static SceneObject Ground(Scene scene, float size = 40f, int cells = 8, int layer = 0)
    {
        var ground = scene.CreateObject("Ground");
        ground.Layer = layer;
        ground.Add<MeshCollider>(c => c.Mesh = Grid(size, cells));
        return ground;
    }

    public static SceneObject Box(Scene scene, string name, Vector3 position, Vector3? size = null, bool dynamic = true, bool gravity = true)
    {
        var box = scene.CreateObject(name, position);
        box.Add<BoxCollider>(c => c.Size = size ?? Vector3.One);
        if (dynamic)
        {
            // Without a Rigidbody the box is static geometry, and gravity is then ignored.
            box.Add<Rigidbody>(r => r.UseGravity = gravity);
        }

        return box;
    }
}

/// <summary>Writes every contact hook it receives into a shared journal.</summary>
internal sealed class ContactRecorder : Component
{
    /// <summary>
    /// Settable so that several recorders can share one list and show the order of hooks between
    /// objects.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    public List<Collision> Collisions { get; } = new();

    protected internal override void OnTriggerEntered(Collider other) => Journal.Add($"{Name} enter {other.Name}");

    protected internal override void OnTriggerLeft(Collider other) => Journal.Add($"{Name} exit {other.Name}");

    protected internal override void OnCollided(Collision collision)
    {
        Journal.Add($"{Name} hit {collision.Collider.Name}");
        Collisions.Add(collision);
    }
}
