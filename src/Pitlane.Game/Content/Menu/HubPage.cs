/*
 * Builds the hub's three rows of buttons, then links them for keys and pads once all of them
 * exist. Some buttons depend on the content and on whether ads are present, so the mode and bottom
 * rows are gathered in lists, and their spacing and links are worked out from the counts. Clicks
 * go to ChoosePlayers or ChooseMode, or straight to the parts object, which also receives the
 * hub's first focus target at the end.
 */
using System.Numerics;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Engine.Ui.Typography;
using Pitlane.Game.Content.Race;
using Pitlane.Game.Data;
using Pitlane.Game.Menu;

namespace Pitlane.Game.Content.Menu;

/// <summary>
/// The hub (page 0): the game's name, one player or two, and the mode cards. Choosing the
/// players moves the focus to the modes; choosing a mode goes on to its page (the track ring,
/// or the championship choice). Settings, Controls, the sponsors' ad, the video ad and Quit sit
/// along the bottom.
/// </summary>
internal static class HubPage
{
    private static readonly Vector2 PlayerButton = new(400f, MenuUi.ButtonHeight);
    private static readonly Vector2 ModeCard = new(460f, 210f);
    private static readonly Vector2 SmallButton = new(300f, 72f);

    public static void Build(CanvasGroup page, MenuParts parts)
    {
        var root = MenuUi.Content(page);
        var logo = RaceUi.Label(root, "Logo", "PITLANE", MenuUi.Center, new Vector2(0f, 350f), new Vector2(1400f, 170f), 160, RaceUi.Accent, TextAnchor.MiddleCenter);
        logo.Font = Font.Bold;
        RaceUi.Label(root, "Tagline", "A R C A D E   R A C I N G", MenuUi.Center, new Vector2(0f, 240f), new Vector2(1400f, 50f), 34, RaceUi.Soft, TextAnchor.MiddleCenter);

        var sounds = parts.Sounds;
        MenuUi.Section(root, "PlayersCaption", "PLAYERS", new Vector2(0f, 160f));
        // Declared before the player buttons because their callbacks capture the variable itself.
        // It is filled in further down, so a later click sees the arcade card and not null.
        Button? arcade = null;
        var solo = MenuUi.Button(root, "btn_Solo", "1 PLAYER", new Vector2(-215f, 95f), PlayerButton, sounds, () => ChoosePlayers(parts, MainMenuManageChooses.Solo, arcade));
        var duo = MenuUi.Button(root, "btn_TwoPlayers", "2 PLAYERS", new Vector2(215f, 95f), PlayerButton, sounds, () => ChoosePlayers(parts, MainMenuManageChooses.Multi, arcade));
        var soloMark = Mark(solo);
        var duoMark = Mark(duo);
        root.Add<PlayerCountMarks>(m =>
        {
            m.solo = soloMark;
            m.duo = duoMark;
        });

        MenuUi.Section(root, "ModeCaption", "MODE", new Vector2(0f, -10f));
        var modes = new List<Button>();
        bool championship = parts.Content.Pages.ChampionshipSelection is not null;
        int count = championship ? 3 : 2;
        // Centres the row on zero with a step of 460 + 30 = 490: three cards are at -490, 0 and
        // 490, two at -245 and 245.
        float x = -(count - 1) * 0.5f * (ModeCard.X + 30f);
        arcade = MenuUi.Card(root, "btn_Arcade", "ARCADE", "Race three rivals\nover three laps", new Vector2(x, -140f), ModeCard, sounds, () => ChooseMode(parts, PrefValues.Arcade));
        modes.Add(arcade);
        x += ModeCard.X + 30f;
        modes.Add(MenuUi.Card(root, "btn_TimeTrial", "TIME TRIAL", "Drive alone and\nset the best time", new Vector2(x, -140f), ModeCard, sounds, () => ChooseMode(parts, PrefValues.TimeTrial)));
        if (championship)
        {
            x += ModeCard.X + 30f;
            modes.Add(MenuUi.Card(root, "btn_Championship", "CHAMPIONSHIP", "A series of tracks\nraced for points", new Vector2(x, -140f), ModeCard, sounds, () => ChooseMode(parts, PrefValues.Championship)));
        }

        AddArrows(root, modes);

        var bottom = new List<Button>();
        if (parts.Content.Pages.Settings is not null)
        {
            // The page's first control is looked up at the click, not while the hub is built, so
            // that page may be built after this one.
            bottom.Add(MenuUi.Button(root, "btn_Settings", "SETTINGS", Vector2.Zero, SmallButton, sounds, () => parts.Open(MenuPages.Settings, LaterPages.FirstOf(parts, MenuPages.Settings))));
        }

        if (parts.Content.Pages.Remapping is not null)
        {
            bottom.Add(MenuUi.Button(root, "btn_Controls", "CONTROLS", Vector2.Zero, SmallButton, sounds, () => parts.Open(MenuPages.Remapping, LaterPages.FirstOf(parts, MenuPages.Remapping))));
        }

        if (parts.Ads is { } ads)
        {
            bottom.Add(MenuUi.Button(root, "btn_SponsorAd", "SPONSORS", Vector2.Zero, SmallButton, sounds, ads.DisplayInterstitialAD));
        }

        // This button and Quit are added whatever the content, so the bottom row has at least two
        // entries and the index sums below never go under zero. The ad controller is read at the
        // click, with the track buttons as the fallback.
        bottom.Add(MenuUi.Button(root, "btn_VideoAd", "VIDEO AD", Vector2.Zero, SmallButton, sounds, () =>
        {
            if (parts.Ads is { } controller)
            {
                controller.DisplaySRewardedVideo();
            }
            else
            {
                parts.TrackButtons?.ShowRewardedAd();
            }
        }));

        var quit = MenuUi.Button(root, "btn_Quit", "QUIT", Vector2.Zero, SmallButton, sounds, () => parts.TrackButtons?.F_QuitGame());
        bottom.Add(quit);
        // The row can be centred only now that its length is known, which is why the buttons were
        // created at zero. The step is 300 + 30 = 330: five buttons run from -660 to 660, two are
        // at -165 and 165.
        float bx = -(bottom.Count - 1) * 0.5f * (SmallButton.X + 30f);
        foreach (var button in bottom)
        {
            button.SceneObject.Get<RectTransform>()!.AnchoredPosition = new Vector2(bx, -370f);
            bx += SmallButton.X + 30f;
        }

        MenuUi.Hint(root, "Arrows, stick or d-pad: move     Enter or the south button: choose     Esc or the east button: back");

        // Keys and pads: across each row, and down from the players to the modes to the bottom row.
        solo.Navigation = Navigation.Explicit(right: duo, down: modes[0]);
        duo.Navigation = Navigation.Explicit(left: solo, down: modes[Math.Min(1, modes.Count - 1)]);
        for (int i = 0; i < modes.Count; i++)
        {
            // Rows may differ in length, so each index is capped at the other row's last entry.
            // With three cards and two bottom buttons, the third card leads down to the second
            // button. Going up, the first card leads to the one-player button and the others to
            // the two-player button.
            modes[i].Navigation = Navigation.Explicit(
                left: i > 0 ? modes[i - 1] : null,
                right: i + 1 < modes.Count ? modes[i + 1] : null,
                up: i == 0 ? solo : duo,
                down: bottom[Math.Min(i, bottom.Count - 1)]);
        }

        for (int i = 0; i < bottom.Count; i++)
        {
            bottom[i].Navigation = Navigation.Explicit(
                left: i > 0 ? bottom[i - 1] : null,
                right: i + 1 < bottom.Count ? bottom[i + 1] : null,
                up: modes[Math.Min(i, modes.Count - 1)]);
        }

        parts.HubFirst = solo.SceneObject;
    }

