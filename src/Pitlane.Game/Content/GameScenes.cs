using Pitlane.Engine.Scenes;
using Pitlane.Game.Content.Showcase;
using Pitlane.Game.Content.Tracks;

namespace Pitlane.Game.Content;

/// <summary>The scenes of the executable, in build order, and the one the game opens on.</summary>
public static class GameScenes
{
    /// <summary>The scene the game opens on.</summary>
    public const string OpeningScene = ShowcaseScene.Name;

    public static SceneList Create() => TrackScenes.AddShipped(new SceneList()
        .Add(ShowcaseScene.Name, ShowcaseScene.Build));
}
