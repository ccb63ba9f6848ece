/*
 * Builds the page in one pass as an opaque panel with the name entry in its left half, the board
 * in its right half and the two exit buttons below. Build creates the objects with the RaceUi
 * helpers, Wheel and SmallButton, then hands the finished texts, cells and limits to the
 * LeaderboardSystem component. The letter buttons call that component directly, while the validate
 * handler also reveals the board, locks the entry and moves the focus on. Positions and sizes are
 * fixed numbers that depend on one another, so resizing one block means checking its neighbours.
 */
using System.Numerics;
using Pitlane.Engine.Mathematics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Game.Menu;
using Pitlane.Game.Modes;
using Pitlane.Game.Race;

namespace Pitlane.Game.Content.Race;

/// <summary>
/// The Time Trial page after the finish (page 9): the race time and the name entered on the
/// letter wheel on the left, the track's board on the right, filled once the name is validated,
/// and the way on. The page's <see cref="LeaderboardSystem"/> sits on "LeaderboardSystem".
/// </summary>
internal static class TimeTrialResultsPage
{
    /// <summary>Wheel cells shown; the middle one is the letter "Add letter" picks.</summary>
    public const int WheelCells = 9;

    /// <summary>Rows of the board the page has room for.</summary>
    public const int BoardRows = 10;

    /// <summary>The wheel: letters, digits and a space (the empty entry).</summary>
    public static readonly string[] Characters =
        Enumerable.Range('A', 26).Select(c => ((char)c).ToString())
            .Concat(Enumerable.Range('0', 10).Select(c => ((char)c).ToString()))
            .Append("")
            .ToArray();

    private static readonly Vector2 Center = new(0.5f, 0.5f);

    private static readonly Vector2 TopLeft = new(0f, 1f);

    /// <summary>
    /// Centres of the panel's two halves: 1760 wide gives halves of 880, whose middles lie 440
    /// either side of the page's centre. The 800 wide entry then spans -840 to -40 and the 760 wide
    /// board 60 to 820.
    /// </summary>
    private const float EntryX = -440f;

    private const float BoardX = 440f;

    /// <summary>
    /// Nine cells of 84 make a wheel 756 wide, which fits the 800 wide entry; more or wider cells
    /// need that checked again.
    /// </summary>
    private const float CellWidth = 84f;

    private const int BoardFontSize = 40;

