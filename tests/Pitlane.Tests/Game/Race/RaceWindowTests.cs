using Pitlane.Desktop.Hosting;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Storage;
using Pitlane.Game.Content.Race;
using Pitlane.Tests.Desktop;
using Pitlane.Verbs;

namespace Pitlane.Tests.Game.Race;

[Collection(WindowCollection.Name)]
public sealed class RaceWindowTests
{
    private const int Width = 960;
    private const int Height = 540;

    /// <summary>
    /// Runs a race on Citadel past the countdown (nobody presses a key, so the players' cars stay
    /// on the grid in the middle of their views) and returns the last frame. Pictures are kept in
    /// the temporary folder (race-solo.png, ...) to look at.
    /// </summary>
    private static Texture Capture(string name, int frames, params string[] args) => NativeThread.Run(() =>
    {
        var options = RaceOptions.Parse(["--track", "Citadel", .. args], out _)!;
        var preferences = new MemoryPreferenceStore();
        var session = RaceSession.Prepare(options, preferences, out _)!;
        using var host = new WindowHost(session.Scenes, preferences, WindowRun.Options(Width, Height));
        host.Open(session.Track.Scene);
        var picture = host.RunAndCapture(frames);
        WindowHost.SavePng(picture, Path.Combine(Path.GetTempPath(), "race-" + name + ".png"));
        return picture;
    });

    /// <summary>Past the four seconds of the countdown, when its last caption has gone.</summary>
    private const int AfterCountdown = 270;

    [WindowFact]
    public void Only_a_side_by_side_split_screen_draws_the_divider_between_the_halves()
    {
        var solo = Capture("solo-start", 20, "--players", "1");
        var vertical = Capture("vertical-start", 20, "--players", "2");
        var horizontal = Capture("horizontal-start", 20, "--players", "2", "--split", "horizontal");

        Assert.False(DividerAt(solo));
        Assert.True(DividerAt(vertical));
        Assert.False(DividerAt(horizontal));
    }

    [WindowFact]
    public void A_side_by_side_race_shows_each_players_car_and_hud_in_its_half_with_the_divider_between()
    {
        var picture = Capture("vertical", AfterCountdown, "--players", "2");

        Assert.True(DividerAt(picture));

        // Player 1 drives the red car in the left half, player 2 the blue one in the right half.
        Assert.True(CountIn(picture, 0.15, 0.35, 0.45, 0.75, IsRedBody) > 30, "player 1's red car is not in the middle of the left half");
        Assert.True(CountIn(picture, 0.65, 0.85, 0.45, 0.75, IsBlueBody) > 30, "player 2's blue car is not in the middle of the right half");

        // Player 1's panels at the top left, player 2's at the lower right: dark, with white
        // position digits and yellow lap and speed texts on them.
        AssertPanel(picture, "player 1's position", 0.015, 0.17, 0.03, 0.12, IsWhiteText);
        AssertPanel(picture, "player 1's lap and speed", 0.015, 0.17, 0.14, 0.24, IsAccentText);
        AssertPanel(picture, "player 2's position", 0.83, 0.985, 0.77, 0.86, IsWhiteText);
        AssertPanel(picture, "player 2's lap and speed", 0.83, 0.985, 0.88, 0.975, IsAccentText);
    }

    [WindowFact]
    public void A_solo_race_shows_the_car_on_the_track_the_hud_and_the_framed_minimap()
    {
        var picture = Capture("solo", AfterCountdown, "--players", "1");

        Assert.False(DividerAt(picture));
        Assert.True(CountIn(picture, 0.4, 0.6, 0.45, 0.75, IsRedBody) > 60, "the red car is not in the middle of the screen");
        Assert.True(CountIn(picture, 0.3, 0.7, 0.8, 1.0, IsRoad) > 1000, "no road under the car");
        AssertPanel(picture, "the position", 0.015, 0.17, 0.03, 0.12, IsWhiteText);
        AssertPanel(picture, "the lap and speed", 0.015, 0.17, 0.14, 0.24, IsAccentText);

        // The frame runs just outside the map's corner on all four sides; inside it the map shows the track.
        var map = RaceSceneObjects.MinimapViewport;
        int left = (int)(map.X * Width), right = (int)((map.X + map.Width) * Width);
        int top = (int)((1f - map.Y - map.Height) * Height), bottom = (int)((1f - map.Y) * Height);
        int midX = (left + right) / 2, midY = (top + bottom) / 2;
        Assert.All(
            new[] { (midX, top - 2), (midX, bottom + 1), (left - 2, midY), (right + 1, midY) },
            p => Assert.True(WindowRun.Near(picture.GetPixel(p.Item1, p.Item2), MinimapFrame.FrameColor, tolerance: 10), $"no frame at {p}: {picture.GetPixel(p.Item1, p.Item2)}"));
        Assert.True(CountIn(picture, map.X + 0.01, map.X + map.Width - 0.01, 1.0 - map.Y - map.Height + 0.01, 1.0 - map.Y - 0.01, IsRoad) > 100, "the minimap shows no track");
    }

    /// <summary>A HUD panel: mostly dark, with text of the expected kind drawn on it.</summary>
    private static void AssertPanel(Texture picture, string what, double x0, double x1, double y0, double y1, Func<Color, bool> text)
    {
        int area = (int)((x1 - x0) * Width) * (int)((y1 - y0) * Height);
        int dark = CountIn(picture, x0, x1, y0, y1, c => c.R < 80 && c.G < 90 && c.B < 110);
        Assert.True(dark > area / 2, $"{what}: {dark} of {area} pixels are dark");
        Assert.True(CountIn(picture, x0, x1, y0, y1, text) > 40, $"{what}: no text on the panel");
    }

    private static bool IsRedBody(Color c) => c.R > 110 && c.R > 2 * c.G && c.R > 2 * c.B;

    private static bool IsBlueBody(Color c) => c.B > 110 && c.B > 2 * c.R && c.B > c.G + 40;

    private static bool IsRoad(Color c) => Math.Abs(c.R - c.G) < 12 && Math.Abs(c.G - c.B) < 16 && c.R is > 60 and < 130;

    private static bool IsWhiteText(Color c) => c.R > 200 && c.G > 200 && c.B > 200;

    private static bool IsAccentText(Color c) => c.R > 190 && c.G > 140 && c.B < 80;

    /// <summary>Pixels matching <paramref name="test"/> in a region given in picture fractions, top row first.</summary>
    private static int CountIn(Texture picture, double x0, double x1, double y0, double y1, Func<Color, bool> test)
    {
        int count = 0;
        for (int y = (int)(y0 * picture.Height); y < (int)(y1 * picture.Height); y++)
        {
            for (int x = (int)(x0 * picture.Width); x < (int)(x1 * picture.Width); x++)
            {
                if (test(picture.GetPixel(x, y)))
                {
                    count++;
                }
            }
        }

        return count;
    }

    /// <summary>The middle column of the picture's lower part shows the divider.</summary>
    private static bool DividerAt(Texture picture)
    {
        int x = picture.Width / 2;
        for (float fy = 0.55f; fy <= 0.95f; fy += 0.1f)
        {
            if (!WindowRun.Near(picture.GetPixel(x, (int)(fy * picture.Height)), InRacePage.DividerColor, tolerance: 12))
            {
                return false;
            }
        }

        return true;
    }
}
