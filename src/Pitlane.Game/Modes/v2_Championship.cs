using System.Globalization;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Game.Data;
using Pitlane.Game.Menu;
using Pitlane.Game.Race;

namespace Pitlane.Game.Modes;

/// <summary>
/// The championship choice: the championships three at a time, each with its picture, name,
/// number of tracks, the tracks it races on, the player's best result and a padlock while it is
/// locked. Choosing an open one asks to confirm; choosing a locked one is refused with the
/// "wrong" sound and the padlock shaken. Every time the page opens it shows the championship
/// last chosen, focused.
/// </summary>
public sealed class v2_Championship : Component
{
    public const string CannotPlay = "Championship can't be played";
    public const string CanPlay = "Championship can be played";

    public championshipM? champManager;

    public championshipInventory? _championshipInventory;

    /// <summary>The three visible slots, left to right (buttons).</summary>
    public List<SceneObject> slot_01 = new();

    /// <summary>Championship name per slot.</summary>
    public List<Text> _Text = new();

    /// <summary>Index of the championship in slot 0.</summary>
    public int currentstartValue;

    /// <summary>The scroll arrows.</summary>
    public SceneObject? lastChampionship;

    public SceneObject? nextChampionship;

    public EventSystem? eventSystem;

    /// <summary>Focused when the left arrow disappears.</summary>
    public SceneObject? newSelectedGameObject_01;

    /// <summary>Focused when the right arrow disappears.</summary>
    public SceneObject? newSelectedGameObject_02;

    /// <summary>Index of the championship last clicked.</summary>
    public int currentSelectedChampionship;

    /// <summary>Per slot, the mark of the championship chosen.</summary>
    public List<SceneObject> objSelector = new();

    /// <summary>Per slot, "3 Tracks".</summary>
    public List<Text> listTextTrackNumberInTheChamp = new();

    /// <summary>Per slot, the padlock.</summary>
    public List<SceneObject> listPadlock = new();

    /// <summary>The tints of a card showing an open championship: lit under the pointer and when focused.</summary>
    public ColorBlock openCardTints = ColorBlock.Default;

    /// <summary>The tints of a card showing a locked championship: as dim under the pointer as at rest.</summary>
    public ColorBlock lockedCardTints = ColorBlock.Default;

    /// <summary>Per slot, the picture.</summary>
    public List<Image> listIcon = new();

    /// <summary>Per slot, the names of its tracks, one a line.</summary>
    public List<Text> listTrackNames = new();

    /// <summary>Per slot, the player's best result, or what opens it while it is locked.</summary>
    public List<Text> listProgress = new();

    /// <summary>Per slot, the padlock's shake when a locked championship is chosen.</summary>
    public List<objStamp> listPadlockShake = new();

    public string onlyOneTrack = "Track";

    public string moreThanOneTrack = "Tracks";

    /// <summary>Slot to focus again when the confirmation is cancelled.</summary>
    public int lastSelectedChampionship;

    public SceneObject? btn_Validate;

    /// <summary>The confirmation group.</summary>
    public SceneObject? Grp_YesNo_Start;

    /// <summary>The confirmation's question, naming the championship.</summary>
    public Text? txt_Question;

    public MenuSounds? sounds;

    /// <summary>The number of championships shown.</summary>
    public int Count => Inventory()?.listOfChampionship.Count ?? 0;

    protected override void OnActivated()
    {
        champManager = Manager();
        Grp_YesNo_Start?.SetActive(false);
        int s = Math.Clamp(champManager?.currentSelectedChampionship ?? 0, 0, Math.Max(0, Count - 1));
        InitChampionshipWhenScenStart(s);
    }

    /// <summary>Shows the next championship at the right, when there is one.</summary>
    public void NextChamp()
    {
        if (currentstartValue + 3 < Count)
        {
            currentstartValue++;
        }

        InitChampionship();
    }

    /// <summary>Shows the previous championship at the left, when there is one.</summary>
    public void LastChamp()
    {
        if (currentstartValue >= 1)
        {
            currentstartValue--;
        }

        InitChampionship();
    }

    /// <summary>
    /// The championship of slot <paramref name="slotValue"/> (0–2): a locked one is refused; an
    /// open one becomes the one to play and the confirmation opens on its start button.
    /// </summary>
    public void SelectANewChampionship(int slotValue)
    {
        currentSelectedChampionship = currentstartValue + slotValue;
        if (!IsUnlocked(currentSelectedChampionship))
        {
            Runtime.Log.Info(CannotPlay);
            sounds?.PlayRefused();
            if (slotValue >= 0 && slotValue < listPadlockShake.Count)
            {
                listPadlockShake[slotValue].QZ_LogoAnimation();
            }

            return;
        }

        if (champManager is not null)
        {
            champManager.currentSelectedChampionship = currentSelectedChampionship;
        }

        lastSelectedChampionship = slotValue;
        ShowSelector();
        if (txt_Question is not null && Inventory() is { } inventory)
        {
            txt_Question.Value = "Start " + inventory.listOfChampionship[currentSelectedChampionship].championshipName + "?";
        }

        Grp_YesNo_Start?.SetActive(true);
        Select(btn_Validate);
        sounds?.PlayConfirm();
        Runtime.Log.Info(CanPlay);
    }

