using System.Numerics;
using Pitlane.Engine.Scenes;

namespace Pitlane.Engine.Rendering;

/// <summary>
/// Renders the scene from its object's pose (looking along its forward axis) into a viewport of
/// the screen or into a <see cref="RenderTexture"/>. Active cameras draw in order of
/// <see cref="Depth"/>, lowest first; a camera with a target texture draws only into it.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public ViewportRect Rect { get; set; } = ViewportRect.Full;

    public Color ClearColor { get; set; } = new(140, 185, 230);

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    public float Depth { get; set; }

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>
    /// A shift of the drawn view in the camera's own frame (x right, y up, z forward): it moves
    /// only the picture, never the camera's object, so whatever follows or reads the camera's
    /// pose is unaffected (a shake on impacts).
    /// </summary>
    public Vector3 ViewOffset { get; set; }

    /// <summary>
    /// When set, the view fades into <see cref="ClearColor"/> with distance (a haze in the sky's
    /// colour) and ends at the quality level's draw distance, or at <see cref="FarClip"/> if nearer.
    /// </summary>
    public bool FadesIntoSky { get; set; }

    /// <summary>
    /// Where the haze of a camera that fades into its sky begins, as a share of its draw distance
    /// (0.5: the far half hazes over). A misty track starts it nearer.
    /// </summary>
    public float HazeStart { get; set; } = 0.5f;

    /// <summary>
    /// When set, the sky behind everything shades from this colour at the top of the view down to
    /// <see cref="ClearColor"/> at the horizon, which the haze fades into.
    /// </summary>
    public Color? SkyTopColor { get; set; }

    /// <summary>Layers this camera draws: bit n set draws objects on layer n.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>
    /// Layers drawn once into a picture the camera keeps and shows again every frame while its
    /// pose, field of view and viewport stay as they were (a map of still scenery); the other
    /// layers of <see cref="CullingMask"/> are drawn over that picture each frame. 0: none kept.
    /// </summary>
    public int KeptLayers { get; set; }

    /// <summary>When set, the camera renders into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    public bool DrawsLayer(int layer) => (CullingMask & (1 << layer)) != 0;
}
