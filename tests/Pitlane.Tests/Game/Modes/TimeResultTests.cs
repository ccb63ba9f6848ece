/*
 * Checks the race result board with its next-page button, and a helper that rewires menu buttons.
 * In the board tests BoardFixture supplies the lap counter, manager and host: a test marks cars as
 * finished, runs frames so that the board picks them up, then reads the rows as text made of
 * place, name, time and points. Pressing the button completes the board, adds the points to the
 * championship totals and turns the page to the standings.
 */
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Game.Data;
using Pitlane.Game.Menu;
using Pitlane.Game.Modes;
using Pitlane.Game.Race;

namespace Pitlane.Tests.Game.Modes;

public class TimeResultTests
{
    [Fact]
    public void Rows_go_on_the_board_strictly_in_place_order_so_a_car_finishing_third_waits_for_the_second()
    {
        var fixture = new BoardFixture();
        fixture.Host.RunFrame();
        Assert.Equal(new System.Numerics.Vector2(0f, 4 * TimeResult.RowHeight), fixture.Board.objScoreContent!.SceneObject.Get<RectTransform>()!.SizeDelta);

        // The arguments are the car's row from zero, its place from one and its time in seconds:
        // 61.25 is shown as 1:01:250, and first of four cars earns 4 points.
        fixture.Finish(2, 1, 61.25f);
        fixture.Host.RunFrame();
        Assert.Equal(["1 | CPU 3 | 1:01:250 | +4"], fixture.Rows());

        // Player 1 finishes third while car 2, second, is still racing.
        fixture.Finish(0, 3, 64.5f);
        fixture.Host.RunFrames(3);
        Assert.Equal(["1 | CPU 3 | 1:01:250 | +4"], fixture.Rows());

        // The third row follows the frame after the second.
        fixture.Finish(1, 2, 63f);
        fixture.Host.RunFrames(2);
        Assert.Equal(["1 | CPU 3 | 1:01:250 | +4", "2 | CPU 2 | 1:03:000 | +3", "3 | P1 | 1:04:500 | +2"], fixture.Rows());
        // Both lists run in place order. The first holds car rows, so third place is row 0, and
        // the points fall by one a place from the number of cars.
        Assert.Equal([2, 1, 0], fixture.Board.listCarPosition);
        Assert.Equal([4, 3, 2], fixture.Board.listPoints);
    }

    [Theory]
    // players; use car names; labels of rows 1 to 4
    [InlineData(1, false, new[] { "P1", "CPU 2", "CPU 3", "CPU 4" })]
    [InlineData(2, false, new[] { "P1", "P2", "CPU 3", "CPU 4" })]
    [InlineData(2, true, new[] { "P1", "P2", "Car_3", "Car_4" })]
    public void The_board_names_the_local_players_and_numbers_or_names_the_computer_cars(int players, bool carNames, string[] labels)
    {
        var fixture = new BoardFixture(players: players, configure: b => b.useCarName = carNames);
        for (int row = 0; row < 4; row++)
        {
            fixture.Finish(row, row + 1, 60f + row);
        }

        // One frame fills all four rows when the places follow the car rows; the reversed order in
        // the test above needs a second frame.
        fixture.Host.RunFrame();
        Assert.Equal(labels, fixture.Rows().Select(r => r.Split(" | ")[1]));
    }

    [Fact]
    public void In_Arcade_the_board_shows_no_points()
    {
        var fixture = new BoardFixture(mode: PrefValues.Arcade);
        fixture.Finish(0, 1, 50f);
        fixture.Host.RunFrame();
        Assert.Equal(["1 | P1 | 50:000 | "], fixture.Rows());
    }

    [Fact]
    public void The_next_page_button_waits_for_the_results_stamp()
    {
        var fixture = new BoardFixture();
        fixture.Finish(0, 1, 50f);
        fixture.Host.RunFrame();
        // The stamp is attached once the first row is on the board. While its animation runs, a
        // press must do nothing and leave the totals empty.
        var stamp = fixture.Board.objStamp_01 = fixture.Host.Scene.CreateObject("Stamp").Add<objStamp>(s => s.speed = 1f);
        stamp.QZ_LogoAnimation();
        fixture.Board.ZVT_NextTrackOrRestartChampionship();
        Assert.False(fixture.Board.b_btn_NextTrack);
        Assert.Empty(fixture.Manager.listScore);

        Assert.True(fixture.Host.RunUntil(() => stamp.b_AnimationEnded, 10f));
        fixture.Board.ZVT_NextTrackOrRestartChampionship();
        Assert.True(fixture.Board.b_btn_NextTrack);
        // Only one car finished, yet all four score, because the accepted press first completes
        // the board with the cars still racing.
        Assert.Equal([4, 3, 2, 1], fixture.Manager.listScore);
    }

