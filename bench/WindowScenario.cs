using System;

namespace Sundown.Bench;

/// The real window under X (a private Xvfb unless DISPLAY is set), unpaced: level 1 played by the
/// scripted finger, then an empty scene (a camera over nothing: clear and present), the same number
/// of frames each in the same 540 x 960 window, in alternating rounds (the machine's speed drifts
/// between runs). The host logs the median of each frame phase and the bytes allocated after its
/// warm-up (boot, home panel, level start); the figures are the medians over the rounds, and the
/// busy frame's cost as a multiple of the empty one with the range of the rounds' own ratios.
public static class WindowScenario
{
    public static string Run(string[] args)
    {
        int frames = Measure.Arg(args, "--frames", 4000);
        int rounds = Math.Max(1, Measure.Arg(args, "--rounds", 3));
        using var display = XDisplay.Open();
        var busy = new string[rounds];
        var empty = new string[rounds];
        for (int r = 0; r < rounds; r++)
        {
            busy[r] = RunWindow(display.Name, frames, "--level", "1", "--autoplay");
            empty[r] = RunWindow(display.Name, frames, "--scene", "Empty");
        }
        double busyMs = Median(busy, "frame_ms"), emptyMs = Median(empty, "frame_ms");
        var ratios = new double[rounds];
        for (int r = 0; r < rounds; r++) ratios[r] = GameProcess.Figure(busy[r], "frame_ms") / GameProcess.Figure(empty[r], "frame_ms");
        Array.Sort(ratios);
        string last = busy[rounds - 1];
        return FormattableString.Invariant(
            $"window busy_ms={busyMs:0.000} empty_ms={emptyMs:0.000} ratio={busyMs / emptyMs:0.00} ratio_min={ratios[0]:0.00} ratio_max={ratios[^1]:0.00} rounds={rounds} frames={frames} busy_tick_ms={Median(busy, "tick_ms"):0.000} busy_build_ms={Median(busy, "build_ms"):0.000} busy_submit_ms={Median(busy, "submit_ms"):0.000} busy_present_ms={Median(busy, "present_ms"):0.000} empty_present_ms={Median(empty, "present_ms"):0.000} busy_bytes_per_frame={Max(busy, "bytes_per_frame"):0.000} busy_allocated_bytes={Max(busy, "allocated_bytes"):0} empty_bytes_per_frame={Max(empty, "bytes_per_frame"):0.000} busy_draw_calls={GameProcess.Figure(last, "draw_calls"):0} busy_triangles={GameProcess.Figure(last, "triangles"):0}");
    }

    private static double Median(string[] outputs, string figure)
    {
        var values = new double[outputs.Length];
        for (int i = 0; i < outputs.Length; i++) values[i] = GameProcess.Figure(outputs[i], figure);
        return Measure.Median(values, values.Length);
    }

    // bytes are reported as the worst round: one allocating round is a fault to see
    private static double Max(string[] outputs, string figure)
    {
        double max = 0;
        foreach (var o in outputs) max = Math.Max(max, GameProcess.Figure(o, figure));
        return max;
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
