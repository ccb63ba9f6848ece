using Pitlane.Engine.Storage;
using Pitlane.Game.Data;

namespace Pitlane.Tests.Support;

/// <summary>A store file holding a player's 46 settings: the 36 bindings and the ten keys of one player's progress.</summary>
public static class SavedSettings
{
    public const int Count = 46;

    /// <summary>Writes them and closes the store; returns them as the store lists them.</summary>
    public static IReadOnlyList<KeyValuePair<string, PreferenceValue>> Write(string file)
    {
        using var store = SqlitePreferenceStore.OpenFile(file);
        InputBindingDefaults.SeedIfMissing(store, null);
        store.SetString(PrefKeys.Which_GameMode, PrefValues.Championship);
        store.SetInt(PrefKeys.HowManyPlayers, 2);
        store.SetInt(PrefKeys.DifficultyChoise, 2);
        store.SetInt(PrefKeys.WeAreOnTrack, 0);
        store.SetInt(PrefKeys.CurrentScore, 65432);
        store.SetString(PrefKeys.LastTimeTrialPlayer, "ZOE");
        store.SetInt(PrefKeys.LastTableLoaded, 3);
        store.SetString(PrefKeys.chamionnshipState, "True,True,False,");
        store.SetInt(PrefKeys.LastOnlineTrack, 1);
        store.SetFloat(PrefKeys.GlobalVolume, 0.7f);
        Assert.Equal(Count, store.Entries.Count);
        return store.Entries;
    }

    /// <summary>The file still holds exactly these, and nothing was set aside beside it.</summary>
    public static void AssertIntact(string file, IReadOnlyList<KeyValuePair<string, PreferenceValue>> saved)
    {
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(file)!, "*.damaged-*"));
        using var reopened = SqlitePreferenceStore.OpenFile(file);
        Assert.Equal(saved, reopened.Entries);
    }
}
