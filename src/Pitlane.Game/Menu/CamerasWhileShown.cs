using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;

namespace Pitlane.Game.Menu;

/// <summary>
/// On a menu page: its cameras draw only while the page is shown. The car previews' cameras
/// render a picture each every frame, which only the car page shows; behind every other page
/// they would cost the frame that work for nothing.
/// </summary>
public sealed class CamerasWhileShown : Component
{
    public List<Camera> cameras = new();

    protected override void OnActivated() => Switch(true);

    protected override void OnDeactivated() => Switch(false);

    private void Switch(bool drawing)
    {
        foreach (var camera in cameras)
        {
            camera.Enabled = drawing;
        }
    }
}
