using Pitlane.Engine.Rendering;
using Pitlane.Tests.Game.Ai;
using Pitlane.Tests.Support;

namespace Pitlane.Tests.Game.Race;

/// <summary>
/// A real headless Arcade race of four cars (player 1 on the autopilot, three computer drivers)
/// measured frame by frame on the race thread once the countdown and the first use of each code
/// path are behind it: the fixed steps, the frame hooks, the physics and the routines of a race
/// that is simply being driven allocate nothing.
/// </summary>
[Collection(AloneCollection.Name)]
public class RaceAllocationTests
{
    /// <summary>Simulated seconds before counting: the grid, the countdown, the start and first-use caches.</summary>
    private const float WarmUpSeconds = 12f;

    private const float MeasuredUntil = 45f;

    private const int StrayFrames = 2;

    [Fact]
    public void Frames_of_a_race_under_way_allocate_nothing_outside_rare_events()
    {
        var race = AiRace.Open("Citadel", "Medium", cars: 4, laps: 1, seed: 1);
        var host = race.Host;
        host.RunUntil(() => host.Runtime.Time.Time >= WarmUpSeconds, WarmUpSeconds + 1f);
        var frames = new List<(double Time, long Bytes, State Before, State After)>();
        var before = Snapshot(race);
        while (host.Runtime.Time.Time < MeasuredUntil && !race.AllFinished())
        {
            int collections = GC.CollectionCount(0);
            long start = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - start;
            var after = Snapshot(race);

            // A collection started by another thread (tests run side by side) can count the unused
            // rest of this thread's allocation buffer as allocated: such a frame tells nothing.
            if (GC.CollectionCount(0) == collections)
            {
                frames.Add((host.Runtime.Time.Time, bytes, before, after));
            }

            before = after;
        }

        // The routines that run all race long (one per car and the like); more means a manoeuvre,
        // a crash recovery or a respawn is under way.
        int standingRoutines = frames.Min(f => f.Before.Routines);
        var quiet = frames.Where(f => f.Before == f.After && f.Before.Calm && f.Before.Routines == standingRoutines).ToList();
        var allocating = quiet.Where(f => f.Bytes != 0).Take(10).Select(f => $"{f.Bytes} bytes at {f.Time:0.000} s");

        Assert.True(quiet.Count >= 600, $"only {quiet.Count} of {frames.Count} frames passed without a rare event: {race.Summary()}");
        // Code that allocates while driving does so frame after frame. A lone frame with a count
        // now and then comes from the test run around the race (seen only with other tests in the
        // same process), so two such frames are let pass.
        Assert.True(quiet.Count(f => f.Bytes != 0) <= StrayFrames, "quiet frames allocated: " + string.Join(", ", allocating));
    }

    /// <summary>
    /// What marks the rare events that may allocate a little: a car touching something with its
    /// body (the contact event, the crash reaction's routine, and the physics library's record of
    /// each new pair of touching shapes when its pool has none spare), an object made or destroyed
    /// (a skid mark, a respawn cloud), a routine started or running beyond the standing ones (a
    /// computer driver's manoeuvre, a crash recovery, a landing), a car respawning, and a skid mark
    /// being laid (its band grows).
    /// </summary>
    private static State Snapshot(AiRace race)
    {
        var scene = race.Host.Scene;
        bool calm = true;
        foreach (var car in race.Cars())
        {
            calm &= !car.b_CarIsRespawning && car.rb?.Body?.Contacts.Count is null or 0;
        }

        foreach (var trail in scene.FindComponents<TrailRenderer>())
        {
            calm &= !(trail.Emitting && trail.Transform.Parent is not null);
        }

        return new State(scene.Objects.Count, race.Host.Runtime.Routines.Count, calm);
    }

    private readonly record struct State(int Objects, int Routines, bool Calm);
}
