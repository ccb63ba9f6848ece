using System.Numerics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Engine.Ui.Typography;
using Pitlane.Game.Content.Race;
using Pitlane.Game.Menu;
using Pitlane.Game.Modes;

namespace Pitlane.Game.Content.Menu;

/// <summary>
/// The championship choice (page 11): three championship cards side by side (picture, name,
/// number of tracks, the tracks, the player's best result, a padlock and what opens it while
/// locked), arrows when there are more than three, and Back. Choosing an open championship asks
/// to confirm; Start leads to the "press any key" page (page 12) with its first track, and the
/// key starts the championship.
/// </summary>
internal static class ChampionshipPage
{
    public const string ValidateButtonName = "btn_StartChampionship";
    public const string CancelButtonName = "btn_CancelChampionship";
    public const string BackButtonName = "btn_BackFromChampionship";
    public const string ConfirmName = "Grp_YesNo_Start";
    public const string StartPrompt = "Press any key to start";

    /// <summary>The name of the card in slot <paramref name="slot"/> (0–2).</summary>
    public static string SlotName(int slot) => "btn_Championship_" + slot;

    private static readonly Vector2 CardSize = new(540f, 560f);
    private const float CardGap = 40f;
    private const float CardY = -30f;
    private static readonly Vector2 PictureSize = new(508f, 256f);

    /// <summary>A locked card keeps its resting dimness under the pointer and when pressed; focused, it brightens only a little beside the focus frame.</summary>
    private static readonly ColorBlock LockedTints = RaceUi.ButtonTints with
    {
        HighlightedColor = RaceUi.ButtonTints.NormalColor,
        PressedColor = RaceUi.ButtonTints.NormalColor,
        SelectedColor = new Color(160, 160, 160),
    };

    public static void Build(MenuPageSlot slot)
    {
        var content = slot.Content ?? throw new InvalidOperationException("The championship page needs the menu's content.");
        var inventory = content.Championships;
        GivePictures(content);

        var root = MenuUi.Content(slot.Page);
        MenuUi.Header(root, "CHAMPIONSHIP", "A series of tracks raced for points; win one to open the next");
        var sounds = slot.Sounds;
        var screen = root.Add<v2_Championship>(c =>
        {
            c._championshipInventory = inventory;
            c.eventSystem = slot.EventSystem;
            c.sounds = sounds;
            c.openCardTints = RaceUi.ButtonTints;
            c.lockedCardTints = LockedTints;
        });

        var cards = new Button[3];
        for (int i = 0; i < cards.Length; i++)
        {
            cards[i] = Card(root, screen, i, sounds);
        }

        // Each arrow in the room between the outer card and the screen's edge.
        float arrowX = (1.5f * CardSize.X) + CardGap + 55f;
        var last = MenuUi.Arrow(root, "btn_LastChampionship", "<", new Vector2(-arrowX, CardY), sounds, screen.LastChamp);
        var next = MenuUi.Arrow(root, "btn_NextChampionship", ">", new Vector2(arrowX, CardY), sounds, screen.NextChamp);
        screen.lastChampionship = last.SceneObject;
        screen.nextChampionship = next.SceneObject;
        screen.newSelectedGameObject_01 = cards[0].SceneObject;
        screen.newSelectedGameObject_02 = cards[2].SceneObject;

        SceneObject? confirm = null;
        var back = MenuUi.Button(root, BackButtonName, "BACK", new Vector2(0f, -405f), new Vector2(440f, MenuUi.ButtonHeight), sounds, () =>
        {
            // Back from the confirmation returns to the cards; from the cards, to the hub.
            if (confirm is { ActiveSelf: true })
            {
                Cancel(screen);
            }
            else
            {
                slot.BackToHub();
            }
        });
        root.Add<BackOnCancel>(b => b.back = back);

        for (int i = 0; i < cards.Length; i++)
        {
            cards[i].Navigation = Navigation.Explicit(
                left: i > 0 ? cards[i - 1] : last,
                right: i + 1 < cards.Length ? cards[i + 1] : next,
                down: back);
        }

        last.Navigation = Navigation.Explicit(right: cards[0], down: back);
        next.Navigation = Navigation.Explicit(left: cards[2], down: back);
        back.Navigation = Navigation.Explicit(up: cards[Math.Min(1, Math.Max(0, inventory.listOfChampionship.Count - 1))]);

        var start = ChampionshipStartPage.Build(slot.Pages[MenuPages.ChampionshipStart], slot.Menu, screen);
        confirm = Confirmation(root, screen, slot, start, sounds);
        MenuUi.Hint(root, "Left / right: choose a championship     Enter: start it     Esc: back");
    }