    /// <summary>
    /// Builds the page; returns the button to focus when it opens ("Add letter"). Validating stores
    /// the result, shows the board with it and leaves the name entry for the way on.
    /// </summary>
    public static Button Build(CanvasGroup page, RaceNavigation actions, string trackTitle)
    {
        var root = page.SceneObject;
        // Opaque: the page is wide enough to cover the minimap, whose frame would show through.
        RaceUi.Fill(root, "Panel", Center, Vector2.Zero, new Vector2(1760f, 960f), RaceUi.SolidPanel with { A = 255 });
        RaceUi.Label(root, "Title", "TIME TRIAL", Center, new Vector2(0f, 400f), new Vector2(1000f, 110f), 80, RaceUi.Accent, TextAnchor.MiddleCenter).Font = Pitlane.Engine.Ui.Typography.Font.Bold;

        var leaderboardObject = root.CreateChild(LeaderboardSystem.ObjectName);
        // Stretched over the page, so the entry and the board inside it are placed from the same
        // centre as the title and the exit buttons, which hang directly under the root.
        leaderboardObject.Add<RectTransform>().Stretch();

        // Set up before the page is first shown, which is when the leaderboard starts.
        var leaderboard = leaderboardObject.Add<LeaderboardSystem>();
        var entry = RaceUi.Box(leaderboardObject, "NameEntry", Center, new Vector2(EntryX, 0f), new Vector2(800f, 720f));
        var boardPanel = RaceUi.Fill(leaderboardObject, "Board", Center, new Vector2(BoardX, 10f), new Vector2(760f, 660f), new Color(26, 33, 52)).SceneObject;

        RaceUi.Label(entry, "TimeCaption", "YOUR TIME", Center, new Vector2(0f, 290f), new Vector2(760f, 50f), 36, RaceUi.Soft, TextAnchor.MiddleCenter);
        var time = RaceUi.Label(entry, "Time", "", Center, new Vector2(0f, 225f), new Vector2(760f, 90f), 80, Color.White, TextAnchor.MiddleCenter);
        RaceUi.Label(entry, "NameCaption", "YOUR NAME", Center, new Vector2(0f, 140f), new Vector2(760f, 50f), 36, RaceUi.Soft, TextAnchor.MiddleCenter);
        var name = RaceUi.Label(entry, "Name", LeaderboardSystem.EmptyName, Center, new Vector2(0f, 75f), new Vector2(760f, 90f), 80, RaceUi.Accent, TextAnchor.MiddleCenter);
        var cells = Wheel(entry, new Vector2(0f, -40f));

        var trackName = RaceUi.Label(boardPanel, "Track", trackTitle, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(720f, 60f), 48, RaceUi.Accent, TextAnchor.MiddleCenter, new Vector2(0.5f, 1f));
        trackName.Font = Pitlane.Engine.Ui.Typography.Font.Bold;
        // Header and Column pass no pivot, so Box pivots on the top left anchor and x is the
        // text's left edge. A header and its column must be given the same x, width and side to
        // line up: TIME and Scores both run from 400 to 720.
        Text Header(string text, float x, float width, TextAnchor alignment) =>
            RaceUi.Label(boardPanel, "Header_" + text, text, TopLeft, new Vector2(x, -110f), new Vector2(width, 44f), 32, RaceUi.Soft, alignment);
        // Each column is a single text holding all its rows, so the three stay level only by
        // sharing font size and top edge. The height of 480 gives each of the BoardRows (10) rows
        // 48 units at font size 40, and ends 20 above the panel's bottom.
        Text Column(string columnName, float x, float width, TextAnchor alignment) =>
            RaceUi.Label(boardPanel, columnName, "", TopLeft, new Vector2(x, -160f), new Vector2(width, 480f), BoardFontSize, Color.White, alignment);
        Header("#", 40f, 80f, TextAnchor.UpperRight);
        Header("NAME", 160f, 240f, TextAnchor.UpperLeft);
        Header("TIME", 400f, 320f, TextAnchor.UpperRight);
        var positions = Column("Positions", 40f, 80f, TextAnchor.UpperRight);
        var names = Column("Names", 160f, 240f, TextAnchor.UpperLeft);
        var scores = Column("Scores", 400f, 320f, TextAnchor.UpperRight);
        // Lies over the columns, which are still empty at this point; the validate handler hides
        // it once they are filled.
        var hint = RaceUi.Label(boardPanel, "Hint", "Enter your name and validate\nto post your time", Center, new Vector2(0f, -60f), new Vector2(700f, 120f), 38, RaceUi.Soft, TextAnchor.MiddleCenter);

        var again = RaceUi.Button(root, "btn_Restart", "Try again", Center, new Vector2(-230f, -400f), actions.Restart);
        var leave = RaceUi.Button(root, "btn_Leave", "Leave", Center, new Vector2(230f, -400f), actions.Leave);

        var last = SmallButton(entry, "btn_LastLetter", "<", new Vector2(-260f, -150f), 140f, leaderboard.Display_Last_Letter);
        var add = SmallButton(entry, "btn_AddLetter", "Add letter", new Vector2(0f, -150f), 320f, leaderboard.AddLetter);
        var next = SmallButton(entry, "btn_NextLetter", ">", new Vector2(260f, -150f), 140f, leaderboard.Display_Next_Letter);
        var delete = SmallButton(entry, "btn_DeleteLetter", "Delete", new Vector2(-170f, -250f), 320f, leaderboard.SupprLetter);
        // The steps run in order: the result is stored before the board is shown, so the board
        // includes it. The handler only looks up the entry's buttons when clicked, by which time
        // all of them exist.
        var validate = SmallButton(entry, "btn_Validate", "Validate", new Vector2(170f, -250f), 320f, () =>
        {
            leaderboard.Validate();
            leaderboard.ShowBoard(leaderboard.Scene.Name, trackTitle);
            hint.SceneObject.SetActive(false);
            // Disables Validate itself along with the letter buttons, so the name can't change or
            // be posted again from here. The exit buttons are children of the root, not of the
            // entry, and stay usable.
            foreach (var button in entry.FindAllBelow<Button>())
            {
                button.Interactable = false;
            }

            // The button that had the focus has just been disabled, so keys and pads need a live
            // one to continue from; without an event system the focus is left alone.
            actions.eventSystem?.SetSelected(again.SceneObject);
        });

        leaderboard.arrChara = Characters;
        leaderboard.txt_Center = cells;
        // Counted back from the end of the 37 characters, so the starting index follows the array
        // when entries are added or removed.
        leaderboard.StartChara = Characters.Length - leaderboard.OffsetLetter;
        leaderboard.txt_PlayerName = name;
        leaderboard.txt_Leaderboard_Score = time;
        leaderboard.obj_PanelLeaderboard = boardPanel;
        leaderboard.txt_OnLeaderboard_LCD_Name = trackName;
        leaderboard.txt_OnLeaderboard_Position = positions;
        leaderboard.txt_OnLeaderboard_Name = names;
        leaderboard.txt_OnLeaderboard_Score = scores;
        leaderboard.MaxScoreDisplay = BoardRows;

        // The links follow the layout of three rows: letters, Delete and Validate, then the exits.
        // They don't wrap at the sides, and up from the middle row goes to "Add letter" from
        // either button.
        last.Navigation = Navigation.Explicit(down: delete, right: add);
        add.Navigation = Navigation.Explicit(down: delete, left: last, right: next);
        next.Navigation = Navigation.Explicit(down: validate, left: add);
        delete.Navigation = Navigation.Explicit(up: add, down: again, right: validate);
        validate.Navigation = Navigation.Explicit(up: add, down: leave, left: delete);
        again.Navigation = Navigation.Explicit(up: delete, right: leave);
        leave.Navigation = Navigation.Explicit(up: validate, left: again);
        return add;
    }

