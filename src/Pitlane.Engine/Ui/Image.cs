using Pitlane.Engine.Rendering;

namespace Pitlane.Engine.Ui;

/// <summary>A filled rectangle in its colour, or a picture tinted by that colour.</summary>
public sealed class Image : Graphic
{
    public Texture? Texture { get; set; }
}