    /// <summary>
    /// Passes on the choice, then moves the focus to the given button; with null the focus stays
    /// where it is.
    /// </summary>
    private static void ChoosePlayers(MenuParts parts, string choice, Button? next)
    {
        parts.Chooses.Choose_Solo_Or_Multi(choice);
        if (next is not null)
        {
            parts.EventSystem.SetSelected(next.SceneObject);
        }
    }

    /// <summary>
    /// Settles the player count before the mode, then opens the page that fits the mode.
    /// </summary>
    private static void ChooseMode(MenuParts parts, string mode)
    {
        // A player who goes straight to a mode plays alone.
        if (!parts.Table.Runtime.Preferences.HasKey(PrefKeys.HowManyPlayers))
        {
            parts.Chooses.Choose_Solo_Or_Multi(MainMenuManageChooses.Solo);
        }

        // Brings the component's value in line with the stored count, which may come from before
        // this visit to the hub. Any count other than 2 is taken as one player.
        parts.Chooses.b_ModeSoloMulti = parts.Table.Runtime.Preferences.GetInt(PrefKeys.HowManyPlayers) == 2 ? MainMenuManageChooses.Multi : MainMenuManageChooses.Solo;
        parts.Chooses.Choose_GameMode(mode);
        parts.Init.ZVT_ShowModeObjects();
        if (mode == PrefValues.Championship)
        {
            parts.Open(MenuPages.Championship, LaterPages.FirstOf(parts, MenuPages.Championship));
        }
        else
        {
            parts.Open(MenuPages.Tracks, parts.TracksFirst);
        }
    }

    /// <summary>The amber bar under a player button that marks the stored choice.</summary>
    private static SceneObject Mark(Button button)
    {
        var mark = RaceUi.Fill(button.SceneObject, "Chosen", new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(220f, 6f), RaceUi.Accent, new Vector2(0.5f, 0f));
        mark.RaycastTarget = false;
        return mark.SceneObject;
    }

    /// <summary>A pointer under each mode card, shown while the card is pointed at or focused.</summary>
    private static void AddArrows(SceneObject root, List<Button> modes)
    {
        // Holds three entries even when there are two modes; the last then stays null and is
        // passed on as null. A fourth mode would overrun the array.
        var arrows = new SceneObject[3];
        for (int i = 0; i < modes.Count; i++)
        {
            // Read from the card's own position, so the cards must be placed first. For a card at
            // y = -140 the bar is at -140 - 105 - 26 = -271.
            var position = modes[i].SceneObject.Get<RectTransform>()!.AnchoredPosition + new Vector2(0f, -(ModeCard.Y * 0.5f) - 26f);
            var arrow = RaceUi.Fill(root, "Arrow_" + i, MenuUi.Center, position, new Vector2(120f, 8f), RaceUi.Accent);
            arrow.RaycastTarget = false;
            arrow.SceneObject.SetActive(false);
            arrows[i] = arrow.SceneObject;
        }

        // A second loop is needed because each card's component is given all the arrows, and those
        // of later cards would still be null in the first.
        for (int i = 0; i < modes.Count; i++)
        {
            int slot = i;
            modes[i].SceneObject.Add<ZVT_ButtonTasks>(t =>
            {
                t.objArrow_01 = arrows[0];
                t.objArrow_02 = arrows[1];
                t.objArrow_03 = arrows[2];
                t.slotNumber = slot;
            });
        }
    }
}
