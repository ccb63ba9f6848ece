namespace Pitlane.Engine.Display;

/// <summary>How the game's window sits on the screen.</summary>
public enum FullScreenMode
{
    Windowed,

    /// <summary>A borderless window covering the whole monitor.</summary>
    FullScreenWindow,

    /// <summary>The monitor switched to the chosen size for the game alone.</summary>
    ExclusiveFullScreen,
}
