using Pitlane.Engine.Scenes;

namespace Pitlane.Engine.Audio;

/// <summary>
/// Plays a clip from a scene object: its own clip (play, pause, resume, stop, loop) and any
/// number of overlapping one-shots. Play state moves with game time whether or not a sound device
/// is open. While the component or its object is inactive it is silent and its play heads stand
/// still; it carries on where it was when it is active again.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>One-shots that can sound at once on one source; a further one replaces the oldest.</summary>
    public const int MaxOneShots = 8;

    private readonly AudioVoice main = new();
    private readonly AudioVoice[] oneShots = new AudioVoice[MaxOneShots];
    private float volume = 1f;
    private float pitch = 1f;
    private float spatialBlend;
    private long starts;
    private AudioClip? clip;

    // Whether a one-shot may still be playing: most sources play none, and their eight idle
    // voices need not be visited every frame.
    private bool oneShotsLive;

    public AudioSource()
    {
        for (int i = 0; i < oneShots.Length; i++)
        {
            oneShots[i] = new AudioVoice();
        }
    }

    /// <summary>The clip that <see cref="Play"/> starts. Changing it stops what is playing.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (!ReferenceEquals(value, clip))
            {
                main.Stop();
                clip = value;
            }
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed and pitch together: 1 as recorded, 2 an octave up; never below 0.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = Math.Max(0f, value);
    }

    /// <summary>Silent while set; playback carries on.</summary>
    public bool Mute { get; set; }

    /// <summary>The clip starts over when it reaches its end.</summary>
    public bool Loop { get; set; }

    /// <summary>0 heard flat, 1 fully positional (attenuated by distance to the listener and panned).</summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set => spatialBlend = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Within this distance a positional source plays at full volume.</summary>
    public float MinDistance { get; set; } = 1f;

    /// <summary>At this distance and beyond a positional source is silent.</summary>
    public float MaxDistance { get; set; } = 100f;

    /// <summary>The clip is playing and not paused (one-shots do not count).</summary>
    public bool IsPlaying => main.Sounding;

    /// <summary>Seconds into the clip.</summary>
    public float Time
    {
        get => main.Clip is { } playing ? (float)(main.Position / playing.Frequency) : 0f;
        set
        {
            if (main.Clip is { } playing)
            {
                main.Position = Math.Clamp(value, 0f, playing.Length) * playing.Frequency;
                main.RenderPosition = main.Position;
                main.RenderFinished = false;
            }
        }
    }

    /// <summary>Any one-shot still sounding.</summary>
    public bool IsPlayingOneShot
    {
        get
        {
            foreach (var voice in oneShots)
            {
                if (voice.Sounding)
                {
                    return true;
                }
            }

            return false;
        }
    }

    internal AudioVoice MainVoice => main;

    internal ReadOnlySpan<AudioVoice> OneShotVoices => oneShots;

    /// <summary>Starts the clip from its beginning, also when paused or already playing. Nothing happens without a clip.</summary>
    public void Play()
    {
        if (clip is not null)
        {
            main.Start(clip, 1f, ++starts);
        }
    }

    /// <summary>Plays <paramref name="shot"/> once over whatever is playing, at <paramref name="volumeScale"/> times the volume.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot is null)
        {
            return;
        }

        AudioVoice slot = oneShots[0];
        foreach (var voice in oneShots)
        {
            if (!voice.Playing)
            {
                slot = voice;
                break;
            }

            if (voice.StartedAt < slot.StartedAt)
            {
                slot = voice;
            }
        }

        slot.Start(shot, Math.Max(0f, volumeScale), ++starts);
        oneShotsLive = true;
    }

    /// <summary>Holds the clip and every one-shot where they are.</summary>
    public void Pause()
    {
        main.Paused = main.Playing;
        foreach (var voice in oneShots)
        {
            voice.Paused = voice.Playing;
        }
    }

    /// <summary>Carries on after <see cref="Pause"/>.</summary>
    public void UnPause()
    {
        main.Paused = false;
        foreach (var voice in oneShots)
        {
            voice.Paused = false;
        }
    }

    /// <summary>Stops the clip (back to its start) and every one-shot.</summary>
    public void Stop()
    {
        main.Stop();
        foreach (var voice in oneShots)
        {
            voice.Stop();
        }
    }

    /// <summary>Moves the play heads by a frame's time.</summary>
    internal void Advance(float seconds)
    {
        main.Advance(seconds, pitch, Loop);
        if (!oneShotsLive)
        {
            return;
        }

        bool live = false;
        foreach (var voice in oneShots)
        {
            voice.Advance(seconds, pitch, loop: false);
            live |= voice.Playing;
        }

        oneShotsLive = live;
    }

    protected internal override void OnActivated() => Runtime.Audio.AddSource(this);

    protected internal override void OnDeactivated() => Runtime.Audio.RemoveSource(this);

    protected internal override void OnRemoved() => Runtime.Audio.RemoveSource(this);
}
