using Sundown.Engine;

namespace Sundown.Desktop;

public static class AudioBackends
{
    /// The device backend behind the master limiter when an audio device opens, else a headless one
    /// (one warning logged).
    public static IAudioBackend CreateForDesktop()
    {
        var device = new OpenAlAudioBackend();
        if (device.HasDevice) return new LimitingAudioBackend(device);
        device.Dispose();
        return new HeadlessAudioBackend();
    }
}
