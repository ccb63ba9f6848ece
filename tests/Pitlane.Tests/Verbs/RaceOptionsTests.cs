/*
 * Checks how RaceOptions.Parse turns a command line into options, or into a message when it
 * refuses them. On success the error is null and the result is compared as a whole with an
 * expected RaceOptions, so an option that changes a property by mistake fails the test too. On
 * refusal the result is null and the message has to begin with the given text. Nothing here needs
 * a store or a race, as parsing works on the arguments alone.
 */
using Pitlane.Verbs;

namespace Pitlane.Tests.Verbs;

public class RaceOptionsTests
{
    /// <summary>
    /// Some values are translated and some kept as typed: horizontal becomes SplitVertical = false
    /// and expert, in lower case, becomes 2, while riverside stays as it is because parsing does
    /// not look the track up.
    /// </summary>
    [Fact]
    public void Reads_every_option()
    {
        var options = RaceOptions.Parse(
            "--track riverside --mode Arcade --players 2 --split horizontal --laps 5 --headless --autopilot --seed 42 --json --car Car_Comet --car2 Car_Dune --cars 6 --difficulty expert".Split(' '),
            out var error);

        Assert.Null(error);
        // The comparison is by value, so properties left out of the expected object have to keep
        // their defaults.
        Assert.Equal(
            new RaceOptions { Track = "riverside", Mode = "Arcade", Players = 2, SplitVertical = false, Laps = 5, Headless = true, Autopilot = true, Seed = 42, Json = true, Car1 = "Car_Comet", Car2 = "Car_Dune", Cars = 6, Difficulty = 2 },
            options);
    }

    /// <summary>
    /// Track is empty here because a championship brings its own tracks. Its number stays the text
    /// "1", not an int.
    /// </summary>
    [Fact]
    public void A_championship_is_named_instead_of_a_track()
    {
        var options = RaceOptions.Parse("--mode Championship --championship 1 --players 2 --laps 1 --out shot.png --autopilot".Split(' '), out var error);

        Assert.Null(error);
        Assert.Equal(new RaceOptions { Track = "", Mode = "Championship", Championship = "1", Players = 2, Laps = 1, Out = "shot.png", Autopilot = true }, options);
    }

