/*
 * Runs ChampionshipBest against an in-memory preference store. Parse turns "place,points" text
 * into a result or null, Keep leaves the better of the stored and new results under the
 * championship's key, and Ordinal formats a place for display. The preference catalogue is checked
 * beside Parse so that both refuse the same texts.
 */
using Pitlane.Engine.Storage;
using Pitlane.Game.Data;

namespace Pitlane.Tests.Game.Data;

/// <summary>The best final result kept per championship: a better place wins, at the same place more points; damaged values are not results.</summary>
public class ChampionshipBestTests
{
    [Theory]
    [InlineData(null, "2,9", "2,9")]
    [InlineData("2,9", "1,5", "1,5")]
    [InlineData("2,9", "3,20", "2,9")]
    [InlineData("2,9", "2,12", "2,12")]
    [InlineData("2,9", "2,7", "2,9")]
    [InlineData("garbage", "4,3", "4,3")]
    public void Only_a_better_result_replaces_the_one_kept(string? stored, string result, string kept)
    {
        var store = new MemoryPreferenceStore();
        // A null row leaves the key absent, which covers the first result ever kept.
        if (stored is not null)
        {
            store.SetString(PrefKeys.ChampionshipBestOf(1), stored);
        }

        ChampionshipBest.Keep(store, 1, ChampionshipBest.Parse(result)!);

        Assert.Equal(kept, store.GetString(PrefKeys.ChampionshipBestOf(1)));
        // Keeping a result for championship 1 must not touch the key of championship 0.
        Assert.False(store.HasKey(PrefKeys.ChampionshipBestOf(0)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("1")]
    [InlineData("0,5")]
    [InlineData("-1,5")]
    [InlineData("1,x")]
    [InlineData(",5")]
    public void A_value_that_is_not_a_place_and_points_is_no_result_and_is_refused_when_set_by_hand(string text)
    {
        Assert.Null(ChampionshipBest.Parse(text));
        Assert.NotNull(PrefKeyCatalogue.Problem(PrefKeys.ChampionshipBestOf(0), PreferenceValue.Of(text)));
    }

    /// <summary>
    /// 11 to 13 take "th" despite their last digit, while 21 and 22 go back to "st" and "nd".
    /// </summary>
    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(13, "13th")]
    [InlineData(21, "21st")]
    [InlineData(22, "22nd")]
    public void Places_read_as_ordinals(int place, string text) => Assert.Equal(text, ChampionshipBest.Ordinal(place));
}
