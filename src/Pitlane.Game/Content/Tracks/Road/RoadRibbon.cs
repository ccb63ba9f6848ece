using System.Numerics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Rendering.MeshBuilders;

namespace Pitlane.Game.Content.Tracks.Road;

/// <summary>
/// Sweeps a cross-section along road frames into a mesh: the road itself, and the walls, kerbs and
/// verges that follow it. Every face of the profile gets its own vertices, so corners stay crisp.
/// Texture coordinates run across the profile (u, in units) and along the road (v, the distance).
/// </summary>
public static class RoadRibbon
{
    /// <summary>Sweeps the profile along the frames (at least two) in one colour.</summary>
    public static Mesh Build(string name, IReadOnlyList<RoadRibbonFrame> frames, RoadRibbonProfile profile) =>
        Build(name, frames, profile, stripes: null);

    /// <summary>
    /// Sweeps the profile along the frames, colouring it in stripes when given: each stretch of
    /// <see cref="RoadRibbonStripes.Length"/> units along the road takes the next colour in turn
    /// (the red and white of a kerb), judged at the middle of each segment. Stripe edges fall on
    /// frames, so give frames a step no longer than a stripe.
    /// </summary>
    public static Mesh Build(string name, IReadOnlyList<RoadRibbonFrame> frames, RoadRibbonProfile profile, RoadRibbonStripes? stripes)
    {
        if (frames.Count < 2)
        {
            throw new ArgumentException("A ribbon needs at least two frames.", nameof(frames));
        }

        // Striped ribbons give each segment its own vertices so no colour bleeds into the next stripe.
        bool separateSegments = stripes is not null;
        var corners = profile.Corners;
        int faces = corners.Count - 1;
        int segments = frames.Count - 1;
        int rowsPerFace = separateSegments ? segments * 2 : frames.Count;
        var vertices = new Vector3[faces * rowsPerFace * 2];
        var uvs = new Vector2[vertices.Length];
        var colors = separateSegments ? new Color[vertices.Length] : null;
        var indices = new int[faces * segments * 6];

        int v = 0;
        int k = 0;
        for (int f = 0; f < faces; f++)
        {
            var a = corners[f];
            var b = corners[f + 1];
            for (int i = 0; i < segments; i++)
            {
                int a0;
                if (separateSegments)
                {
                    a0 = v;
                    var colour = stripes!.ColourAt((frames[i].Distance + frames[i + 1].Distance) * 0.5f);
                    AddRow(vertices, uvs, ref v, frames[i], a, b);
                    AddRow(vertices, uvs, ref v, frames[i + 1], a, b);
                    colors![a0] = colors[a0 + 1] = colors[a0 + 2] = colors[a0 + 3] = colour;
                }
                else
                {
                    if (i == 0)
                    {
                        AddRow(vertices, uvs, ref v, frames[0], a, b);
                    }

                    a0 = v - 2;
                    AddRow(vertices, uvs, ref v, frames[i + 1], a, b);
                }

                int b0 = a0 + 1;
                int a1 = a0 + 2;
                int b1 = a0 + 3;

                // (a0, a1, b0): along the road, then across, so the face looks along forward × across.
                indices[k++] = a0;
                indices[k++] = a1;
                indices[k++] = b0;
                indices[k++] = b0;
                indices[k++] = a1;
                indices[k++] = b1;
            }
        }

        return new Mesh(name, vertices, indices, null, uvs, colors);
    }

    private static void AddRow(Vector3[] vertices, Vector2[] uvs, ref int v, RoadRibbonFrame frame, RoadRibbonProfilePoint a, RoadRibbonProfilePoint b)
    {
        float acrossA = a.AcrossAt(frame.HalfWidth);
        float acrossB = b.AcrossAt(frame.HalfWidth);
        vertices[v] = frame.PointAt(acrossA, a.Height);
        vertices[v + 1] = frame.PointAt(acrossB, b.Height);
        uvs[v] = new Vector2(acrossA, frame.Distance);
        uvs[v + 1] = new Vector2(acrossB, frame.Distance);
        v += 2;
    }
}
