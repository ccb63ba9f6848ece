namespace Pitlane.Game.Race;

/// <summary>The scene-object names and tags by which race components find each other.</summary>
public static class RaceNames
{
    public const string GameManager = "Game_Manager";
    public const string StartLine = "StartLine_lapCounter";
    public const string TrackPath = "Track_Path";
    public const string PauseManager = "PauseManager";
    public const string CanvasMainMenu = "Canvas_MainMenu";
    public const string EventSystem = "EventSystem";
    public const string ChampionshipManager = "championshipManager";
    public const string CanvasTestMode = "Canvas_TestMode";
    public const string CanvasMobileButtons = "Canvas_MobileButtons";

    /// <summary>The only start marker a Time Trial uses.</summary>
    public const string TimeTrialStart = "Start_Position_04";

    public const string CarTag = "Car";
    public const string TriggerAITag = "TriggerAI";
    public const string CarCameraTag = "CarCamera";
    public const string ParticleSystemTag = "ParticleSystem";

    /// <summary>Start marker of grid slot n: the slot number follows "Start_Position_0" in decimal.</summary>
    public static string StartPosition(int slot) => "Start_Position_0" + slot.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The look-ahead marker of player n.</summary>
    public static string Target(int playerNumber) => "P" + playerNumber.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_Target";
}
