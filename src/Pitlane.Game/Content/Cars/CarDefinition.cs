namespace Pitlane.Game.Content.Cars;

/// <summary>
/// One car as its file under content/cars describes it: its look, its wheel layout and its handling.
/// Lengths are in world units (a car is about 0.3 long), speeds in units per second.
/// </summary>
public sealed class CarDefinition
{
    /// <summary>The template name the car inventory refers to.</summary>
    public required string Name { get; init; }

    /// <summary>The name shown to players.</summary>
    public required string DisplayName { get; init; }

    public required CarLook Look { get; init; }

    public required CarLayout Layout { get; init; }

    public required CarHandling Handling { get; init; }
}
