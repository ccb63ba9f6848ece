using System.Numerics;

namespace Pitlane.Engine.Rendering;

/// <summary>
/// Triangle geometry in an object's local frame (x right, y up, z forward): positions, normals,
/// texture coordinates, optional per-vertex colours and indices, three a triangle. A triangle
/// (a, b, c) faces the side its normal (b − a) × (c − a) points to, which makes it clockwise seen
/// from that side in this left-handed frame; the renderer draws front faces only unless told
/// otherwise. Drawn by mesh renderers and used by static mesh colliders.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null, Color[]? colors = null)
    {
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("Indices come three a triangle.", nameof(indices));
        }

        foreach (var i in indices)
        {
            if (i < 0 || i >= vertices.Length)
            {
                throw new ArgumentException($"Index {i} is outside the {vertices.Length} vertices of mesh '{name}'.", nameof(indices));
            }
        }

        Name = name;
        Vertices = vertices;
        Indices = indices;
        Normals = normals ?? ComputeNormals(vertices, indices);
        Uvs = uvs ?? new Vector2[vertices.Length];
        Colors = colors;
    }

    public string Name { get; }

    public Vector3[] Vertices { get; }

    public int[] Indices { get; }

    public Vector3[] Normals { get; }

    public Vector2[] Uvs { get; }

    /// <summary>
    /// Per-vertex colours, or none. A colour's alpha is how little the vertex glows: 255 is lit by
    /// the scene's light as usual, lower keeps more of its own colour whatever the light (a lit
    /// window at dusk), 0 shows it as it is. It never makes the mesh see-through: the renderer's
    /// colour does that.
    /// </summary>
    public Color[]? Colors { get; }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Bumped when the geometry is edited in place, so a renderer uploads it again.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    /// <summary>Set by the window host once uploaded; opaque to everything else.</summary>
    internal object? NativeHandle { get; set; }

    /// <summary>Smooth normals: each vertex takes the area-weighted sum of its triangles' normals.</summary>
    public static Vector3[] ComputeNormals(Vector3[] vertices, int[] indices)
    {
        var normals = new Vector3[vertices.Length];
        for (int t = 0; t < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }

        for (int i = 0; i < normals.Length; i++)
        {
            float len = normals[i].Length();
            normals[i] = len > 1e-12f ? normals[i] / len : Vector3.UnitY;
        }

        return normals;
    }
}
