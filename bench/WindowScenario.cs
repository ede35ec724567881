using System;

namespace Sundown.Bench;

/// The real window under X (a private Xvfb unless DISPLAY is set), unpaced: level 1 played by the
/// scripted finger, then an empty scene (a camera over nothing: clear and present), the same number
/// of frames each in the same 540 x 960 window. The host logs the median of each frame phase and
/// the bytes allocated after its warm-up (boot, home panel, level start); the figures are those medians and the busy frame's cost as a multiple of the empty one.
public static class WindowScenario
{
    public static string Run(string[] args)
    {
        int frames = Measure.Arg(args, "--frames", 4000);
        using var display = XDisplay.Open();
        var busy = RunWindow(display.Name, frames, "--level", "1", "--autoplay");
        var empty = RunWindow(display.Name, frames, "--scene", "Empty");
        double busyMs = GameProcess.Figure(busy, "frame_ms"), emptyMs = GameProcess.Figure(empty, "frame_ms");
        return FormattableString.Invariant(
            $"window busy_ms={busyMs:0.000} empty_ms={emptyMs:0.000} ratio={busyMs / emptyMs:0.00} frames={frames} busy_tick_ms={GameProcess.Figure(busy, "tick_ms"):0.000} busy_build_ms={GameProcess.Figure(busy, "build_ms"):0.000} busy_submit_ms={GameProcess.Figure(busy, "submit_ms"):0.000} busy_present_ms={GameProcess.Figure(busy, "present_ms"):0.000} empty_present_ms={GameProcess.Figure(empty, "present_ms"):0.000} busy_bytes_per_frame={GameProcess.Figure(busy, "bytes_per_frame"):0.000} busy_allocated_bytes={GameProcess.Figure(busy, "allocated_bytes"):0} empty_bytes_per_frame={GameProcess.Figure(empty, "bytes_per_frame"):0.000} busy_draw_calls={GameProcess.Figure(busy, "draw_calls"):0} busy_triangles={GameProcess.Figure(busy, "triangles"):0}");
    }

    private static string RunWindow(string display, int frames, params string[] scene)
    {
        string data = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "sundown-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            string[] args = [.. scene, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--unpaced", "--seed", "3", "--data-dir", data];
            var r = GameProcess.Run(display, args);
            if (r.ExitCode != 0 || !r.Output.Contains("frame phases:", StringComparison.Ordinal))
                throw new InvalidOperationException($"window run {string.Join(' ', args)} failed (exit {r.ExitCode}):\n{r.Output}");
            return r.Output;
        }
        finally
        {
            try { System.IO.Directory.Delete(data, recursive: true); } catch (System.IO.IOException) { }
        }
    }
}
