using Pitlane.Engine.Logging;
using Raylib_cs;

namespace Pitlane.Desktop.Audio;

/// <summary>
/// The sound device: one stereo float stream fed every frame with the mix of all sources.
/// <see cref="OpenOrSilent"/> falls back to the silent backend when the machine has no device.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    public const int OutputRate = 44100;

    /// <summary>Frames per device buffer; the device holds two, about 46 ms each.</summary>
    public const int ChunkFrames = 2048;

    private readonly AudioMixer mixer = new(OutputRate);
    private readonly float[] chunk = new float[ChunkFrames * 2];
    private AudioStream stream;
    private bool open;

    private RaylibAudioBackend()
    {
        Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
        stream = Raylib.LoadAudioStream(OutputRate, 32, 2);
        Raylib.SetMasterVolume(1f);
        open = true;
        FeedSilence();
        Raylib.PlayAudioStream(stream);
    }

    public bool IsAudible => open;

    /// <summary>
    /// Opens the default sound device, or gives the silent backend and logs one line saying so when
    /// there is none; the native libraries' own messages about looking for a device are kept quiet.
    /// </summary>
    public static IAudioBackend OpenOrSilent(Log log)
    {
        bool ready;
        using (NativeLog.Quiet())
        using (SystemSoundMessages.Quiet())
        {
            Raylib.InitAudioDevice();
            ready = Raylib.IsAudioDeviceReady();
        }

        if (!ready)
        {
            log.Warning("No sound device: the game runs silent.");
            return new SilentAudioBackend();
        }

        return new RaylibAudioBackend();
    }

    public void Update(AudioSystem system)
    {
        if (!open)
        {
            return;
        }

        // The device holds two buffers, so at most two can want refilling; a device that drains
        // faster than real time must not keep the frame mixing forever.
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(stream); i++)
        {
            mixer.Mix(system, chunk);
            Submit();
        }
    }

    public void Dispose()
    {
        if (!open)
        {
            return;
        }

        open = false;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }

    private void FeedSilence()
    {
        Array.Clear(chunk);
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(stream); i++)
        {
            Submit();
        }
    }

    private void Submit()
    {
        fixed (float* samples = chunk)
        {
            Raylib.UpdateAudioStream(stream, samples, ChunkFrames);
        }
    }
}
