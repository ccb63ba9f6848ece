/*
 * Builds the settings page in one call: Build makes the root, adds the sound, quality and volume
 * components to it, then calls one row method per setting from top to bottom. Each row method
 * creates its controls and returns them; events are wired either there or in Build, and Link
 * finally joins the controls for key navigation. The components also receive references to the
 * controls, so they have to exist before the rows do. No setting is applied here: the handlers
 * only pass the chosen value on to the components.
 */
using System.Globalization;
using System.Numerics;
using Pitlane.Engine.Audio;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Engine.Ui.Typography;
using Pitlane.Game.Content.Race;
using Pitlane.Game.Content.Sounds;
using Pitlane.Game.Menu;

namespace Pitlane.Game.Content.Menu;

/// <summary>
/// The settings page: the graphics quality (one button a level, a mark under the current one),
/// the resolution (step through the display's sizes, then apply), full screen, the master volume
/// and the sound on/off toggle, and the back button. It fills the object it is built in, so it
/// can sit in any menu page slot; it is built active, and the caller hides it until it is wanted.
/// Its root carries <see cref="QualitySelector"/>, <see cref="AudioManager"/>,
/// <see cref="ToggleSoundManager"/> and <see cref="ManageAudio"/> (the click of its buttons).
/// </summary>
public static class SettingsPage
{
    /// <summary>
    /// These names go on the created objects, and other code can find a control by them, so treat
    /// them as fixed keys. ToggleRow also derives names from its own, such as Row_Toggle_Sound and
    /// Toggle_Sound_Caption.
    /// </summary>
    public const string RootName = "Settings_Page";
    public const string BackButtonName = "Btn_Back_Settings";
    public const string ResolutionTextName = "txt_Resolution";
    public const string PreviousResolutionName = "Btn_Resolution_Previous";
    public const string NextResolutionName = "Btn_Resolution_Next";
    public const string ApplyResolutionName = "Btn_Resolution_Apply";
    public const string FullScreenName = "Toggle_FullScreen";
    public const string VolumeSliderName = "Slider_Volume";
    public const string VolumeTextName = "txt_Volume";
    public const string MuteToggleName = "Toggle_Sound";

    /// <summary>
    /// Rows are 1260 wide and centred, so their left edge is at -630. A label starts 50 in from
    /// there and is 320 wide, ending at -260, 10 short of the controls, which may span 840, from
    /// -250 to 590.
    /// </summary>
    private const float LabelX = -580f;
    private const float ControlsLeft = -250f;

