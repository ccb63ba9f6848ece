namespace Pitlane.Engine.Rendering;

/// <summary>What a camera clears in its viewport before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>Fill the viewport with the clear colour and clear depth.</summary>
    SolidColor,

    /// <summary>Keep what earlier cameras drew; clear depth only (overlays such as a minimap).</summary>
    DepthOnly,
}
