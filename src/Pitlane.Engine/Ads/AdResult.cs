namespace Pitlane.Engine.Ads;

/// <summary>How a full-screen ad ended.</summary>
public enum AdResult
{
    /// <summary>The ad could not be shown or broke off.</summary>
    Failed,

    /// <summary>The player closed it before its end.</summary>
    Skipped,

    /// <summary>It ran to its end.</summary>
    Finished,
}
