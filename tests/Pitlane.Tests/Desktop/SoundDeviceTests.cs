using Pitlane.Desktop.Audio;
using Pitlane.Desktop.Hosting;
using Pitlane.Engine.Audio;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Scenes;

namespace Pitlane.Tests.Desktop;

[Collection(WindowCollection.Name)]
public class SoundDeviceTests
{
    [Fact]
    public void Opening_the_device_never_fails_and_without_one_the_silent_backend_takes_over() => NativeThread.Run(() =>
    {
        var host = new HeadlessHost(new SceneList());
        var log = host.Runtime.Log;
        using var backend = RaylibAudioBackend.OpenOrSilent(log);
        backend.Update(host.Runtime.Audio);

        if (!backend.IsAudible)
        {
            Assert.IsType<SilentAudioBackend>(backend);
            Assert.True(log.Contains("No sound device"));
        }
    });
}
