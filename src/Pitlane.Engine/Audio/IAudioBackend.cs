namespace Pitlane.Engine.Audio;

/// <summary>
/// Where sound goes. The audio system moves every source's play state itself; a backend only
/// turns the sources' state into sound, so game logic sees the same thing with or without a device.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when sound actually reaches a device.</summary>
    bool IsAudible { get; }

    /// <summary>Called once per frame after play heads moved: feed the device.</summary>
    void Update(AudioSystem system);
}