    /// <summary>
    /// The cases cover unknown options, missing values, values out of range and options that
    /// contradict each other. Seeds span the unsigned 64-bit range, so 18446744073709551616 is one
    /// too many. A batch may hold 10000 races: 0..10000 includes both ends, names 10001 and is
    /// refused. The list 1,0..18446744073709551615 would name more races than 64 bits can count, so
    /// a total that wrapped round to a small number would wrongly let it through. A range that runs
    /// backwards, such as 5..2, has a message of its own, because it is well formed but names no
    /// race.
    /// </summary>
    [Theory]
    [InlineData("--mode Arcade", "race needs a track")]
    [InlineData("--track a --mode Rally", "--mode must be Arcade, TimeTrial or Championship")]
    [InlineData("--track a --mode Championship", "A championship needs --championship N")]
    [InlineData("--track a --mode Championship --championship 0", "A championship races its own tracks")]
    [InlineData("--mode Championship --championship 0 --difficulty Easy", "A championship sets the computer drivers' level")]
    [InlineData("--track a --championship 0", "--championship needs --mode Championship")]
    [InlineData("--mode Championship --championship 0 --headless --autopilot --out a.png", "--out saves the window's last frame")]
    [InlineData("--track a --out a.png", "--out saves the window's last frame")]
    [InlineData("--track a --players 3", "--players must be 1 or 2")]
    [InlineData("--track a --split diagonal", "--split must be vertical or horizontal")]
    [InlineData("--track a --laps 0", "--laps must be a whole number from 1 to 99")]
    [InlineData("--track a --laps -2", "--laps must be a whole number from 1 to 99")]
    [InlineData("--track a --seed x", "--seed must be a whole number")]
    [InlineData("--track", "--track needs a value")]
    [InlineData("--track a --wheels 4", "Unknown option '--wheels'")]
    [InlineData("--track a extra", "Unexpected argument 'extra'")]
    [InlineData("--track a --mode TimeTrial --players 2", "A Time Trial is driven alone")]
    [InlineData("--track a --json", "--json reports a headless race")]
    [InlineData("--track a --headless", "Nobody drives a headless race")]
    [InlineData("--track a --cars 0", "--cars must be a whole number from 1 to 99")]
    [InlineData("--track a --players 2 --cars 1", "--cars 1 leaves no car for player 2")]
    [InlineData("--track a --difficulty Hard", "--difficulty must be Easy, Medium or Expert")]
    [InlineData("--track a --seed -1", "--seed must be a whole number from 0 to 18446744073709551615, not '-1'")]
    [InlineData("--track a --seed 18446744073709551616", "--seed must be a whole number from 0 to 18446744073709551615")]
    [InlineData("--track a --wheels", "Unknown option '--wheels'")]
    [InlineData("--wheels --track a", "Unknown option '--wheels'")]
    [InlineData("--track a --split horizontal", "--split arranges a split screen: it needs --players 2")]
    [InlineData("--track a --players 1 --car2 Car_Dune", "--car2 is player 2's car: it needs --players 2")]
    [InlineData("--track a --mode TimeTrial --cars 3", "A Time Trial is driven alone: --cars needs --mode Arcade")]
    [InlineData("--track a --name ABC", "--name goes on a Time Trial's leaderboard: it needs --mode TimeTrial")]
    [InlineData("--track a --mode TimeTrial --name ABCDEF", "--name takes 1 to 5 letters, digits or spaces")]
    [InlineData("--track a --mode TimeTrial --name A,B", "--name takes 1 to 5 letters, digits or spaces")]
    [InlineData("--track a --headless --autopilot --seeds 1..", "--seeds takes A..B or A,B,C with whole numbers from 0 to 18446744073709551615, not '1..'")]
    [InlineData("--track a --headless --autopilot --seeds ..4", "--seeds takes A..B or A,B,C")]
    [InlineData("--track a --headless --autopilot --seeds 1,,2", "--seeds takes A..B or A,B,C")]
    [InlineData("--track a --headless --autopilot --seeds 1-3", "--seeds takes A..B or A,B,C")]
    [InlineData("--track a --headless --autopilot --seeds 1..2..3", "--seeds takes A..B or A,B,C")]
    [InlineData("--track a --headless --autopilot --seeds 1,-2", "--seeds takes A..B or A,B,C")]
    [InlineData("--track a --headless --autopilot --seeds 1,18446744073709551616", "--seeds takes A..B or A,B,C")]
    [InlineData("--track a --headless --autopilot --seeds 5..2", "--seeds 5..2 runs no race")]
    [InlineData("--track a --headless --autopilot --seeds 0..10000", "--seeds 0..10000 names more than 10000 races")]
    [InlineData("--track a --headless --autopilot --seeds 1,0..18446744073709551615", "--seeds 1,0..18446744073709551615 names more than 10000 races")]
    [InlineData("--track a --headless --autopilot --seeds", "--seeds needs a value")]
    [InlineData("--track a --headless --autopilot --seed 3 --seeds 1..3", "--seed runs one race and --seeds a batch")]
    [InlineData("--track a --seeds 1..3", "--seeds runs a batch of headless races: add --headless")]
    [InlineData("--track a --mode TimeTrial --headless --autopilot --seeds 1..3 --name ABC", "--name enters one race's time on the leaderboard: it cannot go with --seeds")]
    [InlineData("--mode Championship --championship 0 --headless --autopilot --seeds 1..3", "--seeds runs a batch of single races: it needs --mode Arcade or TimeTrial")]
    public void Refuses_bad_options_with_a_message_saying_what_is_wrong(string args, string message)
    {
        // Splitting at spaces does no quoting, so a case cannot hold a value with a space in it.
        Assert.Null(RaceOptions.Parse(args.Split(' '), out var error));
        // Only the start has to match, so a case may leave out the end of a long message. When a
        // line breaks several rules, the expected text also fixes which one is reported: --track a
        // --mode Championship --championship 0 complains about the track.
        Assert.StartsWith(message, error);
    }
}
