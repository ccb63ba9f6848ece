namespace Pitlane.Game.Content.Cars;

/// <summary>A rear wing on two struts, with end plates.</summary>
public sealed class CarSpoiler
{
    public required float Width { get; init; }

    /// <summary>Depth of the wing, front edge to back edge.</summary>
    public required float Chord { get; init; }

    /// <summary>Height of the wing's underside, in the car's frame.</summary>
    public required float Height { get; init; }

    /// <summary>Where the wing's middle stands along the car.</summary>
    public required float Z { get; init; }

    /// <summary>The wing's colour; the trim colour when not given.</summary>
    public string? Color { get; init; }
}
