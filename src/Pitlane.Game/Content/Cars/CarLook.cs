namespace Pitlane.Game.Content.Cars;

/// <summary>
/// The car's model and paint, as its file gives them: a body lofted through cross-sections along
/// its length, a cabin with windows on top, arches over the wheels, lights at both ends, an
/// optional rear wing and stripe. Lengths are in the car's frame (x right, y up, z forward),
/// measured from the middle of the body block; colours are "#RRGGBB".
/// </summary>
public sealed class CarLook
{
    /// <summary>Body block size (width, height, length): the body's colliders, and the box the profile stays in.</summary>
    public required float[] BodySize { get; init; }

    /// <summary>
    /// Cross-sections of the body from the nose back to the tail, each [z, width, bottom, top];
    /// the body runs straight from one to the next.
    /// </summary>
    public required float[][] Profile { get; init; }

    /// <summary>How much the top edges along the body are bevelled off.</summary>
    public float Shoulder { get; init; }

    /// <summary>Height of the dark band along the bottom of the body (sills and bumpers); 0 for none.</summary>
    public float Sill { get; init; }

    public required CarCabin Cabin { get; init; }

    public required CarArches Arches { get; init; }

    public required CarLights Lights { get; init; }

    public CarSpoiler? Spoiler { get; init; }

    public CarStripe? Stripe { get; init; }

    public required string BodyColor { get; init; }

    /// <summary>The cabin's roof and pillars; the body colour when not given.</summary>
    public string? RoofColor { get; init; }

    public required string GlassColor { get; init; }

    /// <summary>Sills, bumpers, the inside of the arches and the wing's struts.</summary>
    public required string TrimColor { get; init; }

    public required string TyreColor { get; init; }

    public required string RimColor { get; init; }
}
