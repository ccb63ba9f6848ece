using Pitlane.Engine.Audio;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;

namespace Pitlane.Game.Menu;

/// <summary>
/// The menu's sounds: a tick whenever the focus moves to another control, a chime when a
/// control is pressed, a buzz when an action is refused, and the music looping underneath.
/// </summary>
public sealed class MenuSounds : Component
{
    public EventSystem? eventSystem;

    /// <summary>Plays the interface sounds.</summary>
    public AudioSource? effects;

    /// <summary>Loops the music.</summary>
    public AudioSource? music;

    public AudioClip? a_Move;

    public AudioClip? a_Confirm;

    public AudioClip? a_Refused;

    private SceneObject? lastSelected;
    private long quietFrame = -1;

    public void PlayConfirm()
    {
        Play(a_Confirm);

        // The press usually moves the focus too (a new page): one sound for both.
        quietFrame = Runtime.Time.FrameCount;
    }

    public void PlayRefused()
    {
        Play(a_Refused);
        quietFrame = Runtime.Time.FrameCount;
    }

    public void PlayMove() => Play(a_Move);

    protected override void OnFirstFrame()
    {
        lastSelected = eventSystem?.CurrentSelected;
        if (music is not null && !music.IsPlaying)
        {
            music.Loop = true;
            music.Play();
        }
    }

    protected override void OnAfterFrame()
    {
        var selected = eventSystem?.CurrentSelected;
        if (selected == lastSelected)
        {
            return;
        }

        lastSelected = selected;
        if (selected is not null && Runtime.Time.FrameCount != quietFrame)
        {
            PlayMove();
        }
    }

    private void Play(AudioClip? clip)
    {
        if (clip is not null)
        {
            effects?.PlayOneShot(clip);
        }
    }
}