    private static readonly Color RowShade = new(30, 38, 62, 255);
    private static readonly Color ControlColor = new(72, 96, 156, 240);
    private static readonly Color Track = new(46, 56, 86, 255);
    private static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>The name of the quality button of a level (0 lowest).</summary>
    public static string QualityButtonName(int level) => "Btn_Quality_" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Builds the page as a child of <paramref name="parent"/>, filling it, and returns its root.
    /// <paramref name="onClose"/> runs on the back button. The first quality button is the one to
    /// select when the page is shown.
    /// </summary>
    public static SceneObject Build(SceneObject parent, Action onClose)
    {
        var root = parent.CreateChild(RootName);
        root.Add<RectTransform>().Stretch();
        MenuUi.Header(root, "SETTINGS", "Picture, window and sound");
        // Five rows of height 100 sit 114 apart, from y 200 down to -256, and so cover 250 to
        // -306. The panel, centred on the middle row and 596 high, covers 270 to -326, which
        // leaves 20 at each end. Adding a row means changing both its centre and its height.
        MenuUi.Panel(root, "Panel", new Vector2(0f, -28f), new Vector2(1320f, 596f));

        var sound = root.Add<AudioSource>(a => a.Clip = SynthesizedClips.Click);
        var clicks = root.Add<ManageAudio>();
        // The click is the first clip added, so it has index 0, the number the button and toggle
        // handlers below pass to PlayASound.
        clicks.list_Sounds.Add(SynthesizedClips.Click);
        var quality = root.Add<QualitySelector>();
        var audio = root.Add<AudioManager>();
        // Needs the audio manager from the line above. Its toggle is filled in further down, once
        // the sound row exists.
        var mute = root.Add<ToggleSoundManager>(t => t.audioListener = audio);
        mute.clic = sound;

        var levels = QualityRow(root, quality, clicks, 200f);
        var resolution = ResolutionRow(root, quality, clicks, 86f);
        var fullScreen = ToggleRow(root, FullScreenName, "Full screen", "Fill the monitor (F11)", -28f);
        fullScreen.OnValueChanged.AddListener(on =>
        {
            clicks.PlayASound(0);
            quality.ChooseFullScreen(on);
        });
        quality.fullScreenToggle = fullScreen;
        var slider = VolumeRow(root, audio, -142f);
        var soundOn = ToggleRow(root, MuteToggleName, "Sound", "Sound on", -256f);
        soundOn.OnValueChanged.AddListener(on =>
        {
            clicks.PlayASound(0);
            audio.MuteUnmuteAudio(on);
        });
        // One toggle serves two components, so both this field and the one below must be set to
        // it.
        audio.tmpToggleEnebleAudio = soundOn;
        mute.toggle = soundOn;

        // Plays its click through the page's own ManageAudio, where MenuUi.Button would need a
        // MenuSounds. The click comes before onClose, which belongs to the caller and may hide
        // this page.
        var back = RaceUi.Button(root, BackButtonName, "BACK", Center, new Vector2(0f, -395f), () =>
        {
            clicks.PlayASound(0);
            onClose();
        });
        back.SceneObject.Get<RectTransform>()!.SizeDelta = new Vector2(440f, MenuUi.ButtonHeight);
        // The bold face and size 38 match what MenuUi.Button gives a button of this height.
        var backCaption = MenuUi.Caption(back);
        backCaption.Font = Font.Bold;
        backCaption.FontSize = 38;
        MenuUi.Hint(root, "Arrows or the pad move between settings; Return or the south button chooses.");

        // Runs last because it needs the controls of all the rows and the back button.
        Link(levels, resolution, fullScreen, slider, soundOn, back);
        return root;
    }

    /// <summary>
    /// Needs at least one quality level, since Link points the resolution buttons up at entries of
    /// the returned array. Buttons and marks are added in level order, so index i means level i in
    /// the array and in both of the selector's lists.
    /// </summary>
    private static Button[] QualityRow(SceneObject root, QualitySelector selector, ManageAudio clicks, float y)
    {
        RowBackground(root, "Row_Quality", "Graphics quality", y);
        var levels = selector.Runtime.Display.QualityLevels;
        var buttons = new Button[levels.Count];
        // Shares 840 among the buttons after taking out the gaps of 30. Three levels give (840 -
        // 60) / 3 = 260 each, centred at x -120, 170 and 460, so the last one ends at 590.
        float width = (840f - 30f * (levels.Count - 1)) / levels.Count;
        for (int i = 0; i < levels.Count; i++)
        {
            // A fresh copy for each pass. The handler runs after the loop has ended, and capturing
            // i itself would make each of three buttons choose level 3.
            int level = i;
            float x = ControlsLeft + width / 2f + i * (width + 30f);
            var button = SmallButton(root, QualityButtonName(i), levels[i].Name, new Vector2(x, y), new Vector2(width, 76f), () =>
            {
                clicks.PlayASound(0);
                selector.ChooseQualitySettings(level);
            });
            // A bar along the button's lower edge, 6 up from it and 20 short of each side. A mark
            // is made for each level; hiding those that are not current is left to the selector.
            var mark = RaceUi.Fill(button.SceneObject, "Checkmark", new Vector2(0.5f, 0f), new Vector2(0f, 6f), new Vector2(width - 40f, 8f), RaceUi.Accent, new Vector2(0.5f, 0f)).SceneObject;
            selector.l_QualityButtons.Add(button);
            selector.l_QualityCheckmarks.Add(mark);
            buttons[i] = button;
        }

        return buttons;
    }

