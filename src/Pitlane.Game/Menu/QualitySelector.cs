using Pitlane.Engine.Display;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Game.Data;

namespace Pitlane.Game.Menu;

/// <summary>
/// The graphics part of the settings page: the quality level with one check mark per level, and
/// stepping through the display's resolutions to apply one, windowed or full screen.
/// </summary>
public sealed class QualitySelector : Component
{
    public int currentResolution;
    public Text? txt_Resolution;
    public List<Button> l_QualityButtons = new();
    public List<SceneObject> l_QualityCheckmarks = new();
    public int LastHeightResolution;
    public int LastWidthResolution;

    /// <summary>Shows whether the window is full screen; applying a resolution keeps that choice.</summary>
    public Toggle? fullScreenToggle;

    protected override void OnFirstFrame()
    {
        var display = Runtime.Display;
        if (txt_Resolution is not null)
        {
            txt_Resolution.Value = SizeText(display.Width, display.Height);
        }

        var list = display.Resolutions;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Width == display.Width && list[i].Height == display.Height)
            {
                currentResolution = i;
            }
        }

        fullScreenToggle?.SetIsOnWithoutNotify(display.IsFullScreen);
        InitQualitySettingsOnScreen();
    }

    public void InitQualitySettingsOnScreen()
    {
        int q = Runtime.Display.QualityLevelIndex;
        for (int i = 0; i < l_QualityCheckmarks.Count; i++)
        {
            l_QualityCheckmarks[i].SetActive(i == q);
        }
    }

    /// <summary>Applies a level and keeps it, so the next start opens its window at that level.</summary>
    public void ChooseQualitySettings(int quality)
    {
        Runtime.Display.SetQualityLevel(quality, applyExpensiveChanges: true);
        Runtime.Preferences.SetInt(PrefKeys.QualityLevel, Runtime.Display.QualityLevelIndex);
        InitQualitySettingsOnScreen();
    }

    /// <summary>
    /// Steps by <paramref name="value"/> (+1 or -1) past every entry that shares the width or the
    /// height of the size it started from (the same size at other refresh rates, say). A list with
    /// no entry that differs in both stops after one full turn, back where it started.
    /// </summary>
    public void ChooseResolution(int value)
    {
        var list = Runtime.Display.Resolutions;
        if (list.Count == 0)
        {
            return;
        }

        currentResolution = Math.Clamp(currentResolution, 0, list.Count - 1);
        LastHeightResolution = list[currentResolution].Height;
        LastWidthResolution = list[currentResolution].Width;
        for (int steps = 0; steps < list.Count; steps++)
        {
            var entry = list[currentResolution];
            if (entry.Height != LastHeightResolution && entry.Width != LastWidthResolution)
            {
                return;
            }

            currentResolution += value;
            currentResolution = currentResolution < 0 ? list.Count - 1 : currentResolution % list.Count;
            if (txt_Resolution is not null)
            {
                txt_Resolution.Value = SizeText(list[currentResolution].Width, list[currentResolution].Height);
            }
        }
    }

    /// <summary>
    /// Applies the chosen size: the window takes it, or, full screen, the monitor is switched to
    /// it (a borderless window always covers the monitor whatever size is asked). The text then
    /// shows the size the screen took.
    /// </summary>
    public void ValidateResolution()
    {
        var list = Runtime.Display.Resolutions;
        if (currentResolution < 0 || currentResolution >= list.Count)
        {
            return;
        }

        var chosen = list[currentResolution];
        var mode = Runtime.Display.IsFullScreen ? FullScreenMode.ExclusiveFullScreen : FullScreenMode.Windowed;
        Runtime.Display.SetResolution(chosen.Width, chosen.Height, mode);
        if (txt_Resolution is not null)
        {
            txt_Resolution.Value = SizeText(Runtime.Display.Width, Runtime.Display.Height);
        }
    }

    /// <summary>The full-screen toggle: a borderless window over the monitor, or the window at the size it had.</summary>
    public void ChooseFullScreen(bool fullScreen) => Runtime.Display.SetFullScreen(fullScreen);

    public static string SizeText(int width, int height) => width.ToString(System.Globalization.CultureInfo.InvariantCulture) + "x" + height.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
