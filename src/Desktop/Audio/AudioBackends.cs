using Sundown.Engine;

namespace Sundown.Desktop;

public static class AudioBackends
{
    /// The device backend when an audio device opens, else a headless one (one warning logged).
    public static IAudioBackend CreateForDesktop()
    {
        var device = new OpenAlAudioBackend();
        if (device.HasDevice) return device;
        device.Dispose();
        return new HeadlessAudioBackend();
    }
}
