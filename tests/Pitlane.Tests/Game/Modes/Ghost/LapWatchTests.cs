using System.Numerics;
using Pitlane.Game.Modes.Ghost;

namespace Pitlane.Tests.Game.Modes.Ghost;

/// <summary>
/// A known fixture: a car on a straight road at 5 units a second (0.1 a step), the lap line at
/// z = 0 and checkpoints at z = 2.03 and 5.57, wrapped every 10 units (at z = 8 the car is back
/// at z = −2, its lap count turned over, the way a lap's end meets its start). The car starts at
/// z = −0.55, so every time is known exactly.
/// </summary>
public class LapWatchTests
{
    private const float Step = 0.02f;
    private const float Speed = 5f;
    private const float Start = -0.55f;

    private static readonly TrackGate Line = Gate(0f);

    private static TrackGate Gate(float z) => new(new Vector3(0f, 0f, z), Vector3.UnitZ, Vector3.UnitX, 3f);

    private static LapWatch Watch() => new(Line, [Gate(2.03f), Gate(5.57f)], Step, capacity: 1000);

    /// <summary>Where the car is after <paramref name="k"/> steps, on the unwrapped road, and its lap count.</summary>
    /// <summary>
    /// Where the car is after <paramref name="k"/> steps and its lap count; between
    /// <paramref name="wideFrom"/> and <paramref name="wideTo"/> along the road (unwrapped) it runs
    /// 5 units to the side, outside every gate.
    /// </summary>
    private static (Vector3 Position, int Lap) At(int k, float wideFrom = float.NaN, float wideTo = float.NaN)
    {
        float u = Start + 0.1f * k;
        int lap = 1 + (int)MathF.Floor((u + 2f) / 10f);
        float z = u - 10f * (lap - 1);
        float x = u >= wideFrom && u < wideTo ? 5f : 0.2f;
        return (new Vector3(x, 0f, z), lap);
    }

    private static Quaternion Heading(int k) => Quaternion.CreateFromYawPitchRoll(0.01f * k, 0f, 0f);

    [Theory]
    // No jump: lap 1 from the standing start, then lap 2 as a flying lap.
    [InlineData(float.NaN, 0f, 0.516f, 1.224f, 2.11f, 0.406f, 1.114f, 2.0f)]
    // Round checkpoint 1 of lap 1 outside its width: it is not passed, and the rest is timed as before.
    [InlineData(1.7f, 2.5f, float.NaN, 1.224f, 2.11f, 0.406f, 1.114f, 2.0f)]
    public void Laps_and_checkpoints_are_timed_where_the_car_passed_them(float wideFrom, float wideTo, float cp1, float cp2, float lap1, float cp1Lap2, float cp2Lap2, float lap2)
    {
        var watch = Watch();
        var seen = new List<(int Lap, float[] Splits, float Time)>();
        for (int k = 0; k < 300 && seen.Count < 2; k++)
        {
            var (position, lap) = At(k, wideFrom, wideTo);
            if (watch.Step(position, Heading(k), lap) == LapEvent.LapFinished)
            {
                seen.Add((watch.Lap - 1, watch.Finished.Splits.ToArray(), watch.Finished.LapSeconds));
            }
        }

        Assert.Equal(2, seen.Count);
        AssertTime(cp1, seen[0].Splits[0]);
        AssertTime(cp2, seen[0].Splits[1]);
        AssertTime(lap1, seen[0].Time);
        AssertTime(cp1Lap2, seen[1].Splits[0]);
        AssertTime(cp2Lap2, seen[1].Splits[1]);
        AssertTime(lap2, seen[1].Time);
    }

    [Fact]
    public void A_finished_lap_stored_and_read_back_replays_the_car_from_where_the_lap_began()
    {
        var watch = Watch();
        int k = 0;
        while (watch.Step(At(k).Position, Heading(k), At(k).Lap) != LapEvent.LapFinished || watch.Lap < 3)
        {
            k++;
        }

        // Lap 2 began at z = 0 half way through a step (u = 10 between −0.55 + 0.1 × 105 and × 106).
        var trace = watch.Finished;
        Assert.Equal(0.01f, trace.LeadSeconds, 4);
        var value = GhostLapCodec.Encode(trace.Positions, trace.Rotations, Step, trace.LeadSeconds, LapTrace.Milliseconds(trace.LapSeconds), trace.SplitMilliseconds());
        var lap = GhostLapCodec.Decode(value!, out _)!;

        Assert.Equal(2000, lap.LapMilliseconds);
        Assert.Equal([406, 1114], lap.SplitMilliseconds);
        foreach (float t in new[] { 0f, 0.3f, 0.406f, 1.55f, 2f })
        {
            Assert.True(lap.PoseAt(t, out var position, out _));
            // The road wraps at z = 8, 1.6 s into a flying lap.
            Assert.Equal(Speed * t < 8f ? Speed * t : Speed * t - 10f, position.Z, 3);
        }

        Assert.False(lap.PoseAt(2.01f, out _, out _));
        Assert.False(lap.PoseAt(-0.01f, out _, out _));
    }

    [Fact]
    public void Recording_and_replaying_a_step_allocate_nothing()
    {
        var watch = Watch();
        var lap = new GhostLap(Step, 0f, [Vector3.Zero, Vector3.UnitZ, 2f * Vector3.UnitZ], [Quaternion.Identity, Quaternion.Identity, Quaternion.Identity], 40, [10, 20]);
        watch.Step(At(0).Position, Heading(0), 1);
        float sum = 0f;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int k = 1; k < 900; k++)
        {
            var (position, carLap) = At(k);
            watch.Step(position, Heading(k), carLap);
            lap.PoseAt(watch.LapSeconds % 0.04f, out var replayed, out _);
            sum += replayed.Z;
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(watch.Lap > 3 && sum > 0f);
    }

    private static void AssertTime(float expected, float actual)
    {
        if (float.IsNaN(expected))
        {
            Assert.True(float.IsNaN(actual), $"expected no time, got {actual}");
            return;
        }

        Assert.Equal(expected, actual, 0.0005f);
    }
}
