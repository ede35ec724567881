using System;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Sundown.Engine;

namespace Sundown.Desktop;

/// Hears the window system's events as they are queued, beside MonoGame's own handling, so a
/// mouse press and release that fall between two frames both arrive (polling once a frame sees
/// neither), and so pointer moves count whatever kind of device sends them. MonoGame keeps SDL to
/// itself; this asks the same library for an event watch.
internal static unsafe class SdlEventWatch
{
    private static readonly Log log = Log.For("window");

    // SDL2 event types and offsets (SDL_events.h)
    private const uint WindowEvent = 0x200, MouseMotion = 0x400, MouseButtonDown = 0x401, MouseButtonUp = 0x402;
    private const uint ControllerButtonDown = 0x650, ControllerButtonUp = 0x651;
    private const byte WindowMinimized = 7, WindowRestored = 9;

    private static readonly object Gate = new();
    private static HostEvent[] _queue = new HostEvent[64];
    private static int _count;
    private static bool _installed;

    public static bool Installed => _installed;

    /// Starts listening; false (with one warning) when the library or its function cannot be found.
    public static bool Install()
    {
        if (_installed) return true;
        try
        {
            IntPtr lib = LoadSdl();
            if (lib == IntPtr.Zero || !NativeLibrary.TryGetExport(lib, "SDL_AddEventWatch", out IntPtr add))
            {
                log.Warning("SDL_AddEventWatch not found: mouse clicks shorter than a frame may be lost");
                return false;
            }
            var addWatch = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void>)add;
            addWatch(&OnEvent, IntPtr.Zero);
            _installed = true;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log.Warning($"no event watch ({e.Message}): mouse clicks shorter than a frame may be lost");
            return false;
        }
    }

    /// Moves the events heard since the last call into into (grown as needed); returns their number.
    public static int Drain(ref HostEvent[] into)
    {
        lock (Gate)
        {
            if (into.Length < _count) into = new HostEvent[_queue.Length];
            Array.Copy(_queue, into, _count);
            int n = _count;
            _count = 0;
            return n;
        }
    }

    internal static IntPtr LoadSdl()
    {
        string[] names = OperatingSystem.IsWindows() ? new[] { "SDL2.dll", "SDL2" }
            : OperatingSystem.IsMacOS() ? new[] { "libSDL2-2.0.0.dylib", "libSDL2.dylib" }
            : new[] { "libSDL2-2.0.so.0", "libSDL2.so" };
        var assembly = typeof(Microsoft.Xna.Framework.Game).Assembly;
        foreach (string name in names)
        {
            if (NativeLibrary.TryLoad(name, assembly, null, out IntPtr h)) return h;
            if (NativeLibrary.TryLoad(name, out h)) return h;
        }
        return IntPtr.Zero;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        byte* e = (byte*)sdlEvent;
        uint type = *(uint*)e;
        switch (type)
        {
            case MouseButtonDown:
            case MouseButtonUp:
                Push(new HostEvent
                {
                    Kind = type == MouseButtonDown ? HostEventKind.MouseDown : HostEventKind.MouseUp,
                    Button = e[16], X = *(int*)(e + 20), Y = *(int*)(e + 24),
                });
                break;
            case MouseMotion:
                Push(new HostEvent { Kind = HostEventKind.MouseMove, X = *(int*)(e + 20), Y = *(int*)(e + 24) });
                break;
            case ControllerButtonDown:
            case ControllerButtonUp:
                Push(new HostEvent { Kind = type == ControllerButtonDown ? HostEventKind.PadDown : HostEventKind.PadUp, Button = e[12] });
                break;
            case WindowEvent:
                byte id = e[12];
                if (id == WindowMinimized) Push(new HostEvent { Kind = HostEventKind.Minimized });
                else if (id == WindowRestored) Push(new HostEvent { Kind = HostEventKind.Restored });
                break;
        }
        return 1;
    }

    private static void Push(in HostEvent e)
    {
        lock (Gate)
        {
            if (_count == _queue.Length) Array.Resize(ref _queue, _queue.Length * 2);
            _queue[_count++] = e;
        }
    }
}
