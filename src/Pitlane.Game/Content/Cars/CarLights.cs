namespace Pitlane.Game.Content.Cars;

/// <summary>A pair of headlights on the nose and a pair of tail lights on the tail, mirrored across the car.</summary>
public sealed class CarLights
{
    public required float Width { get; init; }

    public required float Height { get; init; }

    /// <summary>Height of the lights' middle, in the car's frame.</summary>
    public required float Y { get; init; }

    /// <summary>Gap between each light and its side of the nose or tail.</summary>
    public required float Inset { get; init; }

    public string HeadColor { get; init; } = "#FFF3C4";

    public string TailColor { get; init; } = "#D8141C";
}
