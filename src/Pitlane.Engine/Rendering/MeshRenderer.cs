using Pitlane.Engine.Scenes;

namespace Pitlane.Engine.Rendering;

/// <summary>
/// Draws a mesh at its object's pose, tinted by <see cref="Color"/> (multiplied with the mesh's
/// vertex colours and the texture, when there are any), lit by the scene's sun and ambient light.
/// </summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    public Color Color { get; set; } = Color.White;

    public Texture? Texture { get; set; }

    /// <summary>Draws both sides of each triangle (thin sheets seen from below, flags).</summary>
    public bool TwoSided { get; set; }

    /// <summary>Draws a soft dark disc on the ground under the object (cars).</summary>
    public bool CastsBlobShadow { get; set; }

    /// <summary>Radius of the blob shadow; 0 takes it from the mesh's footprint.</summary>
    public float BlobShadowRadius { get; set; }

    /// <summary>
    /// How far below the object's origin the ground is taken to be for the blob shadow when no
    /// collider lies under it; with one, the shadow lies on it.
    /// </summary>
    public float BlobShadowDrop { get; set; } = 0.5f;
}
