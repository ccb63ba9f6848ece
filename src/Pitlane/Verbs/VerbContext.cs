using Pitlane.Engine.Logging;
using Pitlane.Engine.Storage;

namespace Pitlane.Verbs;

/// <summary>What every verb gets: the global options and where to write.</summary>
public sealed record VerbContext(string? Profile, TextWriter Out, TextWriter Error)
{
    /// <summary>Where the preference stores live; this user's data folder unless a test points elsewhere.</summary>
    public PreferenceStoreFactory Preferences { get; init; } = PreferenceStoreFactory.ForThisUser();

    /// <summary>Opens the preference store of the selected profile; what happens to a damaged store is logged to the log given.</summary>
    public SqlitePreferenceStore OpenPreferences(Log log) => Preferences.Open(Profile, log);
}
