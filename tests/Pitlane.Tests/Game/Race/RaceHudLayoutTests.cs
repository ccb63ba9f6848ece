/*
 * Opens races through RaceFixture, lets a few frames run and then reads where the HUD's objects
 * ended up as rectangles in screen pixels, with y growing downwards. Rect measures one object,
 * Drawn gathers the rectangles of the graphics below a root, and Inside compares two rectangles
 * with a small tolerance. The split-screen test holds each player's pieces to a half of the
 * screen, and the others check the solo panel's place and the look of the focused pause button.
 * Frames have to run between a change, such as opening the pause page, and the measurement that
 * depends on it.
 */
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Game.Content.Race;
using Pitlane.Game.Data;
using Pitlane.Game.Race;

namespace Pitlane.Tests.Game.Race;

/// <summary>Where the HUD's pieces land on screen in a two-player race, measured from the placed rectangles.</summary>
public class RaceHudLayoutTests
{
    /// <summary>
    /// Pairs both split directions with both screen sizes, so a position that fits only one
    /// resolution or one layout fails in its own case.
    /// </summary>
    public static TheoryData<bool, int, int> Screens => new()
    {
        // side by side, screen width, screen height
        { true, 1920, 1080 },
        { true, 1280, 720 },
        { false, 1920, 1080 },
        { false, 1280, 720 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Each_players_hud_stays_in_that_players_half_and_off_the_divider(bool sideBySide, int width, int height)
    {
        // The split direction is set in the initializer, which runs before Open, so the race is
        // built with it.
        var race = new RaceFixture(PrefValues.Arcade, players: 2) { Setup = new() { SplitScreenVertical = sideBySide } }.Open();
        race.Host.Scene.Find(RaceNames.CanvasMainMenu)!.Get<Canvas>()!.SetScreenSize(width, height);
        race.Host.RunFrames(3);
        var hud = race.Race.Hud;

        // At 1280 by 720 the side by side halves are x 0 to 640 and 640 to 1280; the stacked ones
        // are y 0 to 360 for player 1 and 360 to 720 for player 2.
        var p1Half = sideBySide ? new ScreenRect(0, 0, width / 2f, height) : new ScreenRect(0, 0, width, height / 2f);
        var p2Half = sideBySide ? new ScreenRect(width / 2f, 0, width / 2f, height) : new ScreenRect(0, height / 2f, width, height / 2f);
        var p1 = Drawn(race.Host.Scene.Find("P1_Hud")!);
        var p2 = Drawn(race.Host.Scene.Find("P2_Hud")!);
        // The countdowns are fetched through the HUD and added by hand, so that they are held to
        // the same halves as the panels.
        p1.Add(Rect(hud.Countdown.SceneObject));
        p2.Add(Rect(hud.CountdownP2.SceneObject));
        Assert.True(hud.CountdownP2.SceneObject.ActiveInHierarchy);
        Assert.All(p1, r => Assert.True(Inside(r, p1Half), $"player 1's {r} leaves {p1Half}"));
        Assert.All(p2, r => Assert.True(Inside(r, p2Half), $"player 2's {r} leaves {p2Half}"));

        // Both "POS" captions sit inside their position boxes, player 2's also after the horizontal split re-anchored it.
        Assert.True(Inside(Rect(hud.Player1PositionPart2), Rect(hud.Player1Position)));
        // Player 2's box is reached as the parent of the position text.
        Assert.True(Inside(Rect(hud.Player2PositionPart2), Rect(hud.Player2PositionText.SceneObject.Transform.Parent!.SceneObject)));

        Assert.Equal(sideBySide, hud.DividerTop.ActiveInHierarchy);
        if (sideBySide)
        {
            var page = race.Race.Menu.List_GroupCanvas[RacePages.InRace].SceneObject;
            var dividers = new[] { Rect(hud.DividerTop), Rect(hud.DividerBottom) };
            foreach (var graphic in page.FindAllBelow<Graphic>())
            {
                // The dividers are graphics of this page too and would overlap themselves, so they
                // are left out.
                if (graphic.SceneObject == hud.DividerTop || graphic.SceneObject == hud.DividerBottom)
                {
                    continue;
                }

                var rect = Rect(graphic.SceneObject);
                // An intersection without positive width and height counts as no overlap, so a
                // graphic may touch a divider's edge.
                Assert.All(dividers, d => Assert.True(rect.Intersect(d).Width <= 0f || rect.Intersect(d).Height <= 0f, $"{graphic.SceneObject.Name} {rect} lies on the divider {d}"));
            }

            // The two pieces run unbroken from under the clock to the bottom of the screen.
            Assert.Equal(Rect(page.Scene.Find("Clock")!).Bottom, dividers[0].Y, 2);
            Assert.Equal(dividers[0].Bottom, dividers[1].Y, 2);
            Assert.Equal(height, dividers[1].Bottom, 2);

            // The halves stay split while the pause page covers the HUD.
            race.Race.Navigation.TogglePause();
            race.Host.RunFrames(3);
            Assert.Equal(RacePages.Pause, race.Race.Menu.CurrentPage);
            Assert.True(hud.DividerTop.ActiveInHierarchy && hud.DividerBottom.ActiveInHierarchy);
        }
    }

    [Theory]
    [InlineData(PrefValues.Arcade, true)]
    [InlineData(PrefValues.TimeTrial, false)]
    public void Player_ones_lap_and_speed_panel_takes_the_corner_when_there_is_no_position(string mode, bool position)
    {
        var race = new RaceFixture(mode, players: 1).Open();
        race.Host.RunFrames(3);
        var hud = race.Race.Hud;
        var info = Rect(race.Host.Scene.Find("P1_InfoPanel")!);

        Assert.Equal(position, hud.Player1Position.ActiveInHierarchy);
        // With a position box the panel starts one gap below it; without one it moves up to the
        // page margin.
        Assert.Equal(position ? Rect(hud.Player1Position).Bottom + InRacePage.Gap : InRacePage.Margin, info.Y, 2);
        Assert.Equal(InRacePage.Margin, info.X, 2);
        Assert.True(Inside(Rect(hud.Player1Lap.SceneObject), info));
        Assert.True(Inside(Rect(hud.Player1Speed.SceneObject), info));
    }

    [Fact]
    public void The_focused_pause_button_is_drawn_brighter_than_the_others()
    {
        var race = new RaceFixture(PrefValues.Arcade, players: 1).Open();
        race.Host.RunFrames(3);
        race.Race.Navigation.TogglePause();
        race.Host.RunFrames(3);

        var page = race.Race.Menu.List_GroupCanvas[RacePages.Pause].SceneObject;
        // Adds the three colour channels and leaves alpha out, so two buttons can be compared by
        // one number.
        int Brightness(string button)
        {
            var color = page.Scene.Find(button)!.Get<Image>()!.DrawColor(1f);
            return color.R + color.G + color.B;
        }

        // No button is chosen after the pause page opens, so Resume has to hold the focus from the
        // start. The margin of 100 is spread over three channels, about 34 in each.
        Assert.True(Brightness("btn_Resume") > Brightness("btn_Restart") + 100, "focus does not show");
        Assert.Equal(Brightness("btn_Restart"), Brightness("btn_Leave"));
    }

    /// <summary>
    /// Fails on an empty result, because otherwise a HUD without graphics would pass the
    /// half-screen check on its countdown alone.
    /// </summary>
    private static List<ScreenRect> Drawn(SceneObject root)
    {
        var rects = new List<ScreenRect>();
        foreach (var graphic in root.FindAllBelow<Graphic>())
        {
            rects.Add(Rect(graphic.SceneObject));
        }

        Assert.NotEmpty(rects);
        return rects;
    }

    private static ScreenRect Rect(SceneObject obj) => obj.Get<RectTransform>()!.GetScreenRect();

    /// <summary>
    /// Allows 0.01 pixel on each side for rounding: a left edge at -0.005 is still inside a half
    /// that starts at 0, one at -0.02 is not.
    /// </summary>
    private static bool Inside(ScreenRect inner, ScreenRect outer) =>
        inner.X >= outer.X - 0.01f && inner.Y >= outer.Y - 0.01f && inner.Right <= outer.Right + 0.01f && inner.Bottom <= outer.Bottom + 0.01f;
}
