using Pitlane.Engine.Scenes;

namespace Pitlane.Engine.Rendering;

/// <summary>
/// The sun: light arriving along its object's forward axis, plus the ambient light that reaches
/// every surface. The first active light of a scene lights it; without one a soft default sun shines.
/// </summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = new(255, 244, 214);

    public float Intensity { get; set; } = 1f;

    public Color AmbientColor { get; set; } = new(110, 120, 140);
}
