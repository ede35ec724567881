using System;

namespace Sundown.Engine;

/// The world's sound output. The host sets Backend before the first scene (the desktop passes its
/// device backend); until then, and in tests, a headless backend keeps time without sound.
public sealed class AudioSystem
{
    private IAudioBackend _backend = new HeadlessAudioBackend();

    internal AudioSystem(World world) { }

    /// Bumped whenever the backend changes, so sources drop voices of the old one.
    internal int BackendVersion { get; private set; }

    /// Owned by the system: replacing it disposes the previous one.
    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            var next = value ?? new HeadlessAudioBackend();
            if (next == _backend) return;
            var old = _backend;
            _backend = next;
            BackendVersion++;
            old.Dispose();
        }
    }

    internal void Update(float realDelta) => _backend.Update(realDelta);
}
