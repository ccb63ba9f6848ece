namespace Pitlane.Engine.Audio;

/// <summary>No device: the headless host's backend, and the stand-in when no sound device opens.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public bool IsAudible => false;

    public void Update(AudioSystem system)
    {
    }

    public void Dispose()
    {
    }
}
