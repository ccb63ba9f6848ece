/*
 * Fixes the numeric conventions that game code relies on: clamping, angle wrapping, rounding,
 * rotation order, random ranges and curve shapes. Most tests compare a helper's result with a
 * value worked out by hand, within a small tolerance. The rotation tests share one frame in which
 * forward is +Z, yaw turns about Y and angles are in degrees. The random tests use fixed seeds, so
 * a failure repeats on each run.
 */
using System.Numerics;
using Pitlane.Engine.Mathematics;

namespace Pitlane.Tests.Engine.Mathematics;

public class MathSemanticsTests
{
    private static readonly Vector3 Zero = Vector3.Zero;

    /// <summary>Each row: a helper applied to its inputs, and the value the game relies on.</summary>
    public static TheoryData<string, float, float> Cases => new()
    {
        { "moveTowards stops at the target", MathX.MoveTowards(1f, 1.5f, 2f), 1.5f },
        { "moveTowards moves by the step", MathX.MoveTowards(1f, 5f, 0.5f), 1.5f },
        { "moveTowards moves down", MathX.MoveTowards(1f, -5f, 0.5f), 0.5f },
        { "moveTowards 3-vector no overshoot", MathX.MoveTowards(Zero, new Vector3(0, 0, 1), 3f).Z, 1f },
        { "moveTowards 3-vector step", MathX.MoveTowards(Zero, new Vector3(3, 4, 0), 2.5f).Length(), 2.5f },
        { "lerp clamps above 1", MathX.Lerp(0f, 10f, 1.5f), 10f },
        { "lerp clamps below 0", MathX.Lerp(0f, 10f, -1f), 0f },
        { "lerp inside", MathX.Lerp(2f, 4f, 0.25f), 2.5f },
        { "lerpAngle takes the short arc", MathX.LerpAngle(350f, 10f, 0.5f), 360f },
        { "angle of perpendicular vectors", MathX.Angle(Vector3.UnitX, Vector3.UnitZ), 90f },
        { "angle of opposite vectors", MathX.Angle(Vector3.UnitX, -Vector3.UnitX), 180f },
        { "angle with a zero vector is 0", MathX.Angle(Zero, Vector3.UnitZ), 0f },
        { "normalize below 1e-5 is zero", MathX.NormalizeOrZero(new Vector3(9e-6f, 0, 0)).Length(), 0f },
        { "normalize above 1e-5 is unit", MathX.NormalizeOrZero(new Vector3(2e-5f, 0, 0)).X, 1f },
        { "round half to even (2.5)", MathX.Round(2.5f), 2f },
        { "round half to even (3.5)", MathX.Round(3.5f), 4f },
        { "round half to even (-0.5)", MathX.Round(-0.5f), 0f },
        { "round 2.6", MathX.RoundToInt(2.6f), 3f },
        { "deltaAngle wraps", MathX.DeltaAngle(10f, 350f), -20f },
        { "moveTowardsAngle short arc", MathX.MoveTowardsAngle(350f, 10f, 5f), 355f },
        { "heading of +x is 90", MathX.Heading(Vector3.UnitX), 90f },
    };

