using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Game.Data;
using Pitlane.Game.Modes;
using Pitlane.Game.Race;

namespace Pitlane.Verbs;

/// <summary>
/// The scene the championship verb starts a championship from, without the main menu (in the
/// game the menu's championship choice does): the object "championshipManager" with the
/// championship manager, which then stays across the loads of the championship's tracks, and a
/// camera so the few frames before the first track are not left undrawn.
/// </summary>
public static class ChampionshipStartScene
{
    public const string Name = "ChampionshipStart";

    public static SceneDefinition Definition(championshipInventory championships) => new(Name, scene =>
    {
        scene.CreateObject("Camera").Add<Camera>(c => c.ClearColor = new Color(12, 16, 28));
        scene.CreateObject(RaceNames.ChampionshipManager).Add<championshipM>(m => m.champInventory = championships);
    });
}
