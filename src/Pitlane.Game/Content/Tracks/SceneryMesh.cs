using System.Numerics;
using Pitlane.Engine.Rendering;

namespace Pitlane.Game.Content.Tracks;

/// <summary>
/// Gathers many small solids (the trees and stands of a track) into one mesh, each part moved
/// into place and painted in its colour, so the whole scenery is drawn at once.
/// </summary>
internal sealed class SceneryMesh
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colours = new();
    private readonly List<int> indices = new();

    public int VertexCount => vertices.Count;

    /// <summary>Adds a copy of the mesh placed by the matrix (row vectors, as System.Numerics multiplies) in one colour.</summary>
    public void Add(Mesh mesh, Matrix4x4 placement, Color colour)
    {
        // Normals follow the inverse transpose, so squashed boxes keep faces lit the right way.
        Matrix4x4.Invert(placement, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        int first = vertices.Count;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            vertices.Add(Vector3.Transform(mesh.Vertices[i], placement));
            normals.Add(Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], normalMatrix)));
            colours.Add(colour);
        }

        foreach (var index in mesh.Indices)
        {
            indices.Add(first + index);
        }
    }

    /// <summary>Adds a copy of a mesh already in place, keeping its own vertex colours (white where it has none).</summary>
    public void AddInPlace(Mesh mesh)
    {
        int first = vertices.Count;
        vertices.AddRange(mesh.Vertices);
        normals.AddRange(mesh.Normals);
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            colours.Add(mesh.Colors?[i] ?? Color.White);
        }

        foreach (var index in mesh.Indices)
        {
            indices.Add(first + index);
        }
    }

    public Mesh Build(string name) => new(name, vertices.ToArray(), indices.ToArray(), normals.ToArray(), null, colours.ToArray());
}