    /// <summary>
    /// Returns the buttons from left to right, which Link relies on: it takes neighbours by index
    /// and enters this row from below at index 0. Counted from ControlsLeft, the pieces span 0 to
    /// 90, 110 to 490, 510 to 600 and 620 to 840, so the gaps are 20.
    /// </summary>
    private static Button[] ResolutionRow(SceneObject root, QualitySelector selector, ManageAudio clicks, float y)
    {
        RowBackground(root, "Row_Resolution", "Resolution", y);
        var previous = SmallButton(root, PreviousResolutionName, "<", new Vector2(ControlsLeft + 45f, y), new Vector2(90f, 76f), () =>
        {
            clicks.PlayASound(0);
            selector.ChooseResolution(-1);
        });
        var text = RaceUi.Fill(root, "Resolution_Box", Center, new Vector2(ControlsLeft + 300f, y), new Vector2(380f, 76f), Track).SceneObject;
        // Created empty and handed to the selector, as no size is written here.
        selector.txt_Resolution = RaceUi.Label(text, ResolutionTextName, "", Center, Vector2.Zero, new Vector2(360f, 70f), 40, Color.White, TextAnchor.MiddleCenter);
        var next = SmallButton(root, NextResolutionName, ">", new Vector2(ControlsLeft + 555f, y), new Vector2(90f, 76f), () =>
        {
            clicks.PlayASound(0);
            selector.ChooseResolution(1);
        });
        // The two arrows only pass a step of -1 or 1; ValidateResolution is called from this
        // button alone.
        var apply = SmallButton(root, ApplyResolutionName, "Apply", new Vector2(ControlsLeft + 730f, y), new Vector2(220f, 76f), () =>
        {
            clicks.PlayASound(0);
            selector.ValidateResolution();
        });
        return [previous, next, apply];
    }

    private static Slider VolumeRow(SceneObject root, AudioManager audio, float y)
    {
        RowBackground(root, "Row_Volume", "Volume", y);
        var sliderObject = RaceUi.Fill(root, VolumeSliderName, Center, new Vector2(ControlsLeft + 320f, y), new Vector2(640f, 28f), Track).SceneObject;
        var fill = RaceUi.Fill(sliderObject, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, RaceUi.Accent, Vector2.Zero).SceneObject.Get<RectTransform>()!;
        var handle = RaceUi.Fill(sliderObject, "Handle", Vector2.Zero, Vector2.Zero, new Vector2(30f, 40f), Color.White).SceneObject.Get<RectTransform>()!;
        var text = RaceUi.Label(root, VolumeTextName, "", Center, new Vector2(ControlsLeft + 760f, y), new Vector2(160f, 60f), 40, Color.White, TextAnchor.MiddleRight);
        var slider = sliderObject.Add<Slider>(s =>
        {
            s.Colors = RaceUi.ButtonTints;
            s.MinValue = 0f;
            s.MaxValue = 1f;
        });
        slider.FillRect = fill;
        slider.HandleRect = handle;
        audio.tmpSliderVolume = slider;
        // Attached after the range and the two rects are set, so no change event raised by that
        // setup can reach the audio manager.
        slider.OnValueChanged.AddListener(audio.ChangeGlobalVolume);
        // Receives both the slider and the text, which was created empty; the listener above tells
        // only the audio manager.
        sliderObject.Add<VolumeReadout>(r =>
        {
            r.Slider = slider;
            r.Text = text;
        });
        return slider;
    }

