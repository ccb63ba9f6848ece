using System.Numerics;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Storage;
using Pitlane.Game.Data;
using Pitlane.Game.Modes.Ghost;
using Pitlane.Game.Race;
using Pitlane.Tests.Game.Race;

namespace Pitlane.Tests.Game.Modes.Ghost;

/// <summary>Whole Time Trials on Citadel with the autopilot, which drives the same race every time.</summary>
public class TimeTrialGhostTests
{
    private const string Key = "Ghost_Citadel_Car_Comet";

    [Fact]
    public void A_second_time_trial_races_the_first_ones_best_lap_and_drives_exactly_as_if_it_were_not_there()
    {
        var store = new MemoryPreferenceStore();
        var first = GhostRace.Run("Citadel", 2, store);
        string stored = store.GetString(Key);
        var best = GhostLapCodec.Decode(stored, out _)!;

        // Lap 2 is a flying lap and the best: lap 1 had no ghost and no splits, lap 2 raced lap 1.
        Assert.Equal(Key, first.Ghost.Key);
        var lap1 = first.Steps.Where(s => s.Lap == 1).ToList();
        var lap2 = first.Steps.Where(s => s.Lap == 2).ToList();
        Assert.True(best.LapMilliseconds < lap1[^1].LapSeconds * 1000f, $"best {best.LapMilliseconds} ms");
        Assert.InRange(best.LapMilliseconds, lap2[^1].LapSeconds * 1000f, lap2[^1].LapSeconds * 1000f + 20f);
        Assert.DoesNotContain(lap1, s => s.GhostShown);
        Assert.Equal(best.SplitMilliseconds.Length + 1, first.Splits.Count);

        var second = GhostRace.Run("Citadel", 2, store);

        // The ghost takes no part in the race: the car drives step for step as it did alone.
        Assert.Equal(first.Steps.Select(s => (s.Car, s.CarRotation)), second.Steps.Select(s => (s.Car, s.CarRotation)));

        // From the start of lap 1 the ghost replays the stored lap: where the car was in the
        // first race's lap 2 at the same lap time, to the record's precision.
        var raced = second.Steps.Where(s => s.Lap == 1 && s.LapSeconds * 1000f <= best.LapMilliseconds).ToList();
        Assert.All(raced, s => Assert.True(s.GhostShown, $"no ghost at {s.LapSeconds} s"));
        // The lap's time is where the car crossed the line, a little after its last step of lap 2:
        // the steps between belong to no step of that lap to compare with.
        foreach (var s in raced.Where(s => s.LapSeconds > 0f && s.LapSeconds <= lap2[^1].LapSeconds))
        {
            var (position, rotation) = PoseIn(lap2, s.LapSeconds);
            Assert.True(Vector3.Distance(position, s.Ghost) < 0.001f, $"ghost at {s.Ghost}, the lap at {position}, {s.LapSeconds} s in");
            Assert.True(MathF.Abs(Quaternion.Dot(rotation, s.GhostRotation)) > 0.9999f, $"ghost turned {s.GhostRotation}, the lap {rotation}");
        }

        // Its splits, lap 1 against the first race's lap 2, are the first race's lap 2 splits
        // against lap 1 turned round: red and behind at every checkpoint and the line.
        Assert.Equal(first.Splits.Select(s => Negated(s.Delta)), second.Splits.Take(first.Splits.Count).Select(s => s.Delta));
        Assert.Equal(first.Splits.Select(s => s.Caption), second.Splits.Take(first.Splits.Count).Select(s => s.Caption));
        Assert.All(first.Splits, s => Assert.Equal(SplitDisplay.Ahead, s.Colour));
        Assert.All(second.Splits.Take(first.Splits.Count), s => Assert.Equal(SplitDisplay.Behind, s.Colour));
        Assert.Equal("LAP", second.Splits[first.Splits.Count - 1].Caption);

        // In lap 2 the ghost replays the very lap the car drives again: it would sit on the car,
        // so it is not drawn.
        Assert.DoesNotContain(second.Steps, s => s.Lap == 2 && s.GhostShown);

        // Lap 2 equals the best to the millisecond; the stored lap stays as it was.
        Assert.All(second.Splits.Skip(first.Splits.Count), s => Assert.Equal("0.000", s.Delta));
        Assert.Equal(stored, store.GetString(Key));
    }

