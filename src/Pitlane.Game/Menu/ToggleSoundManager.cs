using Pitlane.Engine.Audio;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;

namespace Pitlane.Game.Menu;

/// <summary>Mutes and unmutes from the pad's mute button, as a click on the mute toggle would.</summary>
public sealed class ToggleSoundManager : Component
{
    public AudioSource? clic;
    public AudioManager? audioListener;
    public Toggle? toggle;

    public void GamePadMuteUnMuteSound()
    {
        clic?.Play();
        if (audioListener is not null && toggle is not null)
        {
            toggle.IsOn = !toggle.IsOn;
            audioListener.MuteUnmuteAudio(toggle.IsOn);
        }
    }
}
