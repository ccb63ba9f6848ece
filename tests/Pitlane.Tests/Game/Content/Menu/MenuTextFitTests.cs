/*
 * Opens each listed menu page at two screen sizes and measures its texts against their boxes and
 * the screen. Pages supplies the size and page combinations; the test fills the menu with wide
 * content, walks far enough to set up the mode and cars, jumps to the page and compares each
 * visible text's layout with its RectTransform.
 */
using Pitlane.Engine.Ui;
using Pitlane.Game.Data;
using Pitlane.Game.Menu;

namespace Pitlane.Tests.Game.Content.Menu;

/// <summary>No text of any menu page runs out of its box or off the screen, at either common screen size.</summary>
public class MenuTextFitTests
{
    public static TheoryData<int, int, int> Pages()
    {
        var data = new TheoryData<int, int, int>();
        // Two sizes by eight pages give 16 cases, so a failure names its size and page.
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) })
        {
            foreach (int page in new[] { MenuPages.Hub, MenuPages.Tracks, MenuPages.Cars, MenuPages.Leaderboard, MenuPages.Loading, MenuPages.Championship, MenuPages.Settings, MenuPages.Remapping })
            {
                data.Add(w, h, page);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void Every_text_fits_its_box_and_the_screen(int width, int height, int page)
    {
        using var menu = new MenuHost();
        menu.Preferences.SetInt(PrefKeys.HowManyPlayers, 2);
        menu.Preferences.SetInt(PrefKeys.LastTableLoaded, 0);
        // Twelve wide entries, from 5,999,999 down to 5,999,988 under a name of five Ws, strain
        // the leaderboard's columns.
        menu.Preferences.SetString("Citadel_Lead", string.Concat(Enumerable.Range(0, 12).Select(i => LeaderboardValue.Entry("WWWWW", 5_999_999 - i))));
        menu.OpenMenu();
        menu.Scene.FindIncludingInactive(MenuNames.CanvasMainMenu)!.Get<Canvas>()!.SetScreenSize(width, height);
        // Jumping straight to a page runs none of what these buttons do, so they are pressed
        // before the jump.
        menu.Scene.FindIncludingInactive("btn_Arcade")!.Get<Button>()!.Press();
        menu.Scene.FindIncludingInactive("btn_ChooseCar")!.Get<Button>()!.Press();
        menu.TrackButtons.UIButtonUpdateLeaderboardSystem();
        menu.Pages.GoToOtherPageWithHisNumber(page);
        menu.Host.RunFrames(30);

        var root = menu.Pages.List_GroupCanvas[page].SceneObject;
        var texts = root.FindAllBelow<Text>().Where(t => t.SceneObject.ActiveInHierarchy && t.Value.Length > 0).ToList();
        // Without this, a page showing no text would pass, as the loop would have nothing to
        // check.
        Assert.NotEmpty(texts);
        foreach (var text in texts)
        {
            var box = text.SceneObject.Get<RectTransform>()!;
            var layout = text.GetLayout();
            var size = box.RectSize;
            // Half a unit is allowed for rounding: a box 200 wide takes a text of 200.5. The
            // screen check below allows the same at the right and bottom, but nothing at the left
            // and top.
            Assert.True(layout.Size.X <= size.X + 0.5f && layout.Size.Y <= size.Y + 0.5f,
                $"\"{text.Value}\" ({text.SceneObject.Name}) needs {layout.Size} in a box of {size}");
            var onScreen = box.GetScreenRect();
            Assert.True(onScreen.X >= 0f && onScreen.Y >= 0f && onScreen.Right <= width + 0.5f && onScreen.Bottom <= height + 0.5f,
                $"\"{text.Value}\" ({text.SceneObject.Name}) lies at {onScreen}, off the {width} x {height} screen");
        }
    }
}
