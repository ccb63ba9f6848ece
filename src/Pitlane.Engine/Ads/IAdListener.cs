namespace Pitlane.Engine.Ads;

/// <summary>What the ad service tells the game, on the game's own thread during a frame.</summary>
public interface IAdListener
{
    void OnAdReady(string placementId);

    void OnAdError(string message);

    void OnAdStarted(string placementId);

    void OnAdFinished(string placementId, AdResult result);
}
