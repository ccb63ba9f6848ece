using Pitlane.Engine.Scenes;

namespace Pitlane.Game.Input;

/// <summary>Shows the touch canvas again when asked (after the pause page), but only in a scene that showed it at start.</summary>
public sealed class MobileInitAfterPause : Component
{
    public SceneObject? MobileInputCanvas;

    private bool b_MobileInputActivated;

    protected override void OnFirstFrame() => b_MobileInputActivated = MobileInputCanvas is { ActiveInHierarchy: true };

    public void ActivateMobileInput()
    {
        if (MobileInputCanvas is not null && b_MobileInputActivated)
        {
            MobileInputCanvas.SetActive(true);
        }
    }
}
