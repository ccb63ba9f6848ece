using Microsoft.Data.Sqlite;
using Pitlane.Engine.Logging;

namespace Pitlane.Engine.Storage;

/// <summary>
/// Opens the preference store of a profile in the user's data folder: "prefs.db" for the default
/// profile (shared by every game instance that names none), "prefs-NAME.db" for profile NAME.
/// A damaged file never stops the game: it is moved aside under a dated name and an empty store
/// starts in its place; a store that cannot be saved to is read and left alone.
/// </summary>
public sealed class PreferenceStoreFactory
{
    public const string AppFolderName = "pitlane";

    private static readonly string[] JournalSuffixes = { "-wal", "-shm", "-journal" };

    private readonly TimeProvider clock;

    public PreferenceStoreFactory(string folder, TimeProvider? clock = null)
    {
        Folder = folder;
        this.clock = clock ?? TimeProvider.System;
    }

    /// <summary>The folder that holds the store files.</summary>
    public string Folder { get; }

    /// <summary>The factory for this user's data folder.</summary>
    public static PreferenceStoreFactory ForThisUser() => new(UserDataFolder());

    /// <summary>
    /// This user's data folder for the game: on Linux $XDG_DATA_HOME (when set to an absolute path)
    /// or ~/.local/share, then "pitlane"; elsewhere the platform's local application data folder.
    /// </summary>
    public static string UserDataFolder()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            return XdgDataFolder(
                Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
                Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        }

        return System.IO.Path.Combine(
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
            AppFolderName);
    }

    /// <summary>The XDG base-directory rule: a relative or empty $XDG_DATA_HOME is ignored.</summary>
    public static string XdgDataFolder(string? xdgDataHome, string home)
    {
        string dataHome = !string.IsNullOrEmpty(xdgDataHome) && System.IO.Path.IsPathRooted(xdgDataHome)
            ? xdgDataHome
            : System.IO.Path.Combine(home, ".local", "share");
        return System.IO.Path.Combine(dataHome, AppFolderName);
    }

    /// <summary>The file of a profile; null or empty names the default profile.</summary>
    public string PathFor(string? profile)
    {
        if (string.IsNullOrEmpty(profile))
        {
            return System.IO.Path.Combine(Folder, "prefs.db");
        }

        string? problem = ProfileNames.Problem(profile);
        if (problem is not null)
        {
            throw new ArgumentException(problem, nameof(profile));
        }

        return System.IO.Path.Combine(Folder, $"prefs-{profile}.db");
    }

    /// <summary>
    /// How long a write waits while another process holds the store locked before it gives up
    /// (whole seconds, at least one).
    /// </summary>
    public TimeSpan BusyTimeout { get; init; } = SqlitePreferenceStore.DefaultBusyTimeout;

    /// <summary>
    /// Opens the store of a profile. Only a file that is not a readable store (damaged, not a
    /// database, or a database of another shape) is set aside, and an empty store starts in its
    /// place. A store that can be read but not saved to (a full disk, a read-only file or folder, a
    /// lock held by another process) is left as it is: the game runs on with what could be read, and
    /// the store's <see cref="SqlitePreferenceStore.SaveProblem"/> says why changes are not kept.
    /// Each case is logged.
    /// </summary>
    public SqlitePreferenceStore Open(string? profile, Log log)
    {
        string path = PathFor(profile);
        try
        {
            Directory.CreateDirectory(Folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Unsaved($"the preference folder {Folder} cannot be created ({e.Message})", log);
        }

        try
        {
            return SqlitePreferenceStore.OpenFile(path, log, BusyTimeout);
        }
        catch (SqliteException e) when (SqlitePreferenceStore.IsDamage(e))
        {
            return ReplaceDamaged(path, e, log);
        }
        catch (SqliteException e)
        {
            return ReadWhatCanBeRead(path, SqlitePreferenceStore.Reason(e), log);
        }
    }

    /// <summary>The file cannot be opened to save to: its values are read without touching it.</summary>
    private static SqlitePreferenceStore ReadWhatCanBeRead(string path, string reason, Log log)
    {
        string problem = $"The preference store {path} cannot be opened for saving: {reason}. The game runs on with the values read from it, and changes are kept only until it closes.";
        try
        {
            var copy = SqlitePreferenceStore.CopyOf(path, problem, log);
            log.Error(problem);
            return copy;
        }
        catch (SqliteException) when (!File.Exists(path))
        {
            return Unsaved($"the preference store {path} cannot be created: {reason}", log);
        }
        catch (SqliteException e)
        {
            return Unsaved($"the preference store {path} cannot be opened ({reason}) nor read ({e.Message})", log);
        }
    }

    private static SqlitePreferenceStore Unsaved(string what, Log log)
    {
        string problem = char.ToUpperInvariant(what[0]) + what[1..] + "; preferences are kept in memory only until the game closes.";
        log.Error(problem);
        return SqlitePreferenceStore.Unsaved(problem, log);
    }

    private SqlitePreferenceStore ReplaceDamaged(string path, SqliteException damage, Log log)
    {
        string aside;
        try
        {
            aside = SetAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Unsaved($"the preference store {path} is damaged ({damage.Message}) and cannot be moved aside ({e.Message})", log);
        }

        log.Warning($"The preference store {path} is damaged or not a preference store ({damage.Message}); it was moved to {aside} and an empty store was started.");
        try
        {
            return SqlitePreferenceStore.OpenFile(path, log, BusyTimeout);
        }
        catch (SqliteException e)
        {
            return Unsaved($"a new preference store cannot be created at {path} ({SqlitePreferenceStore.Reason(e)})", log);
        }
    }

    /// <summary>
    /// Renames the file, and its journal files with it, to NAME.damaged-YYYYMMDD-HHMMSS (UTC), adding
    /// a counter when that name is taken. Returns the new name of the store file.
    /// </summary>
    private string SetAside(string path)
    {
        string stamp = clock.GetUtcNow().ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string aside = $"{path}.damaged-{stamp}";
        for (int n = 2; Exists(aside) || Exists(aside + "-wal") || Exists(aside + "-shm"); n++)
        {
            aside = $"{path}.damaged-{stamp}-{n}";
        }

        Move(path, aside);
        foreach (string suffix in JournalSuffixes)
        {
            if (Exists(path + suffix))
            {
                Move(path + suffix, aside + suffix);
            }
        }

        return aside;
    }

    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    private static void Move(string from, string to)
    {
        if (Directory.Exists(from))
        {
            Directory.Move(from, to);
        }
        else if (File.Exists(from))
        {
            File.Move(from, to);
        }
    }
}
