/*
 * Turns the JSON text of one car into a CarDefinition, or refuses it with an InvalidDataException.
 * Load reads the file and hands its text to Parse, which deserializes through CarFileContext and
 * runs Validate before returning the car. Errors in the JSON's form arrive as JsonException and
 * are rewrapped with the source name; errors in the values come from Validate, which stops at the
 * first one. CarTemplateBuilder indexes and divides by these values without checking them again.
 */
using System.Text.Json;
using Pitlane.Engine.Rendering;

namespace Pitlane.Game.Content.Cars;

/// <summary>
/// Reads car files. A file with a missing, mistyped or out-of-range field fails with a message that
/// names the file and the field, so an author can mend it.
/// </summary>
public static class CarDefinitionLoader
{
    public static CarDefinition Load(string path) => Parse(File.ReadAllText(path), Path.GetFileName(path));

    /// <summary>Parses one car from its text; <paramref name="source"/> names it in error messages.</summary>
    public static CarDefinition Parse(string json, string source)
    {
        CarDefinition? car;
        try
        {
            car = JsonSerializer.Deserialize(json, CarFileContext.Default.CarDefinition);
        }
        catch (JsonException e)
        {
            // A reader path such as '$.handling.mass' is trimmed to 'handling.mass', the form
            // Validate uses too. The path '$' is the root and names no field, so the message
            // leaves the field out.
            string where = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "" : $" at field '{e.Path.TrimStart('$', '.')}'";
            throw new InvalidDataException($"Car file '{source}'{where}: {e.Message}", e);
        }

        if (car is null)
        {
            throw new InvalidDataException($"Car file '{source}': the file holds no car.");
        }

        Validate(car, source);
        return car;
    }

    private static void Validate(CarDefinition car, string source)
    {
        void Fail(string field, string problem) =>
            throw new InvalidDataException($"Car file '{source}' at field '{field}': {problem}");

        void Positive(string field, float value)
        {
            // The comparison is negated because NaN compares false with everything: NaN is refused
            // here along with zero and negatives, and IsFinite adds infinity.
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Fail(field, $"must be a positive number, not {value}.");
            }
        }

        void Present(string field, object? part)
        {
            // A required property has to appear in the JSON but may still be written as null,
            // which the reader lets through for a class.
            if (part is null)
            {
                Fail(field, "must not be null.");
            }
        }

        void Curve(string field, float[][] points)
        {
            if (points.Length == 0)
            {
                Fail(field, "needs at least one [time, value] point.");
            }

            for (int i = 0; i < points.Length; i++)
            {
                if (points[i] is not { Length: 2 })
                {
                    Fail($"{field}[{i}]", "must be a [time, value] pair.");
                }

                // Equal times are refused as well, because CarTemplateBuilder divides by the time
                // difference to get a slope: two points at 0.5 would divide by zero. A lone point
                // passes.
                if (i > 0 && points[i][0] <= points[i - 1][0])
                {
                    Fail($"{field}[{i}]", "times must increase from point to point.");
                }
            }
        }

        if (string.IsNullOrWhiteSpace(car.Name))
        {
            Fail("name", "must not be empty.");
        }

        Present("look", car.Look);
        Present("layout", car.Layout);
        Present("handling", car.Handling);
        // Must follow the null check on the look, which these rules read straight away. Handing
        // over Fail makes their errors read like the ones here.
        CarLookRules.Check(car.Look, Fail);

        var layout = car.Layout;
        Positive("layout.wheelRadius", layout.WheelRadius);
        Positive("layout.wheelWidth", layout.WheelWidth);
        Positive("layout.halfTrack", layout.HalfTrack);
        Positive("layout.frontAxle", layout.FrontAxle);
        Positive("layout.rideHeight", layout.RideHeight);
        if (!(layout.RearAxle < 0f))
        {
            Fail("layout.rearAxle", $"must be negative (behind the car's middle), not {layout.RearAxle}.");
        }

        var h = car.Handling;
        Positive("handling.mass", h.Mass);
        Positive("handling.maxSpeed", h.MaxSpeed);
        Positive("handling.force", h.Force);
        Positive("handling.brakeForce", h.BrakeForce);
        Positive("handling.coeff", h.Coeff);
        Positive("handling.gripAtFullLock", h.GripAtFullLock);
        Positive("handling.grip", h.Grip);
        Positive("handling.gripWhenSlow", h.GripWhenSlow);
        Positive("handling.yawRate", h.YawRate);
        Positive("handling.steeringBuildUp", h.SteeringBuildUp);
        Positive("handling.springConstant", h.SpringConstant);
        Positive("handling.damperConstant", h.DamperConstant);
        // The template builder reads indices 0, 1 and 2 as x, y and z.
        if (h.CentreOfMass.Length != 3)
        {
            Fail("handling.centreOfMass", $"must hold 3 numbers, not {h.CentreOfMass.Length}.");
        }

        Curve("handling.accelerationCurve", h.AccelerationCurve);
        Curve("handling.steeringCurve", h.SteeringCurve);
    }
}
