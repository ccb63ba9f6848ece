using Pitlane.Engine.Input;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;

namespace Pitlane.Game.Menu;

/// <summary>
/// Presses its page's back button when Escape or a pad's east button goes down while the page is
/// shown. A page shown by that same press (the back of another page) waits for the next one.
/// </summary>
public sealed class BackOnCancel : Component
{
    public Button? back;

    private long shownFrame = -1;

    protected override void OnActivated() => shownFrame = Runtime.Time.FrameCount;

    protected override void OnFrame()
    {
        if (back is not null && Runtime.Time.FrameCount != shownFrame && Runtime.Input.GetButtonDown(AxisNames.Cancel)
            && CanvasGroup.AllowsInteraction(SceneObject))
        {
            back.Press();
        }
    }
}
