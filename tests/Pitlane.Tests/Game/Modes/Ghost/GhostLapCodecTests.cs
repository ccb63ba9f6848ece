/*
 * Sends made-up drives through the ghost lap codec and checks precision, size and the refusal of
 * bad records. Drive computes poses by formula, Encode turns them into a Base64 string, and Decode
 * returns the lap, or null with a reason. The preference catalogue is asked about the same strings
 * and has to agree with Decode on both good and damaged ones.
 */
using System.Numerics;
using Pitlane.Engine.Storage;
using Pitlane.Game.Data;
using Pitlane.Game.Modes.Ghost;

namespace Pitlane.Tests.Game.Modes.Ghost;

public class GhostLapCodecTests
{
    /// <summary>
    /// One sample every 20 ms, so a lap's milliseconds are its samples times 20.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>A car going round a circle of radius 40 far from the origin, yawing as it goes, rolling a little, with a 30-unit respawn jump half way.</summary>
    private static (Vector3[] Positions, Quaternion[] Rotations) Drive(int samples, float noise = 0f)
    {
        var positions = new Vector3[samples];
        var rotations = new Quaternion[samples];
        for (int i = 0; i < samples; i++)
        {
            // At radius 40 this angle moves the car 0.16 units a sample, or 8 units a second.
            float a = i * 0.004f;
            // The two waves do not keep step, so with noise neighbouring samples differ
            // irregularly and a long lap is harder to fit; zero noise leaves a smooth path.
            float wobble = noise * MathF.Sin(i * 1.7f) * MathF.Cos(i * 0.31f);
            positions[i] = new Vector3(-300f + 40f * MathF.Cos(a) + wobble, 2f + 0.5f * MathF.Sin(a * 3f), 250f + 40f * MathF.Sin(a)) + (i > samples / 2 ? new Vector3(0f, 3f, 30f) : Vector3.Zero);
            rotations[i] = Quaternion.CreateFromYawPitchRoll(-a + wobble, 0.02f * MathF.Sin(a), 0.1f * MathF.Sin(a * 5f));
        }

        return (positions, rotations);
    }

    [Fact]
    public void A_lap_read_back_holds_the_same_times_and_poses_to_a_quantum_of_the_record()
    {
        var (positions, rotations) = Drive(2000);
        // A missing split sits between two real ones, so it must keep its place and not shift the
        // last.
        int[] splits = [1200, GhostLap.NoSplit, 30_250];
        // The lap time is not a multiple of the 20 ms step, so a time worked out from the sample
        // count would not match; it has to be stored.
        var value = GhostLapCodec.Encode(positions, rotations, Step, 0.0125f, 39_987, splits);

        var lap = GhostLapCodec.Decode(value!, out var problem);

        Assert.Equal("", problem);
        Assert.NotNull(lap);
        Assert.Null(PrefKeyCatalogue.Problem(PrefKeys.Ghost("Citadel", "Car_Comet"), PreferenceValue.Of(value!)));
        Assert.Equal(Step, lap.SampleSeconds, 6);
        Assert.Equal(0.0125f, lap.LeadSeconds, 6);
        Assert.Equal(39_987, lap.LapMilliseconds);
        Assert.Equal(splits, lap.SplitMilliseconds);
        Assert.Equal(positions.Length, lap.Count);
        for (int i = 0; i < positions.Length; i++)
        {
            Assert.True(Vector3.Distance(positions[i], lap.Positions[i]) < 0.0003f, $"sample {i}: {lap.Positions[i]} for {positions[i]}");
            // The absolute value is needed because a quaternion and its negative are the same
            // rotation. The limit allows an error of about 0.16 degrees.
            Assert.True(MathF.Abs(Quaternion.Dot(rotations[i], lap.Rotations[i])) > 0.999999f, $"sample {i}: {lap.Rotations[i]} for {rotations[i]}");
        }
    }

    [Theory]
    // A lap of a minute at every step fits as it is; ten minutes of rough driving take every few samples.
    [InlineData(3000, 0f, 1)]
    [InlineData(30_000, 0.05f, 3)]
    public void A_stored_lap_stays_under_64_kB_keeping_as_many_samples_as_fit(int samples, float noise, int strideAtLeast)
    {
        var (positions, rotations) = Drive(samples, noise);

        var value = GhostLapCodec.Encode(positions, rotations, Step, 0f, samples * 20, []);
        var lap = GhostLapCodec.Decode(value!, out _)!;

        // The limit is on characters, and Base64 spends four on every three bytes, so the record
        // itself must stay under about 48 kB.
        Assert.True(value!.Length < 64 * 1024, $"{value.Length} characters");
        Assert.True(lap.SampleSeconds >= strideAtLeast * Step - 1e-6f, $"sampled every {lap.SampleSeconds} s");
        // At 0.37 of the lap the time falls between samples and well before the jump half way,
        // where blending two poses would miss by far more than the 0.2 allowed.
        Assert.True(lap.PoseAt((samples - 1) * Step * 0.37f, out var middle, out _));
        Assert.True(Vector3.Distance(middle, positions[(int)MathF.Round((samples - 1) * 0.37f)]) < 0.2f);
    }

    public static TheoryData<string, string> Damaged()
    {
        var (positions, rotations) = Drive(300);
        var good = Convert.FromBase64String(GhostLapCodec.Encode(positions, rotations, Step, 0f, 6000, [100])!);
        var flipped = (byte[])good.Clone();
        // Flips a single bit in the middle of the record, the smallest damage the checksum has to
        // catch.
        flipped[good.Length / 2] ^= 0x10;
        var otherVersion = (byte[])good.Clone();
        // The first byte holds the version, and a changed one must be reported as such, not as a
        // failed checksum.
        otherVersion[0] = 2;
        return new()
        {
            { "", "too short" },
            { "not a ghost at all!", "base64" },
            { Convert.ToBase64String(good[..^9]), "checksum" },
            { Convert.ToBase64String(flipped), "checksum" },
            { Convert.ToBase64String(otherVersion), "version 2" },
            { Convert.ToBase64String([0, 1, 2, 3, 4, 5]), "version 0" },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_or_other_version_record_is_refused_with_the_reason(string value, string reason)
    {
        var lap = GhostLapCodec.Decode(value, out var problem);

        Assert.Null(lap);
        Assert.Contains(reason, problem, StringComparison.Ordinal);
        Assert.NotNull(PrefKeyCatalogue.Problem(PrefKeys.Ghost("Citadel", "Car_Comet"), PreferenceValue.Of(value)));
    }
}
