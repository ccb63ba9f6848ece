/*
 * Checks which entry of the difficulty presets a computer car copies, and how its line, top speed
 * and yaw rate are then drawn. The mapping tests build a fixture race from hand-made presets, run
 * one frame and read the copied values off the car and its driver. Tests without presets set the
 * success rates on the driver themselves, before the first frame to watch the start, or after it
 * to watch direct calls of F_RandomCarValues. The last test reads the shipped presets and tracks
 * instead.
 */
using Pitlane.Engine.Storage;
using Pitlane.Game.Ai;
using Pitlane.Game.Data;

namespace Pitlane.Tests.Game.Ai;

/// <summary>Which preset entry each computer car takes, and the imperfections drawn from it.</summary>
public class DifficultyPresetTests
{
    /// <summary>Two levels of seven slots; every value names its level and slot, and every draw keeps the ideal.</summary>
    private static List<_difficulties> Presets()
    {
        var presets = new List<_difficulties>();
        for (int level = 0; level < 2; level++)
        {
            var p = new _difficulties();
            for (int k = 0; k < 7; k++)
            {
                // Level 1, slot 3 gives 1 * 10 + 3 + 1 = 14, hence a speed offset of 0.14 and a
                // rotation offset of -14. The tags run from 1 to 7 and from 11 to 17, so no two
                // entries share one, and none is zero, which would look like nothing copied.
                float tag = level * 10 + k + 1;
                p.addGlobalSpeedOffset.Add(tag / 100f);
                p.waypointSuccesRate.Add(100);
                p.waypointMinTarget.Add(-tag / 1000f);
                p.waypointMaxTarget.Add(tag / 1000f);
                p.speedSuccesRate.Add(100);
                p.speedOffset.Add(-tag / 100f);
                p.rotationSuccesRate.Add(100);
                p.rotationOffset.Add(-tag);
            }

            presets.Add(p);
        }

        return presets;
    }

    public static TheoryData<int, bool, int?, int?> Mapping() => new()
    {
        // player number, stored level (null: none stored), expected level, expected slot (null: nothing copied)
        { 2, false, 0, 0 },
        { 3, true, 1, 1 },
        { 5, true, 1, 3 },
        { 8, false, 0, 6 },
        { 1, false, null, null },
        { 9, false, null, null },
    };

    [Theory]
    [MemberData(nameof(Mapping))]
    public void Slot_k_is_player_number_minus_two_and_player_1_never_takes_a_preset(int playerNumber, bool storeLevel1, int? level, int? slot)
    {
        var prefs = new MemoryPreferenceStore();
        // With no level stored the driver falls back to level 0, which the rows for players 2 and
        // 8 rely on.
        if (storeLevel1)
        {
            prefs.SetInt(PrefKeys.DifficultyChoise, 1);
        }

        var run = AiFixture.Create(playerNumbers: [playerNumber], presets: Presets(), preferences: prefs, countdown: true);
        run.Frames(1);
        var ai = run.Driver;

        // Player 9 would need slot 7, one past the last of the seven, so the missing entry is
        // logged once; player 1 logs nothing. Level 0 holds only speed offsets of -0.01 to -0.07
        // and rotation offsets of -1 to -7, so -0.15 and -10 must be the driver's own.
        if (slot is null)
        {
            Assert.Equal(0f, run.Car.offsetSpeedDifficultyManager);
            Assert.Equal(-0.15f, ai.offsetSpeedMin);
            Assert.Equal(-10f, ai.offsetRandomEulerAngleMin);
            Assert.Equal(playerNumber == 1 ? 0 : 1, run.LogCount("Zivotek : no difficulty preset 0 for the car of slot " + playerNumber + "; it drives with its own values."));
            return;
        }

        // Repeats the formula of Presets, so the floats round the same way and can be compared
        // exactly.
        float tag = level!.Value * 10 + slot.Value + 1;
        Assert.Equal(tag / 100f, run.Car.offsetSpeedDifficultyManager);
        Assert.Equal((100, -tag / 1000f, tag / 1000f), (ai.successRate_BestTargetPos, ai.TargetPosMin, ai.TargetPosMax));
        Assert.Equal((100, -tag / 100f), (ai.successRate_BestOffsetSpeed, ai.offsetSpeedMin));
        Assert.Equal((100, -tag), (ai.successRate_BestOffsetRandomEulerAngle, ai.offsetRandomEulerAngleMin));

        // All rates at 100: the ideal line, full top speed and full yaw rate.
        Assert.Equal(0f, ai.Target!.Transform.LocalPosition.X);
        Assert.Equal(0f, run.Car.randomSpeedOffset);
        Assert.Equal(0f, ai.offsetRandomEulerAngle);
    }