    /// <summary>The wheel's cells in a row, the middle one framed (the frame pulses), the outer ones fading.</summary>
    private static Text[] Wheel(SceneObject parent, Vector2 position)
    {
        var wheel = RaceUi.Box(parent, "Wheel", Center, position, new Vector2(CellWidth * WheelCells, 100f));
        var frame = RaceUi.Fill(wheel, "Picked", Center, Vector2.Zero, new Vector2(CellWidth, 96f), new Color(72, 96, 156, 255));
        frame.SceneObject.Add<objGrow>(g =>
        {
            g.speed = 0.8f;
            // Starts and ends at the same value, so one pulse can follow another without a jump.
            g.curve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.5f, 1.12f), new Keyframe(1f, 1f));
        });

        // Needs an odd WheelCells: with 9 the middle is cell 4, centred at 84 × 4.5 = 378, half of
        // 756, exactly where the frame sits.
        int middle = WheelCells / 2;
        var cells = new Text[WheelCells];
        for (int i = 0; i < WheelCells; i++)
        {
            int away = Math.Abs(i - middle);
            // Alpha drops by 45 per cell: 210, 165, 120, then 75 at the ends. Beyond 11 cells the
            // result would fall below zero and wrap round in the byte cast, making the outermost
            // cells bright again.
            var colour = i == middle ? Color.White : RaceUi.Soft with { A = (byte)(255 - 45 * away) };
            cells[i] = RaceUi.Label(wheel, "Cell" + i, "", new Vector2(0f, 0.5f), new Vector2(CellWidth * (i + 0.5f), 0f), new Vector2(CellWidth, 90f), i == middle ? 64 : 52, colour, TextAnchor.MiddleCenter, Center);
        }

        return cells;
    }

    private static Button SmallButton(SceneObject parent, string name, string caption, Vector2 position, float width, Action onClick)
    {
        var button = RaceUi.Button(parent, name, caption, Center, position, onClick);
        button.SceneObject.Get<RectTransform>()!.SizeDelta = new Vector2(width, 80f);
        // RaceUi.Button makes a 420 wide button with a 400 wide caption, so both are resized; a
        // 140 wide button gets a 124 wide caption. The caption is found by the name "Text" given
        // there, and the two must change together.
        var label = button.SceneObject.Transform.Find("Text")!.SceneObject.Get<RectTransform>()!;
        label.SizeDelta = new Vector2(width - 16f, 76f);
        return button;
    }
}
