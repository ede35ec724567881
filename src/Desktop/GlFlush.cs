using System;
using System.Runtime.InteropServices;

namespace Sundown.Desktop;

/// glFlush, which MonoGame does not offer: it hands what was submitted to the GPU (on a software
/// rasteriser, to its fill threads) without waiting, so the CPU can go on with the next frame.
/// Looked up through the SDL library MonoGame already loaded.
internal static unsafe class GlFlush
{
    private static delegate* unmanaged[Cdecl]<void> _flush;

    /// Call with the GL context current; false when the function cannot be found (Flush then does nothing).
    public static bool Load()
    {
        try
        {
            IntPtr lib = SdlEventWatch.LoadSdl();
            if (lib == IntPtr.Zero || !NativeLibrary.TryGetExport(lib, "SDL_GL_GetProcAddress", out IntPtr get)) return false;
            var getProc = (delegate* unmanaged[Cdecl]<byte*, IntPtr>)get;
            IntPtr flush;
            fixed (byte* name = "glFlush\0"u8) flush = getProc(name);
            _flush = (delegate* unmanaged[Cdecl]<void>)flush;
            return flush != IntPtr.Zero;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return false;
        }
    }

    public static void Flush()
    {
        if (_flush != null) _flush();
    }
}
