using Pitlane.Desktop.Audio;
using Pitlane.Engine.Audio;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Logging;
using Pitlane.Engine.Scenes;

namespace Pitlane.Tests.Desktop;

[Collection(WindowCollection.Name)]
public class SoundDeviceTests
{
    /// <summary>
    /// With a device the stream plays and closes; without one the silent backend takes over and
    /// the log holds exactly one line saying so, while the native sound libraries' own complaints
    /// (dozens of lines on a machine without a card) stay off standard error.
    /// </summary>
    [Fact]
    public void Opening_the_device_gives_a_playing_stream_or_one_line_and_silence() => NativeThread.Run(() =>
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var host = new HeadlessHost(new SceneList());
        var log = host.Runtime.Log;
        IAudioBackend? backend = null;
        string nativeOutput = NativeErrorOutput.Capture(() => backend = RaylibAudioBackend.OpenOrSilent(log));

        Assert.DoesNotContain("ALSA", nativeOutput);
        Assert.DoesNotContain("AUDIO:", nativeOutput);
        backend!.Update(host.Runtime.Audio);
        if (backend.IsAudible)
        {
            Assert.IsType<RaylibAudioBackend>(backend);
            Assert.Empty(log.Lines);
            backend.Dispose();
            Assert.False(backend.IsAudible);
        }
        else
        {
            Assert.IsType<SilentAudioBackend>(backend);
            var line = Assert.Single(log.Lines);
            Assert.Equal(LogLevel.Warning, line.Level);
            Assert.Equal("No sound device: the game runs silent.", line.Message);
            backend.Dispose();
        }
    });
}
