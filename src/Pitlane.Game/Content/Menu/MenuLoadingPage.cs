/*
 * Lays out the loading page and hands its moving pieces to the components that drive them:
 * LoadingTrackPicture gets the map and name, the track page's UIButtons the text and bar. The
 * track page must be built first, since it makes TrackButtons; otherwise the hand-over at the end
 * of Build throws.
 */
using System.Numerics;
using Pitlane.Engine.Ui;
using Pitlane.Engine.Ui.Typography;
using Pitlane.Game.Content.Race;
using Pitlane.Game.Menu;

namespace Pitlane.Game.Content.Menu;

/// <summary>The loading page (page 10): the track's name, its map, and "Loading NN%" over a filling bar.</summary>
internal static class MenuLoadingPage
{
    public const float BarWidth = 900f;

    public static void Build(CanvasGroup page, MenuParts parts)
    {
        // A load takes a few frames: the page shows at once, without the pages' entrance.
        var root = MenuUi.Content(page, animated: false);
        var name = RaceUi.Label(root, "TrackName", "", MenuUi.Top, new Vector2(0f, -90f), new Vector2(1600f, 110f), 84, Pitlane.Engine.Rendering.Color.White, TextAnchor.MiddleCenter, MenuUi.Top);
        name.Font = Font.Bold;
        // The frame is 16 larger than the map each way, which leaves a border of 8 on every side.
        MenuUi.Panel(root, "MapFrame", new Vector2(0f, 60f), new Vector2(656f, 416f));
        var picture = RaceUi.Fill(root, "Map", MenuUi.Center, new Vector2(0f, 60f), new Vector2(640f, 400f), Pitlane.Engine.Rendering.Color.White);
        picture.RaycastTarget = false;
        root.Add<LoadingTrackPicture>(p =>
        {
            p.table = parts.Table;
            p.picture = picture;
            p.trackName = name;
        });
        var text = RaceUi.Label(root, "LoadingText", "Loading 0%", MenuUi.Center, new Vector2(0f, -200f), new Vector2(900f, 80f), 56, RaceUi.Accent, TextAnchor.MiddleCenter);
        text.Font = Font.Bold;
        RaceUi.Fill(root, "BarTrack", MenuUi.Center, new Vector2(0f, -270f), new Vector2(BarWidth, 16f), MenuUi.Line with { A = 160 }).RaycastTarget = false;
        // Starts at zero width with its pivot on the left edge, at x -450, so it grows rightwards
        // only: a width of 450 ends at the centre, 900 at the track's right end.
        var bar = RaceUi.Fill(root, "Bar", MenuUi.Center, new Vector2(-BarWidth * 0.5f, -270f), new Vector2(0f, 16f), RaceUi.Accent, new Vector2(0f, 0.5f));
        bar.RaycastTarget = false;
        parts.TrackButtons!.LoadingText = text;
        parts.TrackButtons.LoadingBar = bar.SceneObject.Get<RectTransform>();
        // The full width comes from the same constant as the bar's track, so both end together.
        parts.TrackButtons.LoadingBarWidth = BarWidth;
    }
}
