namespace Pitlane.Engine.Audio;

/// <summary>
/// One clip sounding on a source: the source's own clip or a one-shot. The play head moves with
/// game time (what game logic sees); the device keeps its own render head, which starts and
/// stops with it but is moved by the device's demand for samples.
/// </summary>
internal sealed class AudioVoice
{
    public AudioClip? Clip { get; private set; }

    /// <summary>Play head in sample frames, moved by game time.</summary>
    public double Position { get; set; }

    /// <summary>Render head in sample frames, moved by the mixer.</summary>
    public double RenderPosition { get; set; }

    /// <summary>The mixer reached the end of a clip that does not loop.</summary>
    public bool RenderFinished { get; set; }

    public bool Playing { get; private set; }

    public bool Paused { get; set; }

    public float VolumeScale { get; private set; } = 1f;

    /// <summary>Started and not paused: the play head moves.</summary>
    public bool Sounding => Playing && !Paused;

    /// <summary>Order of starting, so the oldest one-shot can give way to a new one.</summary>
    public long StartedAt { get; private set; }

    public void Start(AudioClip clip, float volumeScale, long order)
    {
        Clip = clip;
        VolumeScale = volumeScale;
        StartedAt = order;
        Position = 0;
        RenderPosition = 0;
        RenderFinished = false;
        Playing = true;
        Paused = false;
    }

    public void Stop()
    {
        Playing = false;
        Paused = false;
        Position = 0;
        RenderPosition = 0;
        RenderFinished = false;
    }

    /// <summary>Moves the play head by <paramref name="seconds"/> at <paramref name="pitch"/>; a clip that does not loop stops at its end.</summary>
    public void Advance(float seconds, float pitch, bool loop)
    {
        if (!Sounding || Clip is null)
        {
            return;
        }

        Position += seconds * Clip.Frequency * pitch;
        int frames = Clip.Frames;
        if (Position < frames)
        {
            return;
        }

        if (loop && frames > 0)
        {
            Position %= frames;
        }
        else
        {
            Stop();
        }
    }
}
