namespace Pitlane.Game.Content.Cars;

/// <summary>Where the wheels sit and how high the body rides.</summary>
public sealed class CarLayout
{
    public required float WheelRadius { get; init; }

    public required float WheelWidth { get; init; }

    /// <summary>Distance from the car's middle line to each wheel's middle.</summary>
    public required float HalfTrack { get; init; }

    /// <summary>Front axle position along the car (positive, ahead of the middle).</summary>
    public required float FrontAxle { get; init; }

    /// <summary>Rear axle position along the car (negative, behind the middle).</summary>
    public required float RearAxle { get; init; }

    /// <summary>Height of the body's middle above flat ground when the car stands still.</summary>
    public required float RideHeight { get; init; }
}
