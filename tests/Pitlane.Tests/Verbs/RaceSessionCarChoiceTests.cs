/*
 * Checks that RaceSession.Prepare finds cars by name whatever their case, saves the choice for
 * each player as a position in that player's own list, and refuses an unknown name by listing the
 * cars on offer.
 */
using Pitlane.Engine.Storage;
using Pitlane.Game.Data;
using Pitlane.Verbs;

namespace Pitlane.Tests.Verbs;

public class RaceSessionCarChoiceTests
{
    [Theory]
    [InlineData("Car_Pebble")]
    [InlineData("car_pebble")]
    [InlineData("CAR_PEBBLE")]
    public void Car_names_are_found_whatever_their_case_as_track_names_are(string name)
    {
        var preferences = new MemoryPreferenceStore();
        var options = new RaceOptions { Track = "citadel", Players = 2, Car1 = name, Car2 = name };

        var session = RaceSession.Prepare(options, preferences, out var error);

        // A failed Prepare shows its own error message as the reason.
        Assert.True(session is not null, error);
        // The track was given as citadel and comes back with the spelling of its scene.
        Assert.Equal("Citadel", session.Track.Scene);

        // The shipped lists start each slot on a different car: Pebble is third for player 1, second for player 2.
        Assert.Equal((2, 1), (preferences.GetInt(PrefKeys.PlayerCarLastSelection(0)), preferences.GetInt(PrefKeys.PlayerCarLastSelection(1))));
    }

    [Fact]
    public void An_unknown_car_is_refused_with_the_cars_the_player_can_choose()
    {
        // One letter more than a real name, so a near match is not accepted.
        var session = RaceSession.Prepare(new RaceOptions { Track = "Citadel", Car1 = "Car_Pebbles" }, new MemoryPreferenceStore(), out var error);

        Assert.Null(session);
        Assert.Equal("Player 1 can choose Car_Comet, Car_Vortex, Car_Pebble, Car_Dune, Car_Bolt, Car_Frost, Car_Hauler, Car_Nova, not 'Car_Pebbles'.", error);
    }
}
