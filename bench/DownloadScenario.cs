using System;
using System.Diagnostics;
using System.IO;
using System.Net.Http;
using System.Security.Cryptography;
using System.Threading;
using Core.Utils;
using Sundown.ContentServer;
using Sundown.Engine;

namespace Sundown.Bench;

/// A 50 MB file from the content server on loopback, fetched by the game's downloader (with its
/// size and SHA-256 check, the main loop ticking about once a millisecond meanwhile) and by a plain HttpClient in
/// the same run, alternately, best of several rounds each; beside them the SHA-256 of the same bytes
/// in memory, which bounds the checked fetch. `--no-digest` leaves the digest out of the game's
/// fetch (size check only) to show what the transfer alone costs.
public static class DownloadScenario
{
    private const int SizeBytes = 50 * 1024 * 1024;
    private const int Rounds = 5;

    public static string Run(string[] args)
    {
        string root = Path.Combine(Path.GetTempPath(), "sundown-bench-dl-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        var body = new byte[SizeBytes];
        new Random(7).NextBytes(body);
        File.WriteAllBytes(Path.Combine(root, "big.bin"), body);
        bool digest = !Measure.Flag(args, "--no-digest");
        string sha = digest ? Convert.ToHexStringLower(SHA256.HashData(body)) : null;

        using var server = new ContentServerHost();
        server.Start(0, root);
        string url = server.BaseAddress + "big.bin";
        using var raw = new HttpClient();
        var world = new World(1);
        var downloader = DownloadFileUtil.Ensure(world);
        var log = new MemoryLogSink();
        Log.ThreadSink = log;
        try
        {
            double bestGame = double.MaxValue, bestRaw = double.MaxValue, bestHash = double.MaxValue, worstFrame = 0;
            bool ok = true;
            for (int round = 0; round <= Rounds; round++)
            {
                double rawMs = Raw(raw, url);
                double gameMs = Game(world, downloader, url, sha, out double maxFrame, out bool fetched);
                double hashMs = Hash(body);
                ok &= fetched;
                if (round == 0) continue; // warm-up: connections, first-time code
                bestRaw = Math.Min(bestRaw, rawMs);
                bestGame = Math.Min(bestGame, gameMs);
                bestHash = Math.Min(bestHash, hashMs);
                worstFrame = Math.Max(worstFrame, maxFrame);
            }
            double mb = SizeBytes / (1024.0 * 1024.0);
            double gameRate = mb / (bestGame / 1000.0), rawRate = mb / (bestRaw / 1000.0), hashRate = mb / (bestHash / 1000.0);
            return FormattableString.Invariant(
                $"download game_mb_s={gameRate:0.0} raw_mb_s={rawRate:0.0} ratio={gameRate / rawRate:0.000} hash_mb_s={hashRate:0.0} max_frame_ms={worstFrame:0.000} size_bytes={SizeBytes} digest={(digest ? 1 : 0)} checked={(ok ? 1 : 0)}");
        }
        finally
        {
            Log.ThreadSink = null;
            server.Stop();
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    private static double Raw(HttpClient client, string url)
    {
        var sw = Stopwatch.StartNew();
        byte[] bytes = client.GetByteArrayAsync(url).GetAwaiter().GetResult();
        double ms = sw.Elapsed.TotalMilliseconds;
        if (bytes.Length != SizeBytes) throw new InvalidDataException("plain client got a short body");
        return ms;
    }

    private static double Game(World world, DownloadFileUtil downloader, string url, string sha, out double maxFrameMs, out bool ok)
    {
        // every round is a real transfer, not an answer from the request cache
        downloader.Tables.dicResourceLoader.Remove(url, out var old);
        old?.Dispose();
        ExtraInfoDownload result = null;
        bool done = false;
        double ms = 0;
        var frame = new Stopwatch();
        var sw = Stopwatch.StartNew();
        double last = 0;
        maxFrameMs = 0;
        // the fetch ends when its caller has the result, inside the frame that hands it over
        downloader.OnDownloadFile(url, info => { ms = sw.Elapsed.TotalMilliseconds; result = info; done = true; }, null, 10f, 0, SizeBytes, sha);
        while (true)
        {
            double now = sw.Elapsed.TotalSeconds;
            frame.Restart();
            world.Tick((float)Math.Max(now - last, 1e-6));
            double f = frame.Elapsed.TotalMilliseconds;
            last = now;
            if (f > maxFrameMs) maxFrameMs = f;
            if (done) break;
            // a frame a millisecond: the loop hands the result over within one, and leaves the cores to the transfer
            Thread.Sleep(1);
        }
        ok = result?.request != null && result.request.Bytes.Length == SizeBytes;
        return ms;
    }

    /// SHA-256 of the body already in memory, on one core: the most the checked fetch can reach.
    private static double Hash(byte[] body)
    {
        var sw = Stopwatch.StartNew();
        SHA256.HashData(body);
        return sw.Elapsed.TotalMilliseconds;
    }
}