    /// <summary>
    /// Wires no event: the caller adds its own listener to the returned toggle. The box is 76 wide
    /// and centred at 38, so its left edge is on ControlsLeft, and the caption starts 34 after its
    /// right edge.
    /// </summary>
    private static Toggle ToggleRow(SceneObject root, string name, string label, string caption, float y)
    {
        RowBackground(root, "Row_" + name, label, y);
        var box = RaceUi.Fill(root, name, Center, new Vector2(ControlsLeft + 38f, y), new Vector2(76f, 76f), ControlColor).SceneObject;
        var mark = RaceUi.Fill(box, "Checkmark", Center, Vector2.Zero, new Vector2(44f, 44f), RaceUi.Accent);
        var toggle = box.Add<Toggle>(t => t.Colors = RaceUi.ButtonTints);
        toggle.TargetGraphic = box.Get<Image>();
        toggle.Graphic = mark;
        RaceUi.Label(root, name + "_Caption", caption, Center, new Vector2(ControlsLeft + 110f, y), new Vector2(700f, 60f), 36, RaceUi.Soft, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f));
        return toggle;
    }

    /// <summary>
    /// Call this before adding a row's controls, so that the shade comes earlier among the root's
    /// children than what lies on it.
    /// </summary>
    private static void RowBackground(SceneObject root, string name, string label, float y)
    {
        RaceUi.Fill(root, name, Center, new Vector2(0f, y), new Vector2(1260f, 100f), RowShade);
        RaceUi.Label(root, name + "_Label", label, Center, new Vector2(LabelX, y), new Vector2(320f, 60f), 38, Color.White, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f));
    }

    /// <summary>
    /// Plays no sound itself, so the handlers passed in start with the click. The caption child is
    /// named Text, the name MenuUi.Caption looks up.
    /// </summary>
    private static Button SmallButton(SceneObject root, string name, string caption, Vector2 position, Vector2 size, Action onClick)
    {
        var obj = RaceUi.Box(root, name, Center, position, size);
        obj.Add<Image>(i => i.Color = ControlColor);
        var button = obj.Add<Button>(b => b.Colors = RaceUi.ButtonTints);
        button.OnClick.AddListener(onClick);
        RaceUi.Label(obj, "Text", caption, Center, Vector2.Zero, size - new Vector2(10f, 6f), 36, Color.White, TextAnchor.MiddleCenter).Font = Font.Bold;
        return button;
    }

    /// <summary>Rows top to bottom; left and right within a row. Moving down from a row goes to the next row's first control.</summary>
    private static void Link(Button[] levels, Button[] resolution, Toggle fullScreen, Slider slider, Toggle soundOn, Button back)
    {
        // Joined to the row below by index, capped at its last button: with four levels, level 3
        // leads down to index 2, Apply. The ends get null instead of wrapping round, and there is
        // no way up because this is the top row.
        for (int i = 0; i < levels.Length; i++)
        {
            levels[i].Navigation = Navigation.Explicit(down: resolution[Math.Min(i, resolution.Length - 1)], left: i > 0 ? levels[i - 1] : null, right: i + 1 < levels.Length ? levels[i + 1] : null);
        }

        // The same cap in the other direction: with two levels, Apply at index 2 leads up to level
        // 1.
        for (int i = 0; i < resolution.Length; i++)
        {
            resolution[i].Navigation = Navigation.Explicit(up: levels[Math.Min(i, levels.Length - 1)], down: fullScreen, left: i > 0 ? resolution[i - 1] : null, right: i + 1 < resolution.Length ? resolution[i + 1] : null);
        }

        fullScreen.Navigation = Navigation.Explicit(up: resolution[0], down: slider);
        // Has no left or right target, so those directions do not lead away from the slider.
        slider.Navigation = Navigation.Explicit(up: fullScreen, down: soundOn);
        soundOn.Navigation = Navigation.Explicit(up: slider, down: back);
        back.Navigation = Navigation.Explicit(up: soundOn);
    }
}
