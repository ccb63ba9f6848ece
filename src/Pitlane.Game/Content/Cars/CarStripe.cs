namespace Pitlane.Game.Content.Cars;

/// <summary>A stripe along the middle of the body's top and the roof, nose to tail.</summary>
public sealed class CarStripe
{
    public required float Width { get; init; }

    public required string Color { get; init; }
}
