using System.Numerics;

namespace Pitlane.Desktop.Drawing;

/// <summary>
/// A mesh uploaded to the graphics device, split into parts of at most 65,535 vertices (the
/// device's index size), with the local bounds used for blob shadows.
/// </summary>
internal sealed class NativeMesh : INativeResource
{
    public NativeMesh(Raylib_cs.Mesh[] parts, int version, int generation, Vector3 boundsMin, Vector3 boundsMax)
    {
        Parts = parts;
        Version = version;
        Generation = generation;
        BoundsMin = boundsMin;
        BoundsMax = boundsMax;
    }

    public Raylib_cs.Mesh[] Parts { get; }

    public int Version { get; }

    public int Generation { get; }

    public Vector3 BoundsMin { get; }

    public Vector3 BoundsMax { get; }

    public void Unload()
    {
        foreach (var part in Parts)
        {
            Raylib_cs.Raylib.UnloadMesh(part);
        }
    }
}
