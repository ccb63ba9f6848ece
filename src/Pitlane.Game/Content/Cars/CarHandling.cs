namespace Pitlane.Game.Content.Cars;

/// <summary>
/// Handling values handed to the car controller. Curves are lists of [time, value] points joined by
/// straight lines.
/// </summary>
public sealed class CarHandling
{
    public required float Mass { get; init; }

    /// <summary>Top speed in units per second (3 shows as 132 km/h).</summary>
    public required float MaxSpeed { get; init; }

    /// <summary>Drive force at full throttle.</summary>
    public required float Force { get; init; }

    /// <summary>Friction scale: how hard the car's own velocity is fought.</summary>
    public required float BrakeForce { get; init; }

    /// <summary>Friction factor along the car (rolling resistance).</summary>
    public required float Coeff { get; init; }

    /// <summary>Sideways grip factor at full steering lock (drift) and off full lock.</summary>
    public required float GripAtFullLock { get; init; }

    public required float Grip { get; init; }

    /// <summary>Sideways grip of a slow car that is not driven.</summary>
    public required float GripWhenSlow { get; init; }

    /// <summary>Yaw rate at full lock, degrees per second.</summary>
    public required float YawRate { get; init; }

    /// <summary>How fast steering builds up, per second.</summary>
    public required float SteeringBuildUp { get; init; }

    public required float SpringConstant { get; init; }

    public required float DamperConstant { get; init; }

    /// <summary>Centre of mass (x, y, z) in the car's frame.</summary>
    public required float[] CentreOfMass { get; init; }

    public required float BodyRoll { get; init; }

    /// <summary>Throttle build-up (0..1 over half a second) to drive-force factor.</summary>
    public required float[][] AccelerationCurve { get; init; }

    /// <summary>Steering build-up (0..1) to steering rate factor.</summary>
    public required float[][] SteeringCurve { get; init; }
}
