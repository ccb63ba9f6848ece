/*
 * Builds the track page and wires it to the objects shared through MenuParts. Build creates the
 * pictures and buttons, hands them to the table, UIButtons and Init, which update them later, and
 * stores its own results in parts for the other pages. Sounds, Table, Canvas, CarSelection, Menu
 * and Init are read while building and must be set beforehand; the targets of page changes are
 * read only on a press, so they may be filled in later. Both the middle picture and the "Choose
 * car" button go through GoOn, which holds the lock check.
 */
using System.Numerics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Engine.Ui.Typography;
using Pitlane.Game.Content.Race;
using Pitlane.Game.Data;
using Pitlane.Game.Menu;

namespace Pitlane.Game.Content.Menu;

/// <summary>
/// The track ring (page 2): the selected track's map large in the middle between the maps of the
/// tracks before and after it, its name, and a padlock over a track still shut. Left and right
/// turn the ring; the middle button is the difficulty (Arcade) or the leaderboard (Time Trial);
/// "Choose car" goes on, unless the track is locked.
/// </summary>
internal static class TrackPage
{
    /// <summary>
    /// 640 by 400 is a ratio of 1.6, shared by Large (720 by 450) and Small (400 by 250), so a
    /// picture of this size fits either without distortion. Keep the three in step.
    /// </summary>
    public const int PictureWidth = 640;
    public const int PictureHeight = 400;

    private static readonly Vector2 Large = new(720f, 450f);
    private static readonly Vector2 Small = new(400f, 250f);
    private const float RingY = 50f;
    private static readonly Vector2 RowButton = new(440f, MenuUi.ButtonHeight);

    public static void Build(CanvasGroup page, MenuParts parts)
    {
        var root = MenuUi.Content(page);
        var (_, subtitle) = MenuUi.Header(root, "CHOOSE A TRACK", "");
        // The subtitle is created empty; this component is given it to fill in.
        root.Add<ModeCaption>(c => c.caption = subtitle);
        var sounds = parts.Sounds;
        var table = parts.Table;

        // The page's buttons and panels live beside the pages, so that a load started here runs on
        // while the loading page replaces this one.
        var control = parts.Canvas.SceneObject.CreateChild(MenuNames.TrackSelection);
        var trackSelection = control.Add<TrackSelection>(t => t.carSelection = parts.CarSelection);
        var buttons = control.Add<UIButtons>(b => b.menuManager = parts.Menu);
        var holder = root;
        // GoOn reaches the refusal handler through this field.
        parts.TrackButtons = buttons;
        parts.TrackSelection = trackSelection;

        table.S_LastScene = SidePreview(holder, "S_LastScene", -650f);
        table.S_NextScene = SidePreview(holder, "S_NextScene", 650f);
        MenuUi.Panel(holder, "CurrentFrame", new Vector2(0f, RingY), Large + new Vector2(16f, 16f));
        var current = RaceUi.Fill(holder, "S_CurrentScene", MenuUi.Center, new Vector2(0f, RingY), Large, Color.White);
        table.S_CurrentScene = current.SceneObject;
        // The map itself is a button, and its normal tint is slightly grey so that white can light
        // it up.
        var pick = current.SceneObject.Add<Button>(b => b.Colors = new ColorBlock(new Color(215, 215, 215), Color.White, new Color(235, 235, 235), Color.White, new Color(128, 128, 128)));
        pick.OnClick.AddListener(() => GoOn(parts));
        current.SceneObject.Add<TrackRingControl>(r =>
        {
            r.buttons = buttons;
            r.sounds = sounds;
        });
        // The cover is a child of the map and takes no raycasts, so a press on a locked track
        // still reaches the map's button and gets the refusal.
        var (cover, padlock) = Padlock(current.SceneObject);
        table.ButtonLock = cover;
        buttons.onLockedTrack = () =>
        {
            sounds.PlayRefused();
            padlock.QZ_LogoAnimation();
        };

        // Works out at y 50 - 225 - 56 = -231. At 84 high, the name's top is at -189, 6 below the
        // frame's lower edge at -183.
        var name = RaceUi.Label(holder, "TextTableName", "", MenuUi.Center, new Vector2(0f, RingY - (Large.Y * 0.5f) - 56f), new Vector2(1200f, 84f), 64, Color.White, TextAnchor.MiddleCenter);
        name.Font = Font.Bold;
        table.TextTableName = name;

        // The arrows are centred at 430 either side and are 88 wide, spanning 386 to 474, so they
        // reach over the inner edge of the side pictures, which begin at 450.
        MenuUi.Arrow(holder, "btn_LastTrack", "<", new Vector2(-(Large.X * 0.5f) - 70f, RingY), sounds, buttons.LastScene);
        MenuUi.Arrow(holder, "btn_NextTrack", ">", new Vector2((Large.X * 0.5f) + 70f, RingY), sounds, buttons.NextScene);

        const float rowY = -395f;
        var back = MenuUi.Button(holder, "btn_BackFromTracks", "BACK", new Vector2(-520f, rowY), RowButton, sounds, () => parts.Open(MenuPages.Hub, parts.HubFirst));
        // Has no caption of its own, as the two children below supply one for each mode. The mode
        // is read on each press because the page is built once, while the preference can change
        // afterwards.
        var middle = MenuUi.Button(holder, "btn_DifficultyOrBoard", "", new Vector2(0f, rowY), RowButton, sounds, () =>
        {
            if (parts.Table.Runtime.Preferences.GetString(PrefKeys.Which_GameMode) == PrefValues.TimeTrial)
            {
                // Comes before the page change, so the update is requested before the leaderboard
                // opens.
                buttons.UIButtonUpdateLeaderboardSystem();
                parts.Open(MenuPages.Leaderboard, parts.LeaderboardFirst);
            }
            else
            {
                buttons.chooseDifficulty();
            }
        });
        var difficulty = middle.SceneObject.CreateChild("Difficulty");
        difficulty.Add<RectTransform>().Stretch();
        RaceUi.Label(difficulty, "Caption", "DIFFICULTY", new Vector2(0f, 0.5f), new Vector2(28f, 0f), new Vector2(210f, 60f), 28, RaceUi.Soft, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f)).RaycastTarget = false;
        // Shows the first difficulty name until UIButtons, which gets this text below, writes
        // another.
        var level = RaceUi.Label(difficulty, "TextDifficulty", PrefValues.DifficultyNames[0], new Vector2(1f, 0.5f), new Vector2(-28f, 0f), new Vector2(180f, 60f), 38, RaceUi.Accent, TextAnchor.MiddleRight, new Vector2(1f, 0.5f));
        level.Font = Font.Bold;
        level.RaycastTarget = false;
        buttons.TextDifficulty = level;
        var board = middle.SceneObject.CreateChild("Leaderboard");
        board.Add<RectTransform>().Stretch();
        var boardCaption = RaceUi.Label(board, "Caption", "LEADERBOARD", MenuUi.Center, Vector2.Zero, RowButton - new Vector2(20f, 8f), 38, Color.White, TextAnchor.MiddleCenter);
        boardCaption.Font = Font.Bold;
        boardCaption.RaycastTarget = false;
        // Both captions are built on the same button and overlap; Init gets the two objects so
        // that it can show the one for the mode.
        parts.Init.difficulty_01 = difficulty;
        parts.Init.leaderboard = board;

