/*
 * Exercises the page switching of Menu_Manager on small made-up menus, without a race. Pages opens
 * a host with a canvas that carries the manager and its CanvasGroup children, and the tests then
 * request pages by their index in List_GroupCanvas. Shown and Hidden require a page's activity,
 * alpha and both input flags to agree, so a half-switched page fails.
 */
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Game.Menu;

namespace Pitlane.Tests.Game.Race;

public class MenuManagerTests
{
    /// <summary>
    /// The list is filled inside the build callback, because the first test reads CurrentPage
    /// straight after Open with no frame run between. The decorate action sees each page after its
    /// active state is set.
    /// </summary>
    private static (HeadlessHost Host, Menu_Manager Menu) Pages(int count, int activeAtStart, Action<CanvasGroup, int>? decorate = null)
    {
        Menu_Manager menu = null!;
        var host = new HeadlessHost(new SceneList());
        host.Open("Pages", scene =>
        {
            var canvas = scene.CreateObject("Canvas_MainMenu");
            menu = canvas.Add<Menu_Manager>();
            for (int i = 0; i < count; i++)
            {
                var page = canvas.CreateChild("Page" + i).Add<CanvasGroup>();
                page.SceneObject.SetActive(i == activeAtStart);
                decorate?.Invoke(page, i);
                menu.List_GroupCanvas.Add(page);
            }
        });
        return (host, menu);
    }

    private static bool Shown(CanvasGroup page) =>
        page.SceneObject.ActiveSelf && page.Alpha == 1f && page.Interactable && page.BlocksRaycasts;

    private static bool Hidden(CanvasGroup page) =>
        !page.SceneObject.ActiveSelf && page.Alpha == 0f && !page.Interactable && !page.BlocksRaycasts;

    [Fact]
    public void Starts_on_the_first_active_page_and_two_requests_in_one_frame_both_take_effect()
    {
        var (_, menu) = Pages(4, activeAtStart: 2);
        Assert.Equal(2, menu.CurrentPage);

        // No frame runs between the requests, so page 1 is shown and left again at once and must
        // still end up fully hidden.
        menu.GoToOtherPageWithHisNumber(1);
        menu.GoToOtherPageWithHisNumber(3);

        Assert.Equal(3, menu.CurrentPage);
        Assert.True(Shown(menu.List_GroupCanvas[3]));
        Assert.True(Hidden(menu.List_GroupCanvas[1]));
        Assert.True(Hidden(menu.List_GroupCanvas[2]));
    }

    [Fact]
    public void Requesting_the_page_already_shown_keeps_it_shown()
    {
        var (_, menu) = Pages(3, activeAtStart: 0);
        menu.GoToOtherPageWithHisNumber(1);
        // Here the page to leave and the page to show are the same, so hiding the old one after
        // showing the new one would blank the menu.
        menu.GoToOtherPageWithHisNumber(1);
        Assert.True(Shown(menu.List_GroupCanvas[1]));
    }

    private sealed class RequestsPageWhenShown : Component
    {
        public Menu_Manager Menu { get; set; } = null!;

        /// <summary>
        /// Runs while the manager is still showing this page, so the request arrives in the middle
        /// of a switch.
        /// </summary>
        protected internal override void OnActivated() => Menu.GoToOtherPageWithHisNumber(0);
    }

    [Fact]
    public void A_request_made_by_a_page_being_shown_is_ignored()
    {
        var (_, menu) = Pages(3, activeAtStart: 0, (page, i) =>
        {
            if (i == 2)
            {
                page.SceneObject.Add<RequestsPageWhenShown>();
            }
        });
        // Pages returns the menu only once the scene is built. Page 2 starts inactive, so
        // OnActivated has not needed the property before this point.
        menu.List_GroupCanvas[2].SceneObject.Get<RequestsPageWhenShown>()!.Menu = menu;

        menu.GoToOtherPageWithHisNumber(2);

        Assert.Equal(2, menu.CurrentPage);
        Assert.True(Shown(menu.List_GroupCanvas[2]));
        Assert.True(Hidden(menu.List_GroupCanvas[0]));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    public void A_page_number_outside_the_page_list_is_logged_and_the_page_shown_stays(int number)
    {
        var (host, menu) = Pages(2, activeAtStart: 1);
        menu.GoToOtherPageWithHisNumber(number);

        Assert.Equal(1, menu.CurrentPage);
        Assert.True(Shown(menu.List_GroupCanvas[1]));
        // Only inactivity is checked, since Pages deactivates page 0 without touching the alpha
        // and input flags that Hidden also demands.
        Assert.False(menu.List_GroupCanvas[0].SceneObject.ActiveSelf);
        Assert.False(menu.b_Coutine);
        Assert.Contains(host.Runtime.Log.Lines, l => l.Level == Pitlane.Engine.Logging.LogLevel.Warning && l.Message.StartsWith("Zivotek : ", StringComparison.Ordinal) && l.Message.Contains($"no page {number}", StringComparison.Ordinal));
    }
}
