/*
 * Walks the menu by key presses from the hub to the car page, back and in again, checking at each
 * stop whether the cameras that render into textures are enabled.
 */
using Pitlane.Engine.Rendering;
using Pitlane.Game.Menu;

namespace Pitlane.Tests.Game.Content.Menu;

/// <summary>The car previews' cameras draw their pictures while the car page is shown, and behind no other page.</summary>
public class CarPreviewCameraTests
{
    [Fact]
    public void The_preview_cameras_draw_only_while_the_car_page_is_shown()
    {
        using var menu = new MenuHost().Start();
        // Inactive objects are included because the cameras are off on the hub, where this list is
        // gathered once for all later checks.
        var cameras = menu.Scene.FindComponents<Camera>(includeInactive: true).Where(c => c.TargetTexture is not null).ToList();
        Assert.Equal(4, cameras.Count);
        void Expect(int page, bool drawing)
        {
            Assert.Equal(page, menu.Page);
            Assert.All(cameras, c => Assert.Equal(drawing, c.IsActiveAndEnabled));
        }

        Expect(MenuPages.Hub, false);
        menu.Tap("Return");
        menu.Tap("Return");
        Expect(MenuPages.Tracks, false);
        menu.Tap("Return");
        Expect(MenuPages.Cars, true);
        menu.Tap("Escape");
        Expect(MenuPages.Tracks, false);
        menu.Tap("Return");
        Expect(MenuPages.Cars, true);
    }
}
