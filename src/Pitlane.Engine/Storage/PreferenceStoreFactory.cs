using Microsoft.Data.Sqlite;
using Pitlane.Engine.Logging;

namespace Pitlane.Engine.Storage;

/// <summary>
/// Opens the preference store of a profile in the user's data folder: "prefs.db" for the default
/// profile (shared by every game instance that names none), "prefs-NAME.db" for profile NAME.
/// A damaged or unreadable file never stops the game: it is moved aside under a dated name and an
/// empty store starts in its place.
/// </summary>
public sealed class PreferenceStoreFactory
{
    public const string AppFolderName = "pitlane";

    private const int SqliteCorrupt = 11;
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;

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
    /// Opens the store of a profile. A file that cannot be read as a store is set aside and an empty
    /// store starts; when no file can be used at all (the folder cannot be written, or another
    /// process holds the file locked), the game runs on a store kept in memory. Each case is logged.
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
            log.Error($"The preference folder {Folder} cannot be created ({e.Message}); preferences are kept in memory until the game closes.");
            return SqlitePreferenceStore.InMemory();
        }

        try
        {
            return SqlitePreferenceStore.OpenFile(path);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteBusy or SqliteLocked)
        {
            log.Error($"The preference store {path} is locked by another process ({e.Message}); preferences are kept in memory until the game closes.");
            return SqlitePreferenceStore.InMemory();
        }
        catch (SqliteException e)
        {
            return ReplaceDamaged(path, e, log);
        }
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
            log.Error($"The preference store {path} cannot be read ({damage.Message}) nor moved aside ({e.Message}); preferences are kept in memory until the game closes.");
            return SqlitePreferenceStore.InMemory();
        }

        string kind = damage.SqliteErrorCode == SqliteCorrupt ? "is damaged" : "cannot be read";
        log.Warning($"The preference store {path} {kind} ({damage.Message}); it was moved to {aside} and an empty store was started.");
        try
        {
            return SqlitePreferenceStore.OpenFile(path);
        }
        catch (SqliteException e)
        {
            log.Error($"A new preference store cannot be created at {path} ({e.Message}); preferences are kept in memory until the game closes.");
            return SqlitePreferenceStore.InMemory();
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