    /// <summary>A championship card: the slot's button, with everything the screen fills in.</summary>
    private static Button Card(SceneObject root, v2_Championship screen, int i, MenuSounds sounds)
    {
        float x = (i - 1) * (CardSize.X + CardGap);
        int slot = i;
        var card = MenuUi.Button(root, SlotName(i), "", new Vector2(x, CardY), CardSize, sounds, () => screen.SelectANewChampionship(slot), confirm: false);
        var obj = card.SceneObject;

        var picture = RaceUi.Fill(obj, "Icon", MenuUi.Top, new Vector2(0f, -14f), PictureSize, Color.White, MenuUi.Top);
        picture.RaycastTarget = false;
        var name = RaceUi.Label(obj, "Name", "", MenuUi.Top, new Vector2(0f, -280f), new Vector2(CardSize.X - 30f, 56f), 44, Color.White, TextAnchor.MiddleCenter, MenuUi.Top);
        name.Font = Font.Bold;
        name.RaycastTarget = false;
        var count = RaceUi.Label(obj, "TrackCount", "", MenuUi.Top, new Vector2(0f, -334f), new Vector2(CardSize.X - 30f, 38f), 30, RaceUi.Accent, TextAnchor.MiddleCenter, MenuUi.Top);
        count.RaycastTarget = false;
        var tracks = RaceUi.Label(obj, "Tracks", "", MenuUi.Top, new Vector2(0f, -376f), new Vector2(CardSize.X - 40f, 122f), 25, RaceUi.Soft, TextAnchor.UpperCenter, MenuUi.Top);
        tracks.RaycastTarget = false;
        var progress = RaceUi.Label(obj, "Progress", "", MenuUi.Bottom, new Vector2(0f, 12f), new Vector2(CardSize.X - 30f, 40f), 28, MenuUi.Faint, TextAnchor.MiddleCenter, MenuUi.Bottom);
        progress.RaycastTarget = false;

        var (padlock, shake) = Padlock(picture.SceneObject);
        var chosen = RaceUi.Fill(root, "Chosen_" + i, MenuUi.Center, new Vector2(x, CardY - (CardSize.Y * 0.5f) - 27f), new Vector2(220f, 8f), RaceUi.Accent);
        chosen.RaycastTarget = false;

        screen.slot_01.Add(obj);
        screen.listIcon.Add(picture);
        screen._Text.Add(name);
        screen.listTextTrackNumberInTheChamp.Add(count);
        screen.listTrackNames.Add(tracks);
        screen.listProgress.Add(progress);
        screen.listPadlock.Add(padlock);
        screen.listPadlockShake.Add(shake);
        screen.objSelector.Add(chosen.SceneObject);
        return card;
    }

    /// <summary>The cards' pictures are smaller than the track ring's, and so is their padlock.</summary>
    private const float CardLockScale = 0.77f;

    /// <summary>The padlock over a locked championship's picture: the picture darkened, a lock drawn in the accent colour, "LOCKED".</summary>
    private static (SceneObject Cover, objStamp Shake) Padlock(SceneObject picture)
    {
        var cover = RaceUi.Cover(picture, "Padlock", new Color(6, 8, 14, 190));
        cover.RaycastTarget = false;
        var shake = PadlockIcon.Add(cover.SceneObject, "Lock", new Vector2(0f, 30f), CardLockScale);
        var title = RaceUi.Label(cover.SceneObject, "Locked", "LOCKED", MenuUi.Center, new Vector2(0f, -90f), new Vector2(400f, 56f), 44, RaceUi.Accent, TextAnchor.MiddleCenter);
        title.Font = Font.Bold;
        title.RaycastTarget = false;
        return (cover.SceneObject, shake);
    }

    /// <summary>"Start …?" over the cards, with Start and Cancel; the shade under it keeps the pointer off the cards.</summary>
    private static SceneObject Confirmation(SceneObject root, v2_Championship screen, MenuPageSlot slot, ChampionshipStartPage.Parts start, MenuSounds sounds)
    {
        var group = root.CreateChild(ConfirmName);
        group.Add<RectTransform>().Stretch();
        RaceUi.Cover(group, "Shade", new Color(6, 8, 14, 200));
        MenuUi.Panel(group, "Box", new Vector2(0f, 0f), new Vector2(980f, 380f));
        var question = RaceUi.Label(group, "Question", "", MenuUi.Center, new Vector2(0f, 100f), new Vector2(920f, 80f), 56, RaceUi.Accent, TextAnchor.MiddleCenter);
        question.Font = Font.Bold;
        RaceUi.Label(group, "Detail", "Points are added up over every race", MenuUi.Center, new Vector2(0f, 30f), new Vector2(920f, 44f), 30, RaceUi.Soft, TextAnchor.MiddleCenter);
        var yes = MenuUi.Button(group, ValidateButtonName, "START", new Vector2(-220f, -90f), new Vector2(380f, MenuUi.ButtonHeight), sounds, () =>
        {
            group.SetActive(false);
            start.Show();
            slot.Menu.GoToOtherPageWithHisNumber(MenuPages.ChampionshipStart);
            slot.EventSystem.SetSelected(null);
        });
        var no = MenuUi.Button(group, CancelButtonName, "CANCEL", new Vector2(220f, -90f), new Vector2(380f, MenuUi.ButtonHeight), sounds, () => Cancel(screen));
        yes.Navigation = Navigation.Explicit(right: no);
        no.Navigation = Navigation.Explicit(left: yes);
        screen.Grp_YesNo_Start = group;
        screen.btn_Validate = yes.SceneObject;
        screen.txt_Question = question;
        group.SetActive(false);
        return group;
    }

    private static void Cancel(v2_Championship screen)
    {
        screen.Grp_YesNo_Start?.SetActive(false);
        screen.ZVT_SelectLastChampionship();
    }

    /// <summary>Each championship track without a picture of its own gets the track's map.</summary>
    private static void GivePictures(MenuContent content)
    {
        foreach (var championship in content.Championships.listOfChampionship)
        {
            for (int t = 0; t < championship.scenesName.Count; t++)
            {
                while (championship.scenesSprite.Count <= t)
                {
                    championship.scenesSprite.Add(null);
                }

                if (championship.scenesSprite[t] is null
                    && content.Tracks.FirstOrDefault(track => track.Scene == championship.scenesName[t]) is { } known)
                {
                    championship.scenesSprite[t] = content.Picture(known, TrackPage.PictureWidth, TrackPage.PictureHeight);
                }
            }
        }
    }
}