    [Fact]
    public void A_stored_level_without_a_preset_leaves_the_cars_their_own_values()
    {
        var prefs = new MemoryPreferenceStore();
        // The presets stop at level 1, so level 5 finds no entry. Each preset adds at least 0.01
        // to the global speed, so an offset of zero shows that none was copied.
        prefs.SetInt(PrefKeys.DifficultyChoise, 5);
        var run = AiFixture.Create(playerNumbers: [3], presets: Presets(), preferences: prefs, countdown: true);
        run.Frames(1);

        Assert.Equal(0f, run.Car.offsetSpeedDifficultyManager);
        Assert.Equal(100, run.Driver.successRate_BestTargetPos);
    }

    [Fact]
    public void Without_presets_no_imperfection_is_drawn_at_start()
    {
        var run = AiFixture.Create(playerNumbers: [3], countdown: true);
        var ai = run.Driver;
        // Set before the first frame: at rate 0 a draw made at start would keep the ideal line
        // only about once in 101 times.
        ai.successRate_BestTargetPos = 0;
        run.Frames(1);

        Assert.Equal(0f, ai.Target!.Transform.LocalPosition.X);
    }

    [Theory]
    [InlineData(100)]
    [InlineData(50)]
    [InlineData(0)]
    public void Each_draw_keeps_the_ideal_value_with_probability_rate_plus_one_over_101(int rate)
    {
        var run = AiFixture.Create(playerNumbers: [3], countdown: true);
        run.Frames(1);
        var ai = run.Driver;
        // The rates are set after the first frame, so they govern the draws of the loop and not
        // the start.
        ai.successRate_BestTargetPos = rate;
        ai.successRate_BestOffsetSpeed = rate;
        ai.successRate_BestOffsetRandomEulerAngle = rate;
        const int Draws = 2000;
        int idealLine = 0, idealSpeed = 0, idealRotation = 0;
        for (int i = 0; i < Draws; i++)
        {
            ai.F_RandomCarValues();
            float line = ai.Target!.Transform.LocalPosition.X;
            Assert.InRange(line, ai.TargetPosMin, ai.TargetPosMax);
            Assert.InRange(run.Car.randomSpeedOffset, ai.offsetSpeedMin, 0f);
            Assert.InRange(ai.offsetRandomEulerAngle, ai.offsetRandomEulerAngleMin, 0f);
            idealLine += line == 0f ? 1 : 0;
            idealSpeed += run.Car.randomSpeedOffset == 0f ? 1 : 0;
            idealRotation += ai.offsetRandomEulerAngle == 0f ? 1 : 0;
        }

        double expected = Math.Min(1.0, (rate + 1) / 101.0);
        // At rate 100 the expected share is 101 / 101, so a single miss fails. Rate 50 expects 51
        // / 101, about 0.505, where 2000 draws scatter with a standard deviation of about 0.011;
        // 0.04 leaves more than three of those.
        double tolerance = rate == 100 ? 0.0 : 0.04;
        Assert.All(new[] { idealLine, idealSpeed, idealRotation }, ideal => Assert.InRange(ideal / (double)Draws, expected - tolerance, expected + tolerance));
    }

    [Fact]
    public void With_random_values_switched_off_nothing_is_drawn()
    {
        var run = AiFixture.Create(playerNumbers: [3], countdown: true);
        run.Frames(1);
        var ai = run.Driver;
        ai.successRate_BestTargetPos = 0;
        // A line off zero shows a draw whichever way it falls, since keeping the ideal would move
        // the target back to 0.
        ai.Target!.Transform.LocalPosition = new System.Numerics.Vector3(0.07f, 0f, 0f);
        ai.allowRandomValues = false;

        ai.F_RandomCarValues();

        Assert.Equal(0.07f, ai.Target.Transform.LocalPosition.X);
    }

    [Fact]
    public void The_shipped_presets_cover_every_computer_car_of_the_largest_grid_at_every_level()
    {
        var presets = ConfigurationFiles.LoadDifficulties(ConfigurationFiles.PathOf(ConfigurationFiles.DifficultiesFile));
        int largest = Pitlane.Game.Content.Tracks.TrackLibrary.LoadShipped().Max(t => t.Grid.Slots);

        Assert.Equal(3, presets.Count);
        for (int level = 0; level < presets.Count; level++)
        {
            // Player 1 takes no preset, so a grid of 8 needs slots 0 to 6, one fewer than its
            // places.
            for (int slot = 0; slot < largest - 1; slot++)
            {
                Assert.True(DifficultyPresets.TryGetSlot(presets, level, slot, out _), $"level {level} slot {slot}");
            }
        }
    }
}
