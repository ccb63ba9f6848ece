using Pitlane.Engine.Timing;

namespace Pitlane.Engine.Audio;

/// <summary>
/// Every active audio source and listener, the master volume and the backend that makes them
/// heard. Once per frame, at the frame's start, the play heads of all active sources move by the
/// frame's time and the backend is fed; without a device the play state moves just the same.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    private readonly GameTime time;
    private readonly List<AudioSource> sources = new();
    private readonly List<AudioListener> listeners = new();
    private float masterVolume = 1f;
    private long updatedFrame = -1;

    public AudioSystem(GameTime time, IAudioBackend backend)
    {
        this.time = time;
        Backend = backend;
    }

    /// <summary>The volume of everything heard, 0 to 1.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Where sound goes; the window host puts the device backend here. The old backend is closed.</summary>
    public IAudioBackend Backend
    {
        get;
        set
        {
            if (!ReferenceEquals(field, value))
            {
                field?.Dispose();
                field = value;
            }
        }
    }

    /// <summary>The listener sources are heard by, or null when the scene has none.</summary>
    public AudioListener? Listener => listeners.Count > 0 ? listeners[0] : null;

    internal IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>Moves every active source's play heads by this frame's time and feeds the backend; once per frame.</summary>
    public void Update()
    {
        if (updatedFrame == time.FrameCount)
        {
            return;
        }

        updatedFrame = time.FrameCount;
        float seconds = time.FrameDeltaTime;
        for (int i = 0; i < sources.Count; i++)
        {
            sources[i].Advance(seconds);
        }

        Backend.Update(this);
    }

    public void Dispose() => Backend.Dispose();

    internal void AddSource(AudioSource source)
    {
        if (!sources.Contains(source))
        {
            sources.Add(source);
        }
    }

    internal void RemoveSource(AudioSource source) => sources.Remove(source);

    internal void AddListener(AudioListener listener)
    {
        if (!listeners.Contains(listener))
        {
            listeners.Add(listener);
        }
    }

    internal void RemoveListener(AudioListener listener) => listeners.Remove(listener);
}
