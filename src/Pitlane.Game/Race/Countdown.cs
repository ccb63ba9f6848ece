using System.Globalization;
using Pitlane.Engine.Audio;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Game.Data;

namespace Pitlane.Game.Race;

/// <summary>
/// The start sequence: one caption a second, each with its sound; the last caption releases the
/// cars through <see cref="Game_Manager.RaceStart"/>. Counts on its own clock, so it stands still
/// while paused.
/// </summary>
public sealed class Countdown : Component
{
    /// <summary>Authoring display flag.</summary>
    public bool SeeInspector;

    public bool b_Pause;

    /// <summary>Armed by the race controller once the grid is ready; nothing happens before.</summary>
    public bool b_ActivateCountdown;

    /// <summary>Seconds left; starts at the number of captions.</summary>
    public float Timer;

    /// <summary>The seconds text handled last, so each second acts once.</summary>
    public string LastTimer = "";

    public Text? txt_Countdown;

    /// <summary>Captions in the order shown; the last one is shown as the race starts.</summary>
    public List<string> list_Txt = new();

    /// <summary>Sound per caption, index-aligned with the captions; an empty entry plays nothing.</summary>
    public List<AudioClip?> list_Audio = new();

    public AudioSource? _audio;

    public Game_Manager? gameManager;

    protected override void OnFirstFrame()
    {
        Timer = list_Txt.Count;
        _audio = Get<AudioSource>();
        gameManager ??= Scene.Find(RaceNames.GameManager)?.Get<Game_Manager>();
    }

    /// <summary>Freezes or resumes the count and its sound.</summary>
    public void Pause()
    {
        if (b_Pause)
        {
            b_Pause = false;
            _audio?.UnPause();
        }
        else
        {
            _audio?.Pause();
            b_Pause = true;
        }
    }

    protected override void OnFrame()
    {
        // Online races follow the shared countdown of the online controller, not this clock.
        if (b_Pause || !b_ActivateCountdown || Timer <= 0f
            || Runtime.Preferences.GetString(PrefKeys.Which_GameMode) == PrefValues.OnlineMultiPlayer)
        {
            return;
        }

        Timer -= Runtime.Time.DeltaTime;
        int seconds = (int)MathF.Floor(Timer % 60f);
        string s = SecondsText(seconds);
        int i = list_Txt.Count - 1 - seconds;
        if (i < 0)
        {
            // A frame that took no time (the first frame of a window) leaves the count where it started.
            return;
        }

        if (txt_Countdown is not null && s != LastTimer && Timer >= 0f)
        {
            txt_Countdown.Value = list_Txt[i];
            var clip = i < list_Audio.Count ? list_Audio[i] : null;
            if (_audio is not null && clip is not null)
            {
                _audio.PlayOneShot(clip);
            }

            if (seconds == 0)
            {
                gameManager?.RaceStart();
            }
        }
        else if (txt_Countdown is not null && s != LastTimer)
        {
            txt_Countdown.Value = "";
        }

        LastTimer = s;
    }

    // The count only ever shows a handful of values; reuse their texts rather than format each frame.
    private static readonly string[] SecondsTexts = BuildSecondsTexts();

    private static string SecondsText(int seconds) =>
        seconds >= -1 && seconds < SecondsTexts.Length - 1 ? SecondsTexts[seconds + 1] : seconds.ToString(CultureInfo.InvariantCulture);

    private static string[] BuildSecondsTexts()
    {
        var texts = new string[61];
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i] = (i - 1).ToString(CultureInfo.InvariantCulture);
        }

        return texts;
    }
}
