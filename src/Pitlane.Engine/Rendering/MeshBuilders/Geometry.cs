using System.Numerics;

namespace Pitlane.Engine.Rendering.MeshBuilders;

/// <summary>
/// Vertices and triangles being gathered for a mesh. Triangles are added with the direction they
/// should face and are wound to match, so builders need not track winding by hand. Each vertex
/// takes the current <see cref="Paint"/>, so one mesh can carry parts of several colours and be
/// drawn at once.
/// </summary>
public sealed class Geometry
{
    private readonly List<Vector3> positions;
    private readonly List<Vector3> normals;
    private readonly List<Vector2> uvs;
    private readonly List<int> indices;
    private readonly List<Color> colors;
    private bool painted;

    public Geometry(int vertexCapacity = 64, int indexCapacity = 96)
    {
        positions = new List<Vector3>(vertexCapacity);
        normals = new List<Vector3>(vertexCapacity);
        uvs = new List<Vector2>(vertexCapacity);
        indices = new List<int>(indexCapacity);
        colors = new List<Color>(vertexCapacity);
    }

    /// <summary>The colour given to the vertices added from now on; white leaves the renderer's tint alone.</summary>
    public Color Paint { get; set; } = Color.White;

    public int VertexCount => positions.Count;

    /// <summary>Adds a vertex and returns its index.</summary>
    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(Paint);
        painted |= Paint != Color.White;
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

    /// <summary>
    /// Adds the flat polygon through <paramref name="corners"/> (in order around its edge, convex)
    /// with its own vertices and one normal, so it shows as a sharp facet; the normal is the one
    /// of its plane on the side of <paramref name="facing"/>. Nothing is added for a polygon
    /// too small to have a plane.
    /// </summary>
    public void Facet(ReadOnlySpan<Vector3> corners, Vector3 facing)
    {
        var n = Vector3.Zero;
        for (int i = 1; i + 1 < corners.Length; i++)
        {
            n += Vector3.Cross(corners[i] - corners[0], corners[i + 1] - corners[0]);
        }

        if (n.LengthSquared() < 1e-14f)
        {
            return;
        }

        n = Vector3.Normalize(Vector3.Dot(n, facing) < 0f ? -n : n);
        int first = VertexCount;
        for (int i = 0; i < corners.Length; i++)
        {
            Vertex(corners[i], n, Vector2.Zero);
        }

        for (int i = 1; i + 1 < corners.Length; i++)
        {
            Triangle(first, first + i, first + i + 1, n);
        }
    }

    /// <summary>The flat quad a–b–c–d (in order around its edge) as one facet facing <paramref name="facing"/>.</summary>
    public void Facet(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 facing) => Facet([a, b, c, d], facing);

    public Mesh ToMesh(string name) =>
        new(name, positions.ToArray(), indices.ToArray(), normals.ToArray(), uvs.ToArray(), painted ? colors.ToArray() : null);
}