    [Fact]
    public void The_ghost_car_is_drawn_only_with_no_body_no_collider_and_no_place_in_the_race()
    {
        var store = new MemoryPreferenceStore();
        GhostRace.Run("Citadel", 2, store);
        var race = GhostRace.Run("Citadel", 1, store);

        var ghost = race.Ghost.GhostCar!;
        var parts = ghost.Transform.SelfAndDescendants().Select(t => t.SceneObject).ToList();
        Assert.All(parts, p => Assert.All(p.Components, c => Assert.IsType<MeshRenderer>(c)));
        Assert.Contains(parts, p => p.Get<MeshRenderer>() is not null);
        Assert.All(parts, p => Assert.NotEqual(RaceNames.CarTag, p.Tag));
        Assert.All(parts.Select(p => p.Get<MeshRenderer>()).OfType<MeshRenderer>(), r => Assert.InRange(r.Color.A, 1, 200));

        // Nothing of the template it was copied from is left in the scene.
        var scene = race.Host.Scene;
        Assert.Single(scene.FindAllWithTag(RaceNames.CarTag), o => o.Transform.Parent is null);
        Assert.Single(scene.Objects, o => o.Get<Rigidbody>() is not null);
        Assert.Equal(new[] { true, false, false, false }, race.Manager.lapcounter!.car.Select(c => c is not null));
    }

    public static TheoryData<string, string> Unusable() => new()
    {
        { "AQIDBAUGBwgJ", "checksum" },
        { "junk!", "not base64" },
        { Convert.ToBase64String([7, 0, 0, 0, 0, 0]), "version 7" },
        { GhostLapCodec.Encode([Vector3.Zero, Vector3.UnitZ], [Quaternion.Identity, Quaternion.Identity], 0.02f, 0f, 20, [5, 10])!, "2 checkpoint times" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void A_stored_lap_that_cannot_be_used_is_skipped_with_a_log_line_and_the_next_lap_takes_its_place(string value, string reason)
    {
        var store = new MemoryPreferenceStore();
        store.SetString(Key, value);

        var race = GhostRace.Run("Citadel", 1, store);

        var line = Assert.Single(race.Host.Runtime.Log.Lines, l => l.Message.Contains(Key, StringComparison.Ordinal));
        Assert.Contains("skipped", line.Message, StringComparison.Ordinal);
        Assert.Contains(reason, line.Message, StringComparison.Ordinal);
        Assert.DoesNotContain(race.Steps, s => s.Lap == 1 && s.GhostShown);
        Assert.Empty(race.Splits);
        Assert.NotNull(GhostLapCodec.Decode(store.GetString(Key), out _));
    }

    [Fact]
    public void Arcade_races_have_no_ghost_and_store_none()
    {
        var race = new RaceFixture(PrefValues.Arcade, players: 1).Open();

        Assert.True(race.RunUntilPage(RacePages.Congratulation, maxSeconds: 60f));

        Assert.False(race.Manager.Get<TimeTrialGhost>()!.Enabled);
        Assert.False(race.Preferences.HasKey(PrefKeys.Ghost("Fixture", "Sled")));
    }

    /// <summary>Where the car was in a recorded lap at a lap time, between the steps either side.</summary>
    private static (Vector3, Quaternion) PoseIn(List<GhostRace.StepSeen> lap, float seconds)
    {
        int after = lap.FindIndex(s => s.LapSeconds >= seconds);
        var b = lap[after];
        var a = after > 0 ? lap[after - 1] : b;
        float t = b.LapSeconds > a.LapSeconds ? (seconds - a.LapSeconds) / (b.LapSeconds - a.LapSeconds) : 0f;
        return (Vector3.Lerp(a.Car, b.Car, t), Quaternion.Lerp(a.CarRotation, b.CarRotation, t));
    }

    private static string Negated(string delta) => delta[0] switch
    {
        '-' => "+" + delta[1..],
        '+' => "-" + delta[1..],
        _ => delta,
    };
}
