using Pitlane.Engine.Logging;

namespace Pitlane.Game.Ads;

/// <summary>
/// The ad operations of the main menu's buttons. The rewarded-ad button only says no ad is
/// ready, and a locked track is not unlocked by an ad: choosing it writes a line and nothing
/// more.
/// </summary>
public static class AdButtons
{
    public const string RewardedNotReady = "Ads not ready rewardedVideo";
    public const string LockedTrack = "Script your code to unlock this Scene";

    public static void ShowRewardedAd(Log log) => log.Info(RewardedNotReady);

    public static void UnlockIfNo_VendoAds(Log log) => log.Info(LockedTrack);
}
