using System.Numerics;

namespace Pitlane.Engine.Rendering.MeshBuilders;

/// <summary>
/// Vertices and triangles being gathered for a mesh. Triangles are added with the direction they
/// should face and are wound to match, so builders need not track winding by hand.
/// </summary>
public sealed class Geometry
{
    private readonly List<Vector3> positions;
    private readonly List<Vector3> normals;
    private readonly List<Vector2> uvs;
    private readonly List<int> indices;

    public Geometry(int vertexCapacity = 64, int indexCapacity = 96)
    {
        positions = new List<Vector3>(vertexCapacity);
        normals = new List<Vector3>(vertexCapacity);
        uvs = new List<Vector2>(vertexCapacity);
        indices = new List<int>(indexCapacity);
    }

    public int VertexCount => positions.Count;

    /// <summary>Adds a vertex and returns its index.</summary>
    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        return positions.Count - 1;
    }

    public Vector3 NormalOf(int vertex) => normals[vertex];

    /// <summary>Adds a triangle wound to face <paramref name="facing"/>.</summary>
    public void Triangle(int a, int b, int c, Vector3 facing)
    {
        var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (Vector3.Dot(n, facing) < 0f)
        {
            (b, c) = (c, b);
        }

        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Adds the quad a–b–c–d (in order around its edge) as two triangles facing <paramref name="facing"/>.</summary>
    public void Quad(int a, int b, int c, int d, Vector3 facing)
    {
        Triangle(a, b, c, facing);
        Triangle(a, c, d, facing);
    }

    public Mesh ToMesh(string name) => new(name, positions.ToArray(), indices.ToArray(), normals.ToArray(), uvs.ToArray());
}
