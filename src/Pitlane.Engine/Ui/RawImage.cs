using Pitlane.Engine.Rendering;

namespace Pitlane.Engine.Ui;

/// <summary>Shows what a camera renders into a texture (car previews, the minimap), tinted by its colour.</summary>
public sealed class RawImage : Graphic
{
    public RenderTexture? Texture { get; set; }
}
