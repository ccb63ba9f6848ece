/*
 * Resolve is the way in: it returns the upload cached in the mesh's NativeHandle while window
 * generation and mesh version both match, and otherwise makes a new one. Upload computes the
 * bounds and walks Split, which yields vertex and index lists one part at a time, and UploadPart
 * turns each into a raylib mesh. New uploads are registered with NativeContext, which unloads them
 * when the window closes. Indices must come in threes, one triangle each.
 */
using System.Numerics;

namespace Pitlane.Desktop.Drawing;

/// <summary>
/// Uploads meshes to the graphics device on first use (and again after they were edited),
/// converting them to the renderer's frame: z mirrored, winding reversed to match.
/// </summary>
internal static unsafe class NativeMeshes
{
    /// <summary>The most vertices one uploaded part may hold (16-bit indices).</summary>
    public const int MaxVerticesPerPart = 65535;

    public static NativeMesh Resolve(Mesh mesh)
    {
        NativeContext.EnsureOpen();
        // A handle from an earlier window is passed over without unloading: NativeContext.Closing
        // has already freed it, and its ids mean nothing to the new device.
        if (mesh.NativeHandle is NativeMesh current && current.Generation == NativeContext.Generation)
        {
            if (current.Version == mesh.Version)
            {
                return current;
            }

            // Same window but edited mesh: the old buffers are freed now and taken off the list,
            // or Closing would unload them a second time.
            current.Unload();
            NativeContext.Forget(current);
        }

        var uploaded = Upload(mesh);
        NativeContext.Register(uploaded);
        mesh.NativeHandle = uploaded;
        return uploaded;
    }

    private static NativeMesh Upload(Mesh mesh)
    {
        // Bounds stay in the mesh's own frame, without the z mirror given to the uploaded
        // vertices, and cover vertices that no triangle uses.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in mesh.Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        // Without vertices the loop leaves min at the largest float and max at the lowest, an
        // inside-out box; it becomes a point at the origin instead.
        if (mesh.Vertices.Length == 0)
        {
            min = max = Vector3.Zero;
        }

        var parts = new List<Raylib_cs.Mesh>();
        foreach (var (vertexMap, triangles) in Split(mesh))
        {
            parts.Add(UploadPart(mesh, vertexMap, triangles));
        }

        return new NativeMesh(parts.ToArray(), mesh.Version, NativeContext.Generation, min, max);
    }

    /// <summary>Groups triangles into parts small enough for 16-bit indices; each part lists the source vertices it uses.</summary>
    private static IEnumerable<(List<int> VertexMap, List<int> Triangles)> Split(Mesh mesh)
    {
        var indices = mesh.Indices;
        // A mesh that fits goes up whole with its indices unchanged, unused vertices included. The
        // largest index is then 65,534, which a ushort holds.
        if (mesh.Vertices.Length <= MaxVerticesPerPart)
        {
            var all = new List<int>(mesh.Vertices.Length);
            for (int i = 0; i < mesh.Vertices.Length; i++)
            {
                all.Add(i);
            }

            yield return (all, new List<int>(indices));
            yield break;
        }

        var map = new Dictionary<int, int>();
        var vertexMap = new List<int>();
        var triangles = new List<int>();
        for (int t = 0; t < indices.Length; t += 3)
        {
            // Assumes the worst case of three new vertices, so a part may close slightly early: at
            // 65,532 vertices another triangle still fits, at 65,533 a new part starts even if the
            // triangle would reuse vertices.
            if (vertexMap.Count + 3 > MaxVerticesPerPart)
            {
                yield return (vertexMap, triangles);
                // New collections rather than cleared ones, so the lists already handed out stay
                // as they were. A vertex used on both sides of the cut is uploaded in both parts.
                map = new Dictionary<int, int>();
                vertexMap = new List<int>();
                triangles = new List<int>();
            }

            for (int k = 0; k < 3; k++)
            {
                int source = indices[t + k];
                // Source indices are renumbered in order of first use: triangles (900, 70000, 5)
                // and (5, 70000, 8) become (0, 1, 2) and (2, 1, 3).
                if (!map.TryGetValue(source, out int local))
                {
                    local = vertexMap.Count;
                    map[source] = local;
                    vertexMap.Add(source);
                }

                triangles.Add(local);
            }
        }

        if (triangles.Count > 0)
        {
            yield return (vertexMap, triangles);
        }
    }

    /// <summary>
    /// Copies the listed vertices into native arrays and uploads them. Normals and Uvs, and Colors
    /// when present, need an entry for each vertex listed.
    /// </summary>
    private static Raylib_cs.Mesh UploadPart(Mesh mesh, List<int> vertexMap, List<int> triangles)
    {
        int vertexCount = vertexMap.Count;
        // The arrays come from raylib's allocator because UnloadMesh later frees them with its
        // counterpart. The index array holds at least one entry, so a mesh without triangles does
        // not ask for zero bytes.
        var part = new Raylib_cs.Mesh
        {
            VertexCount = vertexCount,
            TriangleCount = triangles.Count / 3,
            Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            Normals = (float*)Raylib_cs.Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            TexCoords = (float*)Raylib_cs.Raylib.MemAlloc((uint)(vertexCount * 2 * sizeof(float))),
            Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(Math.Max(1, triangles.Count) * sizeof(ushort))),
        };

        var colors = mesh.Colors;
        if (colors is not null)
        {
            part.Colors = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(vertexCount * 4));
        }

        for (int i = 0; i < vertexCount; i++)
        {
            int source = vertexMap[i];
            var p = WorldToRaylib.Point(mesh.Vertices[source]);
            var n = WorldToRaylib.Direction(mesh.Normals[source]);
            var uv = mesh.Uvs[source];
            part.Vertices[i * 3] = p.X;
            part.Vertices[i * 3 + 1] = p.Y;
            part.Vertices[i * 3 + 2] = p.Z;
            part.Normals[i * 3] = n.X;
            part.Normals[i * 3 + 1] = n.Y;
            part.Normals[i * 3 + 2] = n.Z;
            part.TexCoords[i * 2] = uv.X;
            part.TexCoords[i * 2 + 1] = uv.Y;
            if (colors is not null)
            {
                var c = colors[source];
                part.Colors[i * 4] = c.R;
                part.Colors[i * 4 + 1] = c.G;
                part.Colors[i * 4 + 2] = c.B;
                part.Colors[i * 4 + 3] = c.A;
            }
        }

        // The mirror flips every triangle, so (a, b, c) goes up as (a, c, b).
        for (int t = 0; t < triangles.Count; t += 3)
        {
            part.Indices[t] = (ushort)triangles[t];
            part.Indices[t + 1] = (ushort)triangles[t + 2];
            part.Indices[t + 2] = (ushort)triangles[t + 1];
        }

        // Uploading writes the device's buffer ids into the struct, so it has to be returned after
        // this call for drawing and unloading to work.
        Raylib_cs.Raylib.UploadMesh(ref part, false);
        return part;
    }
}
