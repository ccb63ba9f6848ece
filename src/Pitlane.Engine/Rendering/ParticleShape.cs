namespace Pitlane.Engine.Rendering;

/// <summary>How each particle is drawn.</summary>
public enum ParticleShape
{
    /// <summary>A square that always faces the camera (smoke, dust).</summary>
    Billboard,

    /// <summary>A small cube (debris, sparks).</summary>
    Cube,
}
