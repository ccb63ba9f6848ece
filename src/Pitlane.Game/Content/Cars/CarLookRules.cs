/*
 * Checks the look of a car before its meshes are built, and reports the first broken rule through
 * the callback it is given. Check goes through the look field by field, leaving the cross-sections
 * to CheckProfile and the light fit to CheckLights. The order carries meaning: the body size is
 * proved first because the profile is measured against it, and the profile is proved before the
 * lights because they are measured against its two end sections. The code after each call counts
 * on the callback throwing, since it goes on to use the value just tested.
 */
using Pitlane.Engine.Rendering;

namespace Pitlane.Game.Content.Cars;

/// <summary>
/// What a car's look must hold to be built: sizes that are positive, a profile that runs from the
/// nose back to the tail inside the body block, lights that fit on the nose and the tail, and
/// colours that parse. <c>fail</c> is called with the field and the problem, and throws.
/// </summary>
internal static class CarLookRules
{
    /// <summary>Room allowed for rounding where a part must stay inside another.</summary>
    private const float Slack = 1e-4f;

    public static void Check(CarLook look, Action<string, string> fail)
    {
        void Positive(string field, float value)
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                fail(field, $"must be a positive number, not {value}.");
            }
        }

        void NotNegative(string field, float value)
        {
            // Negated so that NaN, which fails every comparison, is refused too; zero passes,
            // unlike in Positive.
            if (!(value >= 0f) || !float.IsFinite(value))
            {
                fail(field, $"must be zero or more, not {value}.");
            }
        }

        void Colour(string field, string? text)
        {
            // CarPaint falls back to white for text that does not parse, so a mistyped colour has
            // to be stopped here to be noticed.
            if (text is null || !Color.TryParseHex(text, out _))
            {
                fail(field, $"'{text}' is not a colour of the form #RRGGBB.");
            }
        }

        void Present(string field, object? part)
        {
            if (part is null)
            {
                fail(field, "must not be null.");
            }
        }

        if (look.BodySize is not { Length: 3 })
        {
            // A null array is reported as holding 0 numbers.
            fail("look.bodySize", $"must hold 3 numbers (width, height, length), not {look.BodySize?.Length ?? 0}.");
        }

        for (int i = 0; i < 3; i++)
        {
            Positive($"look.bodySize[{i}]", look.BodySize![i]);
        }

        // Needs the three body sizes checked above, and must itself come before CheckLights, which
        // reads the first and last sections.
        CheckProfile(look, fail);
        NotNegative("look.shoulder", look.Shoulder);
        NotNegative("look.sill", look.Sill);

        Present("look.cabin", look.Cabin);
        var cabin = look.Cabin;
        Positive("look.cabin.height", cabin.Height);
        Positive("look.cabin.width", cabin.Width);
        Positive("look.cabin.roofWidth", cabin.RoofWidth);
        // Front must be strictly greater because z points forward: a front of 0.2 with a rear of
        // -0.3 passes, equal values do not. The difference is also the length of the roof trigger.
        if (!(cabin.Front > cabin.Rear))
        {
            fail("look.cabin.rear", $"must be behind the cabin's front ({cabin.Front}), not {cabin.Rear}.");
        }

        if (!(cabin.RoofFront > cabin.RoofRear))
        {
            fail("look.cabin.roofRear", $"must be behind the roof's front ({cabin.RoofFront}), not {cabin.RoofRear}.");
        }

        if (cabin.SideWindows is not (1 or 2))
        {
            fail("look.cabin.sideWindows", $"must be 1 or 2, not {cabin.SideWindows}.");
        }

        Present("look.arches", look.Arches);
        NotNegative("look.arches.gap", look.Arches.Gap);
        Positive("look.arches.thickness", look.Arches.Thickness);
        NotNegative("look.arches.flare", look.Arches.Flare);
        // A sweep of exactly 90 passes; 0, 90.5 and NaN are refused.
        if (!(look.Arches.Sweep > 0f && look.Arches.Sweep <= 90f))
        {
            fail("look.arches.sweep", $"must be more than 0 and at most 90 degrees, not {look.Arches.Sweep}.");
        }

        CheckLights(look, fail, Positive, NotNegative);
        Colour("look.lights.headColor", look.Lights.HeadColor);
        Colour("look.lights.tailColor", look.Lights.TailColor);

        if (look.Spoiler is { } wing)
        {
            Positive("look.spoiler.width", wing.Width);
            Positive("look.spoiler.chord", wing.Chord);
            // Both may be negative or zero, as they are positions in the car's frame, so being
            // finite is the whole test.
            if (!float.IsFinite(wing.Height) || !float.IsFinite(wing.Z))
            {
                fail("look.spoiler", "height and z must be numbers.");
            }

            // Null is allowed: CarPaint then gives the wing the trim colour.
            if (wing.Color is not null)
            {
                Colour("look.spoiler.color", wing.Color);
            }
        }

        if (look.Stripe is { } stripe)
        {
            Positive("look.stripe.width", stripe.Width);
            Colour("look.stripe.color", stripe.Color);
        }

        Colour("look.bodyColor", look.BodyColor);
        // Without a roof colour CarPaint uses the body colour, so null is not an error.
        if (look.RoofColor is not null)
        {
            Colour("look.roofColor", look.RoofColor);
        }

        Colour("look.glassColor", look.GlassColor);
        Colour("look.trimColor", look.TrimColor);
        Colour("look.tyreColor", look.TyreColor);
        Colour("look.rimColor", look.RimColor);
    }

    private static void CheckProfile(CarLook look, Action<string, string> fail)
    {
        var profile = look.Profile;
        if (profile is not { Length: >= 2 })
        {
            fail("look.profile", "needs at least two [z, width, bottom, top] sections, nose first.");
        }

        float halfWidth = look.BodySize[0] * 0.5f;
        float halfHeight = look.BodySize[1] * 0.5f;
        float halfLength = look.BodySize[2] * 0.5f;
        for (int i = 0; i < profile!.Length; i++)
        {
            string field = $"look.profile[{i}]";
            // Binds the section to s once it is known to hold four finite numbers. The compiler
            // cannot tell that fail throws, so the return below is what lets s be used afterwards.
            if (profile[i] is not { Length: 4 } s || !Array.TrueForAll(s, float.IsFinite))
            {
                fail(field, "must be a [z, width, bottom, top] section.");
                return;
            }

            // Equal z values are refused too: CarProfile.At divides by the z difference of two
            // neighbouring sections and searches them in falling order.
            if (i > 0 && !(s[0] < profile[i - 1][0]))
            {
                fail(field, "sections must run from the nose back to the tail (z falling).");
            }

            if (!(s[1] > 0f) || !(s[3] > s[2]))
            {
                fail(field, "needs a positive width and a top above its bottom.");
            }

            // The block is centred on the origin, so each limit is half a size. With a body length
            // of 2, z may run from -1 to 1, give or take Slack; the section's full width is halved
            // before it is compared.
            if (MathF.Abs(s[0]) > halfLength + Slack || s[1] * 0.5f > halfWidth + Slack || s[2] < -halfHeight - Slack || s[3] > halfHeight + Slack)
            {
                fail(field, $"must stay inside the body block of look.bodySize [{look.BodySize[0]}, {look.BodySize[1]}, {look.BodySize[2]}], centred on the car.");
            }
        }
    }

    private static void CheckLights(CarLook look, Action<string, string> fail, Action<string, float> positive, Action<string, float> notNegative)
    {
        if (look.Lights is not { } lights)
        {
            fail("look.lights", "must not be null.");
            return;
        }

        positive("look.lights.width", lights.Width);
        positive("look.lights.height", lights.Height);
        notNegative("look.lights.inset", lights.Inset);
        var profile = look.Profile;
        // The same pair of sizes serves both ends, so the lights must fit the first section, the
        // nose, and the last, the tail.
        foreach (var (end, name) in new[] { (profile[0], "nose"), (profile[^1], "tail") })
        {
            // Lights are mirrored, so one light and its inset must fit in half the width: 0.1 wide
            // and 0.02 in needs 0.12, an end at least 0.24 wide. Slack lets an exact fit survive
            // rounding.
            bool across = lights.Inset + lights.Width <= end[1] * 0.5f + Slack;
            // Y is the light's middle, so half its height is taken off and added on to find its
            // lower and upper edges.
            bool upright = lights.Y - lights.Height * 0.5f >= end[2] - Slack && lights.Y + lights.Height * 0.5f <= end[3] + Slack;
            if (!across || !upright)
            {
                fail("look.lights", $"a pair of lights {lights.Width} wide and {lights.Height} high at height {lights.Y}, {lights.Inset} in from the sides, does not fit on the {name} (width {end[1]}, from {end[2]} to {end[3]}).");
            }
        }
    }
}