    /// <summary>
    /// Cars not yet on the board follow in order of place, and equal places keep row order. Places
    /// 2, 5, 0, 5 therefore give rows 2, 0, 1, 3, with the unplaced car first.
    /// </summary>
    [Theory]
    // places of the four rows (0 = not yet placed), rows finished; the board's rows after the next-page button
    [InlineData(new[] { 1, 3, 3, 2 }, new[] { 0 }, new[] { "1 | P1 | 50:000 | +4", "2 | CPU 4 | - | +3", "3 | CPU 2 | - | +2", "4 | CPU 3 | - | +1" })]
    [InlineData(new[] { 2, 5, 0, 5 }, new int[0], new[] { "1 | CPU 3 | - | +4", "2 | P1 | - | +3", "3 | CPU 2 | - | +2", "4 | CPU 4 | - | +1" })]
    [InlineData(new[] { 1, 1, 1, 1 }, new[] { 0, 1 }, new[] { "1 | P1 | 50:000 | +4", "2 | CPU 2 | 50:000 | +3", "3 | CPU 3 | - | +2", "4 | CPU 4 | - | +1" })]
    public void The_next_page_button_completes_the_board_once_with_every_car_even_when_places_collide_or_skip(int[] places, int[] finished, string[] rows)
    {
        var fixture = new BoardFixture();
        for (int row = 0; row < 4; row++)
        {
            fixture.LapCounter.carPosition[row] = places[row];
        }

        foreach (int row in finished)
        {
            fixture.Finish(row, places[row], 50f);
        }

        fixture.Host.RunFrame();
        fixture.Board.txt_ScreenTitle = null;
        fixture.Manager.champInventory = null;
        fixture.Board.ZVT_NextTrackOrRestartChampionship();

        // With no championship to show, the standings leave the race board as it was completed.
        Assert.Equal(rows.Select(r => r.Split(" | ")[0] + " | " + r.Split(" | ")[1]), fixture.Rows().Select(r => string.Join(" | ", r.Split(" | ")[..2])));
        // Points go by the line a car ends up on and not by its stored place, so colliding or
        // skipped places still hand out 4, 3, 2 and 1 once each.
        Assert.Equal([4, 3, 2, 1], fixture.Board.listPoints);
    }

    [Fact]
    public void Pressing_the_next_page_button_twice_adds_the_points_once_and_moves_on_one_track()
    {
        var fixture = new BoardFixture();
        for (int row = 0; row < 4; row++)
        {
            fixture.Finish(row, row + 1, 60f + row);
        }

        fixture.Host.RunFrame();
        fixture.Board.ZVT_NextTrackOrRestartChampionship();
        // This press falls in the same frame as the first and the next one a frame later; neither
        // may add points or advance the track again.
        fixture.Board.ZVT_NextTrackOrRestartChampionship();
        fixture.Host.RunFrame();
        fixture.Board.ZVT_NextTrackOrRestartChampionship();

        Assert.Equal([4, 3, 2, 1], fixture.Manager.listScore);
        Assert.Equal(1, fixture.Manager.currentTrackInTheList);
        Assert.Equal("Global Result", fixture.Board.txt_ScreenTitle!.Value);
        // The standings reuse the board's rows: the time column is blank, and the points column
        // holds the total without a plus sign.
        Assert.Equal(["1 | P1 |  | 4", "2 | CPU 2 |  | 3", "3 | CPU 3 |  | 2", "4 | CPU 4 |  | 1"], fixture.Rows());
        Assert.False(fixture.Board.objTxt_Time!.ActiveSelf);
    }

    /// <summary>
    /// Directions match by exact case, so "down" and the empty string change nothing. The index -1
    /// equals no k in the loop below, so all four old neighbours are expected to stay.
    /// </summary>
    [Theory]
    // direction; which neighbour of the first button becomes the second
    [InlineData("Left", 0)]
    [InlineData("Right", 1)]
    [InlineData("Up", 2)]
    [InlineData("Down", 3)]
    [InlineData("down", -1)]
    [InlineData("", -1)]
    public void Rewiring_a_button_changes_only_the_named_neighbour(string direction, int changed)
    {
        var host = new Pitlane.Engine.Hosting.HeadlessHost(new SceneList());
        host.Open("Buttons", _ => { });
        Button Make(string name) => host.Scene.CreateObject(name).Add<Button>();
        var first = Make("First");
        var old = new[] { Make("L"), Make("R"), Make("U"), Make("D") };
        var added = Make("New");
        first.Navigation = Navigation.Explicit(up: old[2], down: old[3], left: old[0], right: old[1]);

        new ZVT_ChangeButtonNavigation().ZVT_NewButtonNavigation(first, added, direction);

        var n = first.Navigation;
        Selectable?[] now = [n.SelectOnLeft, n.SelectOnRight, n.SelectOnUp, n.SelectOnDown];
        Assert.Equal(Pitlane.Engine.Ui.NavigationMode.Explicit, n.Mode);
        for (int k = 0; k < 4; k++)
        {
            Assert.Same(k == changed ? added : old[k], now[k]);
        }
    }
}
