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
    /// null with a message when the track cannot be raced. Track files that cannot be used are
    /// left out, their problems added to <paramref name="leftOut"/>.
    /// </summary>
    public static SceneList? For(string sceneName, IPreferenceStore preferences, ICollection<string> leftOut, out string? error)
    {
        error = null;
        var tracks = TrackLibrary.LoadShipped(leftOut);
        if (!tracks.Any(t => t.Scene == sceneName))
        {
            return GameScenes.Create(tracks);
        }

        var options = RaceOptions.Parse(["--track", sceneName], out error);
        var session = options is null ? null : RaceSession.Prepare(options, preferences, out error);
        return session?.Scenes;
    }
}
