/*
 * Pins the exact text of the preference keys, both the fixed ones and those built from a player
 * number, scene name or binding, and the range of players that have bindings.
 */
using Pitlane.Game.Data;

namespace Pitlane.Tests.Game.Data;

public class PrefKeysTests
{
    [Fact]
    public void Keys_are_spelled_as_the_store_holds_them()
    {
        // The odd spellings, such as DifficultyChoise and chamionnshipState, are part of the
        // contract: a value saved under one of them can't be found under a corrected key.
        var rows = new (string Actual, string Expected)[]
        {
            (PrefKeys.Which_GameMode, "Which_GameMode"),
            (PrefKeys.HowManyPlayers, "HowManyPlayers"),
            (PrefKeys.DifficultyChoise, "DifficultyChoise"),
            (PrefKeys.WeAreOnTrack, "WeAreOnTrack"),
            (PrefKeys.CurrentScore, "CurrentScore"),
            (PrefKeys.LastTimeTrialPlayer, "LastTimeTrialPlayer"),
            (PrefKeys.LastTableLoaded, "LastTableLoaded"),
            (PrefKeys.chamionnshipState, "chamionnshipState"),
            (PrefKeys.LastOnlineTrack, "LastOnlineTrack"),
            (PrefKeys.GlobalVolume, "GlobalVolume"),
            (PrefKeys.PlayerCarLastSelection(0), "Player_0_CarLastSelection"),
            (PrefKeys.PlayerCarLastSelection(3), "Player_3_CarLastSelection"),
            (PrefKeys.PlayerCar(1), "Player_1_Car"),
            (PrefKeys.SceneLead("Track_Harbour"), "Track_Harbour_Lead"),
            (PrefKeys.SceneLock("Track_Harbour"), "Track_Harbour_Lock"),
            (PrefKeys.Binding(1, BindingDevice.Desktop, BindingAction.Left), "PP_1_Desktop_Left"),
            (PrefKeys.Binding(2, BindingDevice.Pad, BindingAction.Respawn), "PP_2_Pad_Respawn"),
            (PrefKeys.Binding(2, BindingDevice.Desktop, BindingAction.Break), "PP_2_Desktop_Break"),
            (PrefKeys.FirstBindingKey, "PP_1_Desktop_Left"),
        };

        // Collecting the mismatches first reports all wrong keys in one failure, where an assert
        // per row would stop at the first.
        Assert.Empty(rows.Where(r => r.Actual != r.Expected).Select(r => $"{r.Actual} instead of {r.Expected}"));
    }

    /// <summary>
    /// The nearest numbers outside 1 to 2. Car keys differ: they accept player 0.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Bindings_exist_only_for_local_players_1_and_2(int player)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => PrefKeys.Binding(player, BindingDevice.Pad, BindingAction.Left));
    }
}
