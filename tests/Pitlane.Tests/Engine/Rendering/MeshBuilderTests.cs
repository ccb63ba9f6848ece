/*
 * Checks the winding, normals and extent of meshes made by MeshBuilder. Build turns a case name
 * from Solids into a mesh and the point it surrounds; the theory then walks the index list three
 * at a time and compares each triangle's cross product with the way out from that point. The box's
 * size and the plane's facing are checked by facts of their own.
 */
using System.Numerics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Rendering.MeshBuilders;

namespace Pitlane.Tests.Engine.Rendering;

public class MeshBuilderTests
{
    public static TheoryData<string> Solids => new() { "box", "offset box", "cylinder", "sphere" };

    private static (Mesh Mesh, Vector3 Center) Build(string name) => name switch
    {
        "box" => (MeshBuilder.Box(new Vector3(2f, 1f, 4f)), Vector3.Zero),
        "offset box" => (MeshBuilder.Box(Vector3.One, new Vector3(5f, 1f, -2f)), new Vector3(5f, 1f, -2f)),
        "cylinder" => (MeshBuilder.Cylinder(0.4f, 0.3f, 12), Vector3.Zero),
        "sphere" => (MeshBuilder.Sphere(1.5f), Vector3.Zero),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void Every_triangle_of_a_solid_faces_outward_and_its_normals_agree(string solid)
    {
        var (mesh, center) = Build(solid);
        Assert.True(mesh.TriangleCount > 0);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var b = mesh.Vertices[mesh.Indices[t + 1]];
            var c = mesh.Vertices[mesh.Indices[t + 2]];
            var facing = Vector3.Cross(b - a, c - a);
            // Corners that coincide leave a triangle with no area, and its cross product has no
            // direction to test.
            if (facing.LengthSquared() < 1e-12f)
            {
                continue; // the poles of a sphere
            }

            // The way out runs from the solid's center to the middle of the triangle; taken from
            // the origin instead, it would be wrong for the offset box around (5, 1, -2). The sign
            // test works because these solids are convex.
            var outward = (a + b + c) / 3f - center;
            Assert.True(Vector3.Dot(facing, outward) > 0f, $"{solid}: triangle {t / 3} faces inward");
            foreach (int i in mesh.Indices.AsSpan(t, 3))
            {
                Assert.Equal(1f, mesh.Normals[i].Length(), 3);
                Assert.True(Vector3.Dot(mesh.Normals[i], facing) > 0f, $"{solid}: a normal of triangle {t / 3} points against it");
            }
        }
    }

    [Fact]
    public void A_box_spans_its_size_around_its_center()
    {
        var mesh = MeshBuilder.Box(new Vector3(2f, 1f, 4f), new Vector3(0f, 0.5f, 0f));
        var min = mesh.Vertices.Aggregate(Vector3.Min);
        var max = mesh.Vertices.Aggregate(Vector3.Max);

        // Half the size lies on either side of the center, so y runs from 0.5 - 0.5 = 0 to 0.5 +
        // 0.5 = 1.
        Assert.Equal(new Vector3(-1f, 0f, -2f), min);
        Assert.Equal(new Vector3(1f, 1f, 2f), max);
    }

    [Fact]
    public void A_plane_faces_up()
    {
        var mesh = MeshBuilder.Plane(10f, 20f);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var n = Vector3.Cross(mesh.Vertices[mesh.Indices[t + 1]] - a, mesh.Vertices[mesh.Indices[t + 2]] - a);
            Assert.True(n.Y > 0f);
        }
    }
}
