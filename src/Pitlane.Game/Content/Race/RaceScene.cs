using Pitlane.Game.Menu;
using Pitlane.Game.Race;

namespace Pitlane.Game.Content.Race;

/// <summary>The race objects <see cref="RaceSceneObjects.Build"/> created, for the builder that called it and for tests.</summary>
public sealed record RaceScene(
    Game_Manager Manager,
    Countdown Countdown,
    LapCounter? LapCounter,
    PauseManager PauseManager,
    RaceNavigation Navigation,
    Menu_Manager Menu,
    Cam_Follow CameraP1,
    Cam_Follow CameraP2,
    Minimap Minimap,
    RaceHud Hud);