        // The confirm sound is turned off here because GoOn plays it itself after the lock check;
        // otherwise a locked track would sound confirmed and then refused.
        var next = MenuUi.Button(holder, "btn_ChooseCar", "CHOOSE CAR", new Vector2(520f, rowY), RowButton, sounds, () => GoOn(parts), confirm: false);

        back.Navigation = Navigation.Explicit(right: middle, up: pick);
        middle.Navigation = Navigation.Explicit(left: back, right: next, up: pick);
        next.Navigation = Navigation.Explicit(left: middle, up: pick);
        // Down leads to the button that goes on, not to the one below the map. Left and right have
        // no target, which leaves them to the ring control.
        pick.Navigation = Navigation.Explicit(down: next);
        holder.Add<BackOnCancel>(b => b.back = back);
        MenuUi.Hint(root, "Left / right: turn the ring     Enter: choose this track     Esc: back");
        // The object to select when this page opens, for the pages that lead here.
        parts.TracksFirst = current.SceneObject;
    }

    /// <summary>On to the car page, unless the selected track is still locked.</summary>
    private static void GoOn(MenuParts parts)
    {
        var table = parts.Table;
        // Checked on each press against the track now in the middle. A locked one gets the refusal
        // sound and the shaking padlock, and the page stays.
        if (!table.IsUnlocked(table.CurrentScene))
        {
            parts.TrackButtons?.onLockedTrack?.Invoke();
            return;
        }

        parts.Sounds.PlayConfirm();
        // Runs before the car page opens, so its preparation comes first; it is skipped if none is
        // set.
        parts.PrepareCars?.Invoke();
        parts.Open(MenuPages.Cars, parts.CarsFirst);
    }

    /// <summary>
    /// Returns the picture, not its frame, because the table needs the object whose image it
    /// changes. The frame is 12 larger each way, which leaves a border of 6.
    /// </summary>
    private static SceneObject SidePreview(SceneObject parent, string name, float x)
    {
        var frame = MenuUi.Panel(parent, name + "_Frame", new Vector2(x, RingY), Small + new Vector2(12f, 12f));
        frame.Get<Image>()!.Color = MenuUi.Line with { A = 140 };
        // The grey, partly transparent tint keeps the neighbours dimmer than the middle map, which
        // is drawn in plain white.
        var image = RaceUi.Fill(parent, name, MenuUi.Center, new Vector2(x, RingY), Small, new Color(150, 150, 150, 200));
        image.RaycastTarget = false;
        return image.SceneObject;
    }

    /// <summary>The padlock over a locked track: the map darkened, a lock drawn in the accent colour, and what opens it.</summary>
    private static (SceneObject Cover, objStamp Stamp) Padlock(SceneObject preview)
    {
        var cover = RaceUi.Cover(preview, "_Lock", new Color(6, 8, 14, 200));
        cover.RaycastTarget = false;
        // At scale 1 the icon is 180 high and centred at 60, so it ends at -30, above the title,
        // whose top is at -55.
        var stamp = PadlockIcon.Add(cover.SceneObject, "Padlock", new Vector2(0f, 60f), 1f);
        var title = RaceUi.Label(cover.SceneObject, "Locked", "LOCKED", MenuUi.Center, new Vector2(0f, -90f), new Vector2(600f, 70f), 56, RaceUi.Accent, TextAnchor.MiddleCenter);
        title.Font = Font.Bold;
        title.RaycastTarget = false;
        RaceUi.Label(cover.SceneObject, "How", "Win the championship that races here", MenuUi.Center, new Vector2(0f, -150f), new Vector2(680f, 44f), 30, RaceUi.Soft, TextAnchor.MiddleCenter).RaycastTarget = false;
        return (cover.SceneObject, stamp);
    }
}
