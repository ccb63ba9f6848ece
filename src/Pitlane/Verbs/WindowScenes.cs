using Pitlane.Engine.Scenes;
using Pitlane.Engine.Storage;
using Pitlane.Game.Content;
using Pitlane.Game.Content.Tracks;

namespace Pitlane.Verbs;

/// <summary>The scenes a window verb opens on its --scene: a track's name is a race on that track, set up as `race --track` sets one up.</summary>
public static class WindowScenes
{
    /// <summary>
    /// The game's scenes, or for a track's name a race on it (one player against computer cars,
    /// as `race --track NAME` opens it, its choices written to <paramref name="preferences"/>);
    /// null with a message when the track cannot be raced.
    /// </summary>
    public static SceneList? For(string sceneName, IPreferenceStore preferences, out string? error)
    {
        error = null;
        if (!TrackLibrary.LoadShipped().Any(t => t.Scene == sceneName))
        {
            return GameScenes.Create();
        }

        var options = RaceOptions.Parse(["--track", sceneName], out error);
        var session = options is null ? null : RaceSession.Prepare(options, preferences, out error);
        return session?.Scenes;
    }
}
