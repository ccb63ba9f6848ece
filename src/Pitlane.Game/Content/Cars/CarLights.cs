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

    // Settable, not init-only, so that a file that leaves a colour out keeps the default (the car
    // file reader fills init-only properties as it builds the object).
    public string HeadColor { get; set; } = "#FFF3C4";

    public string TailColor { get; set; } = "#D8141C";
}