    /// <summary>
    /// The helpers run while the table is built, so this method only compares two numbers, and the
    /// label is what identifies a failing row. Angle results are not wrapped: halfway from 350 to
    /// 10 is 350 + 0.5 * 20 = 360, not 0. The tolerance also lets a negative zero from rounding
    /// -0.5 pass as 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Helper_gives_the_expected_value(string what, float actual, float expected)
    {
        Assert.True(MathF.Abs(actual - expected) < 1e-4f, $"{what}: expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)] // positive yaw turns forward to the right
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)] // positive pitch tips the nose down
    [InlineData(0f, 0f, 90f, 0f, 0f, 1f)] // roll leaves forward alone
    public void Euler_rotations_turn_forward_as_the_world_frame_says(float x, float y, float z, float fx, float fy, float fz)
    {
        // Forward is turned by the angles of the row. A yaw of 90 degrees takes (0, 0, 1) to (1,
        // 0, 0), which is the first row.
        var forward = Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(x, y, z));
        Assert.Equal(fx, forward.X, 4);
        Assert.Equal(fy, forward.Y, 4);
        Assert.Equal(fz, forward.Z, 4);
    }

    [Fact]
    public void Euler_angles_apply_z_then_x_then_y_and_read_back()
    {
        var angles = new Vector3(20f, 130f, 40f);
        var q = Euler.ToQuaternion(angles);
        // In a quaternion product the rightmost factor acts first, so this reads as Z, then X,
        // then Y. Swapping factors would give a different rotation for these angles.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 130f * Euler.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 20f * Euler.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 40f * Euler.Deg2Rad);
        Assert.True(MathX.Angle(q, expected) < 0.01f);

        var back = Euler.FromQuaternion(q);
        Assert.Equal(20f, back.X, 2);
        Assert.Equal(130f, back.Y, 2);
        Assert.Equal(40f, back.Z, 2);
        // Negative angles don't survive the round trip as written: -10 comes back as 350, so code
        // that compares angles has to allow for the wrap.
        Assert.Equal(350f, Euler.FromQuaternion(Euler.ToQuaternion(0f, -10f, 0f)).Y, 2);
    }

    [Fact]
    public void RotateTowards_turns_by_at_most_the_step_and_lands_on_the_target()
    {
        var from = Quaternion.Identity;
        var to = Euler.ToQuaternion(0f, 90f, 0f);
        Assert.Equal(30f, MathX.Angle(from, MathX.RotateTowards(from, to, 30f)), 2);
        // A step of 200 degrees is more than the 90 needed and must stop at the target.
        Assert.True(MathX.Angle(to, MathX.RotateTowards(from, to, 200f)) < 0.01f);
    }

    [Fact]
    public void Random_integer_ranges_exclude_the_top_and_float_ranges_reach_both_ends()
    {
        var random = new GameRandom(7);
        // With 5000 draws over three values, each is sure enough to appear, so the set shows both
        // that 2 is reached and that 3 is not.
        var ints = Enumerable.Range(0, 5000).Select(_ => random.Range(0, 3)).ToHashSet();
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, ints);
        // An empty range returns its lower bound instead of throwing.
        Assert.Equal(5, random.Range(5, 5));

        var floats = Enumerable.Range(0, 20_000).Select(_ => random.Range(1f, 2f)).ToList();
        // Sampling shows only that draws stay inside the range. Reaching the ends is too rare to
        // wait for, so the two lines below feed in the extreme bit patterns directly.
        Assert.All(floats, f => Assert.InRange(f, 1f, 2f));
        Assert.Equal(1f, GameRandom.UnitFromBits(ulong.MaxValue)); // the largest draw is the top itself
        Assert.Equal(0f, GameRandom.UnitFromBits(0));
    }

    [Fact]
    public void Random_source_repeats_from_its_seed()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var c = new GameRandom(43);
        // The list is stored at once; left lazy, the sequence would draw new numbers from `a` in
        // each comparison.
        var first = Enumerable.Range(0, 10).Select(_ => a.NextUInt64()).ToList();
        Assert.Equal(first, Enumerable.Range(0, 10).Select(_ => b.NextUInt64()));
        Assert.NotEqual(first, Enumerable.Range(0, 10).Select(_ => c.NextUInt64()));
    }

    [Theory]
    [InlineData(-1f, 0f)] // before the first key the curve holds
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)] // a linear curve is a straight line
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)] // after the last key the curve holds
    public void Linear_curve_is_a_held_straight_line(float time, float expected)
    {
        Assert.Equal(expected, AnimationCurve.Linear(0f, 0f, 1f, 1f).Evaluate(time), 4);
    }

    [Fact]
    public void Keyframed_curve_passes_through_its_keys_and_follows_the_slopes()
    {
        // The keys are given out of time order, so the curve has to sort them itself before
        // evaluating.
        var curve = new AnimationCurve(new Keyframe(1f, 2f), new Keyframe(0f, 0f), new Keyframe(2f, 0f));
        Assert.Equal(2f, curve.Evaluate(1f), 4);
        Assert.Equal(1f, curve.Evaluate(0.5f), 4); // flat keys: symmetric S between them
        // A curve without keys evaluates to 0 and does not throw.
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.3f));

        var eased = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.True(eased.Evaluate(0.1f) < 0.1f, "an ease starts slower than a line");
    }
}
