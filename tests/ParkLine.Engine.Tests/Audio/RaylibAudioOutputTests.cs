/*
 * Tries the real audio device and accepts either outcome, since a machine that runs the tests may
 * have none. Without a device, TryCreate returns null and logs a warning, and the host stays
 * silent. With one, the device itself must ask the mixer for samples.
 */
using ParkLine.Engine.Audio;
using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Raylib.Audio;
using ParkLine.Engine.Tests.Support;

namespace ParkLine.Engine.Tests.Audio;

public class RaylibAudioOutputTests
{
    [Fact]
    public void DeviceOutputEitherOpensAndPullsSamplesOrIsAbsentWithAWarning()
    {
        // Capturing has to begin before TryCreate, which is where the warning is written.
        using var log = Log.Capture();
        using var host = TestHosts.Create(_ => { });
        var output = RaylibAudioOutput.TryCreate();
        if (output is null)
        {
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Audio:", StringComparison.Ordinal));
            host.Audio.SetOutput(output);
            Assert.IsType<SilentAudioOutput>(host.Audio.Output);
            return;
        }
        host.Audio.SetOutput(output);
        Assert.True(host.Audio.IsAudible);
        // A second output is refused while the first is open.
        Assert.Null(RaylibAudioOutput.TryCreate());
        // No host frames are run here, so rendered frames can come only from the device; the
        // deadline keeps a stalled one from hanging the test.
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (host.Audio.Mixer.RenderedFrames == 0 && DateTime.UtcNow < deadline) Thread.Sleep(10);
        Assert.True(host.Audio.Mixer.RenderedFrames > 0, "the device never asked for samples");
        host.Audio.SetOutput(null);
        Assert.False(host.Audio.IsAudible);
    }
}
