/*
 * Caches the object's own audio source and its starting volume on the first frame; until then, or
 * without a source, fades and one-shot clips do nothing. Each fade runs as a per-frame routine on
 * that source and first stops any routine of this component. Sounds from the second list play on
 * their own sources and need no such setup.
 */
using System.Collections;
using Pitlane.Engine.Audio;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Timing;

namespace Pitlane.Game.Menu;

/// <summary>
/// The sound of a menu object: interface sounds played over whatever plays, and the music source
/// of the same object faded in (back to the volume it started with) and out (then stopped).
/// </summary>
public sealed class ManageAudio : Component
{
    private const string FadeRoutine = "Fade";

    private AudioSource? _audio;
    private float AudioRefVolume;

    public List<AudioClip?> list_Sounds = new();
    public List<AudioSource?> list_AudioSource = new();

    protected override void OnFirstFrame()
    {
        _audio = Get<AudioSource>();
        if (_audio is not null)
        {
            // Read once, before any fade has changed the volume, because fade-in uses it as its
            // target.
            AudioRefVolume = _audio.Volume;
        }
    }

    public void audioFadeIn()
    {
        // A fade still running would keep changing the same volume against the new one.
        StopAllRoutines();
        if (_audio is not null)
        {
            StartRoutine(FadeRoutine, FadeIn(_audio));
        }
    }

    public void audioFadeOut()
    {
        StopAllRoutines();
        if (_audio is not null)
        {
            StartRoutine(FadeRoutine, FadeOut(_audio));
        }
    }

    public void PlayASound(int value)
    {
        // An index out of range or an empty slot plays nothing.
        if (_audio is not null && value >= 0 && value < list_Sounds.Count && list_Sounds[value] is { } clip)
        {
            _audio.PlayOneShot(clip, 1f);
        }
    }

    public void PlayASoundFromAudioSource(int value)
    {
        if (value >= 0 && value < list_AudioSource.Count)
        {
            list_AudioSource[value]?.Play();
        }
    }

    private IEnumerator FadeIn(AudioSource source)
    {
        if (!source.IsPlaying)
        {
            source.Play();
        }

        float t = 0f;
        while (source.Volume < AudioRefVolume - 0.05f)
        {
            t += Runtime.Time.DeltaTime * 0.1f;
            // The step aims at 1, not the target, so the loop ends within 0.05 of the target and
            // the exact value is set afterwards.
            source.Volume += (1f - source.Volume) * t;
            yield return Wait.NextFrame;
        }

        source.Volume = AudioRefVolume;
    }

    private IEnumerator FadeOut(AudioSource source)
    {
        float t = 0f;
        while (source.Volume > 0.05f)
        {
            // The growing t speeds up the decay: from volume 1 at 60 frames a second, 0.05 is
            // reached in about three seconds.
            t += Runtime.Time.DeltaTime * 0.01f;
            source.Volume *= 1f - t;
            yield return Wait.NextFrame;
        }

        source.Volume = 0f;
        source.Stop();
    }
}
