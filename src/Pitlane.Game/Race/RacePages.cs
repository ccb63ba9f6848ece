namespace Pitlane.Game.Race;

/// <summary>The page numbers of a race scene's menu canvas.</summary>
public static class RacePages
{
    /// <summary>The offline pause page.</summary>
    public const int Pause = 0;

    /// <summary>The racing HUD.</summary>
    public const int InRace = 5;

    public const int ArcadeResults = 6;

    /// <summary>Shown from wake-up until the grid is ready.</summary>
    public const int Loading = 7;

    /// <summary>The time-trial name entry and results.</summary>
    public const int TimeTrialResults = 9;

    public const int Congratulation = 10;

    public const int ChampionshipResults = 12;

    /// <summary>Between a championship's standings and its next race: any key loads the track.</summary>
    public const int ChampionshipTransition = 13;

    /// <summary>The online pause page: the race runs on behind it.</summary>
    public const int OnlinePause = 15;

    /// <summary>Number of pages a race canvas holds (pages 0 to 15; some stay empty until their modes land).</summary>
    public const int Count = 16;
}
