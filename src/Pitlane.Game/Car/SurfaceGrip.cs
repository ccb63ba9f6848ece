using Pitlane.Game.Data;

namespace Pitlane.Game.Car;

/// <summary>
/// How the ground under a car changes the car's own tuning: each value is a factor of it, and all
/// three are 1 on the default ground (entry 0 of the grip table), so that a car there drives
/// exactly as it is tuned. <see cref="Traction"/> scales the drive force (forwards and in
/// reverse), <see cref="Friction"/> the friction force and the angular damping, and
/// <see cref="SlowGrip"/> the sideways grip of a slow car that nobody drives.
/// </summary>
public readonly record struct SurfaceGrip(float Traction, float Friction, float SlowGrip)
{
    /// <summary>The default ground: the car's own tuning, unchanged.</summary>
    public static SurfaceGrip Unchanged => new(1f, 1f, 1f);

    /// <summary>
    /// The grip of <paramref name="surface"/> read against the default ground
    /// <paramref name="ground"/>: its grip, brake force and slow-car grip divided by the default's.
    /// A value the default ground leaves at 0 cannot be divided by and leaves the car's as it is.
    /// </summary>
    public static SurfaceGrip Of(_Surface surface, _Surface ground) => new(
        Ratio(surface.GripForward, ground.GripForward),
        Ratio(surface.BrakeForce, ground.BrakeForce),
        Ratio(surface.CoeffZWhenCarIsSlow, ground.CoeffZWhenCarIsSlow));

    private static float Ratio(float value, float reference) => reference > 0f ? value / reference : 1f;
}
