using System;
using System.Diagnostics;
using System.IO;
using System.Threading;
using Sundown.Desktop;
using Sundown.Engine;

// Plays one of the game's sounds through the desktop audio backend and exits: a check that real
// output comes out of the device. OpenAL reads its configuration once per process, when the device
// opens, so each check runs in a process of its own.
//   SoundCheck NAME SECONDS [SOUNDS_DIR] [--loop-late]
// --loop-late starts the voice plain and turns looping on once it plays, as the music does.
// Exit codes: 0 played, 1 bad arguments or unknown sound, 2 no audio device, 3 not playing at the end.
internal static class Program
{
    private static int Main(string[] args)
    {
        Log.AddSink(new TextLogSink(null, console: true));
        bool loopLate = Array.IndexOf(args, "--loop-late") >= 0;
        if (loopLate) args = Array.FindAll(args, a => a != "--loop-late");
        if (args.Length < 2 || !float.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out float seconds))
        {
            Console.Error.WriteLine("usage: SoundCheck NAME SECONDS [SOUNDS_DIR]");
            return 1;
        }
        string dir = args.Length > 2 ? args[2] : Path.Combine(AppContext.BaseDirectory, "content", "sounds");
        var clip = SoundLibrary.Load(dir).Find(args[0]);
        if (clip == null)
        {
            Console.Error.WriteLine($"no sound named '{args[0]}' in {dir}");
            return 1;
        }

        var backend = AudioBackends.CreateForDesktop();
        if (backend is HeadlessAudioBackend) return 2;
        int voice = backend.Start(clip, 1f, 1f, loop: !loopLate);
        if (loopLate)
        {
            backend.Update(0f);
            backend.SetLoop(voice, true);
        }
        var clock = Stopwatch.StartNew();
        double last = 0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            // the device mixes on its own thread; this one only has to keep the voice alive
            Thread.Sleep(10);
            double now = clock.Elapsed.TotalSeconds;
            backend.Update((float)(now - last));
            last = now;
        }
        bool playing = backend.IsPlaying(voice);
        backend.Stop(voice);
        backend.Dispose();
        Console.WriteLine($"played {clip.Name} for {seconds:0.##} s; still playing at the end: {playing}");
        return playing ? 0 : 3;
    }
}
