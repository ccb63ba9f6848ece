namespace Pitlane.Game.Content.Cars;

/// <summary>
/// The cabin: a block standing on the body's belt line, narrowing and shortening to its roof
/// (the slope of the front is the windscreen's), with windows set in its sides, front and back.
/// </summary>
public sealed class CarCabin
{
    /// <summary>Height of the cabin's floor, the belt line, in the car's frame.</summary>
    public required float Belt { get; init; }

    /// <summary>From the belt line to the roof.</summary>
    public required float Height { get; init; }

    /// <summary>Where the windscreen's foot and the rear window's foot stand along the car.</summary>
    public required float Front { get; init; }

    public required float Rear { get; init; }

    /// <summary>Where the roof begins and ends along the car.</summary>
    public required float RoofFront { get; init; }

    public required float RoofRear { get; init; }

    /// <summary>Width at the belt line and at the roof.</summary>
    public required float Width { get; init; }

    public required float RoofWidth { get; init; }

    /// <summary>
    /// Windows on each side: 1, or 2 with a pillar between them. Settable, not init-only: the
    /// car file reader fills init-only properties as it builds the object, so one the file leaves
    /// out would lose its default.
    /// </summary>
    public int SideWindows { get; set; } = 1;
}