    /// <summary>Focuses the slot last chosen (the confirmation was cancelled).</summary>
    public void ZVT_SelectLastChampionship()
    {
        if (lastSelectedChampionship >= 0 && lastSelectedChampionship < slot_01.Count)
        {
            Select(slot_01[lastSelectedChampionship]);
        }
    }

    /// <summary>Starts the chosen championship from its first track, with its points cleared.</summary>
    public void ZVT_LoadFirstChampionshipTrack() => Manager()?.ZVT_Init_Championship();

    /// <summary>True when championship <paramref name="championship"/> exists and may be played.</summary>
    public bool IsUnlocked(int championship)
    {
        var states = champManager?.listChampionshipState;
        return states is not null && championship >= 0 && championship < states.Count && championship < Count && states[championship];
    }

    /// <summary>"1 Track", "3 Tracks".</summary>
    public string TrackCaption(int tracks) =>
        tracks.ToString(CultureInfo.InvariantCulture) + " " + (tracks < 2 ? onlyOneTrack : moreThanOneTrack);

    private void InitChampionshipWhenScenStart(int startValue)
    {
        int focus;
        if (startValue <= 2)
        {
            currentstartValue = 0;
            focus = startValue;
        }
        else
        {
            currentstartValue = startValue - 2;
            focus = 2;
        }

        InitChampionship();
        lastSelectedChampionship = focus;
        if (focus < slot_01.Count)
        {
            Select(slot_01[focus]);
        }
    }

    /// <summary>Shows the arrows that lead somewhere and fills the three slots from <see cref="currentstartValue"/>.</summary>
    private void InitChampionship()
    {
        int count = Count;
        bool more = currentstartValue + 3 < count;
        nextChampionship?.SetActive(more);
        if (!more && IsSelected(nextChampionship))
        {
            Select(newSelectedGameObject_02);
        }

        bool fewer = currentstartValue > 0;
        lastChampionship?.SetActive(fewer);
        if (!fewer && IsSelected(lastChampionship))
        {
            Select(newSelectedGameObject_01);
        }

        for (int i = 0; i < slot_01.Count; i++)
        {
            int c = currentstartValue + i;
            if (c < count)
            {
                Fill(i, c);
            }
            else
            {
                SetText(_Text, i, "");
                SetText(listTextTrackNumberInTheChamp, i, "");
                slot_01[i].SetActive(false);
                SetActive(listPadlock, i, false);
            }
        }

        ShowSelector();
    }

    private void Fill(int slot, int c)
    {
        var championship = Inventory()!.listOfChampionship[c];
        bool open = IsUnlocked(c);
        slot_01[slot].SetActive(true);
        if (slot_01[slot].Get<Button>() is { } card)
        {
            card.Colors = open ? openCardTints : lockedCardTints;
        }
        if (slot < listIcon.Count)
        {
            var icon = listIcon[slot];
            icon.Texture = Icon(championship);
            icon.Color = open ? Color.White : new Color(110, 110, 110);
        }

        SetText(_Text, slot, championship.championshipName);
        SetText(listTextTrackNumberInTheChamp, slot, TrackCaption(championship.TracksName.Count));
        SetText(listTrackNames, slot, string.Join("\n", championship.TracksName));
        SetText(listProgress, slot, open ? BestText(c) : LockedText(c));
        SetActive(listPadlock, slot, !open);
    }

    /// <summary>The picture of a championship: its own icon, else the picture of its first track.</summary>
    private static Texture? Icon(_Championship championship)
    {
        if (championship.championshipIconOn is { } own)
        {
            return own;
        }

        foreach (var sprite in championship.scenesSprite)
        {
            if (sprite is not null)
            {
                return sprite;
            }
        }

        return null;
    }

    private string BestText(int c) =>
        ChampionshipBest.Read(Runtime.Preferences, c) is { } best
            ? "Best: " + ChampionshipBest.Ordinal(best.Place) + " place, " + best.Points.ToString(CultureInfo.InvariantCulture) + " pts"
            : "Not won yet";

    private string LockedText(int c) =>
        c > 0 && Inventory() is { } inventory
            ? "Win " + inventory.listOfChampionship[c - 1].championshipName + " to open"
            : "Locked";

    /// <summary>The mark sits on the slot of the championship chosen, when it is in view.</summary>
    private void ShowSelector()
    {
        int chosen = champManager?.currentSelectedChampionship ?? -1;
        for (int i = 0; i < objSelector.Count; i++)
        {
            objSelector[i].SetActive(currentstartValue + i == chosen && i < slot_01.Count && slot_01[i].ActiveSelf);
        }
    }

    private bool IsSelected(SceneObject? obj) => obj is not null && Events()?.CurrentSelected == obj;

    private void Select(SceneObject? obj)
    {
        if (obj is not null)
        {
            Events()?.SetSelected(obj);
        }
    }

    private EventSystem? Events() => eventSystem ??= Scene.Find(MenuNames.EventSystem)?.Get<EventSystem>();

    private championshipInventory? Inventory() => _championshipInventory ?? champManager?.champInventory;

    private championshipM? Manager() =>
        championshipM.InstanceOf(Runtime) ?? champManager ?? Scene.Find(RaceNames.ChampionshipManager)?.Get<championshipM>();

    private static void SetText(List<Text> texts, int i, string value)
    {
        if (i < texts.Count)
        {
            texts[i].Value = value;
        }
    }

    private static void SetActive(List<SceneObject> objects, int i, bool active)
    {
        if (i < objects.Count)
        {
            objects[i].SetActive(active);
        }
    }
}
