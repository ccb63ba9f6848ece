using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Game.Data;

namespace Pitlane.Game.Menu;

/// <summary>
/// The master volume of the settings page: the slider sets it, the toggle mutes and unmutes it,
/// and it is kept in "GlobalVolume". The controls are set from code without firing their events,
/// so showing the stored volume never stores another one.
/// </summary>
public sealed class AudioManager : Component
{
    /// <summary>What unmuting gives back, whatever the volume was before muting.</summary>
    public const float UnmutedVolume = 0.5f;

    public float volume;
    public Slider? tmpSliderVolume;
    public Toggle? tmpToggleEnebleAudio;

    protected override void OnFirstActivated()
    {
        var store = Runtime.Preferences;
        if (!store.HasKey(PrefKeys.GlobalVolume))
        {
            volume = 1f;
            store.SetFloat(PrefKeys.GlobalVolume, volume);
        }
        else
        {
            volume = store.GetFloat(PrefKeys.GlobalVolume);
        }

        tmpSliderVolume?.SetValueWithoutNotify(volume);
        Runtime.Audio.MasterVolume = volume;
        if (tmpToggleEnebleAudio is not null && volume != 0f)
        {
            tmpToggleEnebleAudio.SetIsOnWithoutNotify(true);
        }
    }

    public void ChangeGlobalVolume(float newVolume)
    {
        volume = newVolume;
        Runtime.Preferences.SetFloat(PrefKeys.GlobalVolume, volume);
        Runtime.Audio.MasterVolume = volume;

        // The toggle follows the slider quietly: through its event, raising the volume from 0
        // would unmute to the fixed unmuted level instead of the one dragged to.
        tmpToggleEnebleAudio?.SetIsOnWithoutNotify(volume != 0f);
    }

    public void MuteUnmuteAudio(bool newAudioState)
    {
        volume = newAudioState ? UnmutedVolume : 0f;
        Runtime.Preferences.SetFloat(PrefKeys.GlobalVolume, volume);
        tmpSliderVolume?.SetValueWithoutNotify(volume);
        Runtime.Audio.MasterVolume = volume;
    }
}
