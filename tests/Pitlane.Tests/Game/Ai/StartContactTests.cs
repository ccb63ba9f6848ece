using Pitlane.Tests.Game.Race;

namespace Pitlane.Tests.Game.Ai;

/// <summary>
/// The start of a full grid: the computer cars behind must not drive into the cars ahead of them,
/// even when a player stays standing on the grid at "GO!" (the player's car is left undriven for
/// the first second, then the autopilot takes it). The cases cover every car of the inventory
/// in the slots of an 8- and a 20-car grid, and the back rows of a 40-car grid on every track.
/// </summary>
public class StartContactTests
{
    public static TheoryData<string, string[]> Starts => new()
    {
        { "Citadel", new[] { "--cars", "8" } },
        { "Highlands", new[] { "--cars", "8" } },
        { "Riverside", new[] { "--cars", "8" } },
        { "Citadel", new[] { "--cars", "8", "--players", "2", "--split", "horizontal" } },
        { "Riverside", new[] { "--cars", "8", "--difficulty", "Expert", "--seed", "3" } },

        // Starts where, with the mixed cars, a car ahead braked or was bumped harder than the car
        // behind could lift off for, backed out into the car behind, or was caught by a car
        // turning across into its path.
        { "Riverside", new[] { "--cars", "8", "--seed", "2" } },
        { "Duskport", new[] { "--cars", "8", "--seed", "3" } },
        { "Highlands", new[] { "--cars", "20", "--seed", "5" } },
        { "Citadel", new[] { "--cars", "20", "--players", "2", "--split", "horizontal", "--seed", "2" } },
        { "Summit", new[] { "--cars", "20", "--players", "2", "--split", "horizontal", "--seed", "1" } },
        { "Glacier", new[] { "--cars", "20", "--seed", "2" } },

        // The largest grid, whose back rows reach round the bends and up the climbs behind the line.
        { "Citadel", new[] { "--cars", "40" } },
        { "Glacier", new[] { "--cars", "40", "--seed", "2" } },
        { "Summit", new[] { "--cars", "40", "--seed", "1" } },
        { "Duskport", new[] { "--cars", "40", "--seed", "3" } },
        { "Riverside", new[] { "--cars", "40", "--seed", "2" } },
        { "Highlands", new[] { "--cars", "40", "--seed", "5" } },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void No_computer_car_drives_into_a_car_ahead_in_the_first_seconds(string track, string[] args)
    {
        var race = WatchedRace.Open(track, args);
        race.RunToGo();
        race.Run(1f, () => { });
        race.AddAutopilots();
        race.Run(2f, () => { });

        var rammed = race.Contacts.Where(c => WatchedRace.IsComputer(c.Car) && c.IntoTheCarAhead).ToList();
        Assert.True(rammed.Count == 0, "computer cars drove into the car ahead: " + string.Join("; ", rammed));
    }
}
