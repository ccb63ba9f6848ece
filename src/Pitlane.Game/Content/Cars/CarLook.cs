namespace Pitlane.Game.Content.Cars;

/// <summary>The car's shape and paint: a body block, a cabin on top, an optional rear wing.</summary>
public sealed class CarLook
{
    /// <summary>Body block size (width, height, length).</summary>
    public required float[] BodySize { get; init; }

    /// <summary>Cabin block size (width, height, length).</summary>
    public required float[] CabinSize { get; init; }

    /// <summary>How far the cabin sits behind (negative) or ahead of the body's middle.</summary>
    public float CabinOffset { get; init; }

    public bool RearWing { get; init; }

    /// <summary>Colours as "#RRGGBB".</summary>
    public required string BodyColor { get; init; }

    public required string CabinColor { get; init; }

    public required string WheelColor { get; init; }
}
