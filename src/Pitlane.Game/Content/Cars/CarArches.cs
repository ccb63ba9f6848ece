namespace Pitlane.Game.Content.Cars;

/// <summary>The arches over the wheels: a curved flare in the body colour over each tyre and a dark well behind it.</summary>
public sealed class CarArches
{
    /// <summary>Room between the tyre and the arch.</summary>
    public required float Gap { get; init; }

    /// <summary>Thickness of the flare.</summary>
    public required float Thickness { get; init; }

    /// <summary>How far the flare reaches past the tyre's outer face.</summary>
    public required float Flare { get; init; }

    /// <summary>How far round the wheel the arch reaches each side of its top, in degrees (up to 90).</summary>
    public required float Sweep { get; init; }
}
