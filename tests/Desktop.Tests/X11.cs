using System;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Sundown.Desktop.Tests;

/// What a window manager would do to the game's window, for displays that have none: the close
/// button (WM_DELETE_WINDOW), and finding the window by its title through xdotool.
public static class X11
{
    [StructLayout(LayoutKind.Sequential)]
    private struct ClientMessage
    {
        public int Type;
        public IntPtr Serial;
        public int SendEvent;
        public IntPtr Display;
        public IntPtr Window;
        public IntPtr MessageType;
        public int Format;
        public IntPtr L0, L1, L2, L3, L4;
        // XEvent is 24 longs; the rest is padding
        public IntPtr P0, P1, P2, P3, P4, P5, P6, P7, P8, P9, P10, P11;
    }

    private const int ClientMessageType = 33;

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(string name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern IntPtr XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport("libX11.so.6")] private static extern int XSendEvent(IntPtr display, IntPtr window, bool propagate, IntPtr mask, ref ClientMessage e);
    [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);

    /// Presses the window's close button.
    public static void Close(string display, long window)
    {
        IntPtr d = XOpenDisplay(display);
        if (d == IntPtr.Zero) throw new InvalidOperationException("cannot open display " + display);
        try
        {
            var e = new ClientMessage
            {
                Type = ClientMessageType,
                SendEvent = 1,
                Display = d,
                Window = (IntPtr)window,
                MessageType = XInternAtom(d, "WM_PROTOCOLS", false),
                Format = 32,
                L0 = XInternAtom(d, "WM_DELETE_WINDOW", false),
            };
            XSendEvent(d, (IntPtr)window, false, IntPtr.Zero, ref e);
            XFlush(d);
        }
        finally
        {
            XCloseDisplay(d);
        }
    }

    /// Runs xdotool with the arguments on the display; returns its output.
    public static string Xdotool(string display, params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        using var p = Process.Start(start);
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(30000);
        return output.Trim();
    }
}
