/*
 * Copies the LocalConfigFirstTime folder into a temporary served folder, alters it, and runs the
 * headless game against a local content server that offers it. The constructor has to finish those
 * changes before it writes the manifest and starts the server. The test then alternates KillAfter
 * and CheckEveryFile on one data folder, so each start inherits what the last kill left there. A
 * last run is allowed to finish, and after it the check is stricter.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Sundown.ContentServer;
using Xunit;

namespace Sundown.Desktop.Tests;

/// The game is killed again and again while it boots online and stores a large download and
/// the player's files; after every kill each file on disk is whole: a stored download is the
/// served file byte for byte, a player file is readable JSON, and the next start clears what an
/// interrupted write left.
public sealed class KillDuringWritesTests : IDisposable
{
    private const int Kills = 24;
    private readonly string _served = HostProcess.TempDir();
    private readonly string _data = HostProcess.TempDir();
    private readonly ContentServerHost _server = new();

    public KillDuringWritesTests()
    {
        string packed = Path.Combine(AppContext.BaseDirectory, "LocalConfigFirstTime");
        foreach (string f in Directory.EnumerateFiles(packed, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(_served, Path.GetRelativePath(packed, f));
            Directory.CreateDirectory(Path.GetDirectoryName(target));
            File.Copy(f, target);
        }
        // every version raised, and a bundle large enough that its write takes a while
        string config = Path.Combine(_served, "gameconfig.json");
        // A plain text replacement, so it depends on this exact spacing in the file: a key ending
        // in _Version with the value 1 is served with the value 2.
        File.WriteAllText(config, File.ReadAllText(config).Replace("_Version\": 1", "_Version\": 2"));
        using (var zip = ZipFile.Open(Path.Combine(_served, "AssetBundles", "Desktop", "maplevel"), ZipArchiveMode.Update))
        {
            // 24 MiB of random bytes, stored uncompressed, so the bundle really grows by that
            // much. The fixed seed gives the same bytes on every run.
            var pad = new byte[24 * 1024 * 1024];
            new Random(5).NextBytes(pad);
            using var stream = zip.CreateEntry("pad.bin", CompressionLevel.NoCompression).Open();
            stream.Write(pad);
        }
        // Must come after the edits above and after the archive is closed, because the manifest
        // records the size and hash of the final bytes.
        WriteManifest();
        _server.Start(0, _served);
    }

    public void Dispose()
    {
        // The server goes first so that it no longer serves from a folder being deleted. Each
        // folder has its own try, so a failure on one neither skips the other nor fails the test.
        _server.Stop();
        foreach (string dir in new[] { _served, _data })
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void Every_file_reads_back_whole_after_each_kill_and_leftovers_go_at_the_next_start()
    {
        // A fixed seed repeats the same 24 waits, each from 150 to 2499 ms, so the kills are
        // spread from early boot to well into the run.
        var random = new Random(11);
        for (int i = 0; i < Kills; i++)
        {
            KillAfter(TimeSpan.FromMilliseconds(random.Next(150, 2500)));
            CheckEveryFile(afterKill: true);
        }
        var done = HostProcess.Run(null, "--headless", "--frames", "600", "--data-dir", _data, "--content-url", _server.BaseAddress.ToString());
        Assert.Equal(0, done.ExitCode);
        CheckEveryFile(afterKill: false);
        // CheckEveryFile looks only at files that exist, so this comparison is what proves that
        // the large bundle did arrive in the end.
        Assert.Equal(File.ReadAllBytes(Path.Combine(_served, "AssetBundles", "Desktop", "maplevel")),
            File.ReadAllBytes(Path.Combine(_data, "downloaded", "AssetBundles", "Desktop", "maplevel")));
    }

    private void KillAfter(TimeSpan wait)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Sundown.dll");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // The frame count is far more than the longest wait should allow, so the run normally ends
        // by the kill and not by itself.
        foreach (string a in new[] { dll, "--headless", "--frames", "100000", "--data-dir", _data, "--content-url", _server.BaseAddress.ToString() })
            start.ArgumentList.Add(a);
        start.Environment["ALSOFT_DRIVERS"] = "null";
        start.Environment.Remove("DISPLAY");
        using var process = Process.Start(start);
        // The output is read and thrown away; if nobody read the redirected pipes, a full one
        // would block the child.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.WaitForExit((int)wait.TotalMilliseconds);
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        // Kill only requests the end. Without this wait the check could read files while the
        // process is still going away.
        process.WaitForExit();
    }

    private void CheckEveryFile(bool afterKill)
    {
        foreach (string path in Directory.EnumerateFiles(_data, "*", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(_data, path).Replace('\\', '/');
            // the temporary names writes go through (the settings use their own)
            if (rel.EndsWith(".partial", StringComparison.Ordinal) || rel.EndsWith(".tmp", StringComparison.Ordinal))
            {
                // Right after a kill a temporary file is expected and its content is not looked
                // at; after the clean run its mere presence fails the test.
                Assert.True(afterKill, $"{rel} was left after a clean run");
                continue;
            }
            if (rel.StartsWith("logs/", StringComparison.Ordinal)) continue;
            byte[] bytes = File.ReadAllBytes(path);
            if (rel.StartsWith("downloaded/", StringComparison.Ordinal))
            {
                string name = rel.Substring("downloaded/".Length);
                // The rest of the path is the same in both folders:
                // downloaded/AssetBundles/Desktop/maplevel is compared with
                // AssetBundles/Desktop/maplevel under _served. A stored file with no served
                // counterpart fails too, since reading it throws.
                if (name == "gameconfig.json") AssertJson(rel, bytes); // stored as the game writes it
                else Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(_served, name))), $"{rel} differs from the served file");
                continue;
            }
            AssertJson(rel, bytes);
        }
    }

    private static void AssertJson(string rel, byte[] bytes)
    {
        // An empty file also counts as torn, because the parser rejects input without a value.
        try { using var _ = JsonDocument.Parse(bytes); }
        catch (JsonException e) { Assert.Fail($"{rel} is torn: {e.Message}: {Encoding.UTF8.GetString(bytes)}"); }
    }

    private void WriteManifest()
    {
        var paths = new List<string>();
        foreach (string f in Directory.EnumerateFiles(_served, "*", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(_served, f).Replace('\\', '/');
            // A manifest cannot hold its own hash, so it is left out of the list.
            if (rel != "manifest.json") paths.Add(rel);
        }
        paths.Sort(StringComparer.Ordinal);
        var json = new StringBuilder("{ \"format\": 1, \"platform\": \"Desktop\", \"files\": [");
        for (int i = 0; i < paths.Count; i++)
        {
            byte[] bytes = File.ReadAllBytes(Path.Combine(_served, paths[i]));
            // Paths go into the JSON unescaped, so served file names must not contain quotes or
            // control characters.
            json.Append(i > 0 ? ", " : " ").Append($"{{ \"path\": \"{paths[i]}\", \"size\": {bytes.Length}, \"sha256\": \"{Convert.ToHexStringLower(SHA256.HashData(bytes))}\" }}");
        }
        File.WriteAllText(Path.Combine(_served, "manifest.json"), json.Append(" ] }").ToString());
    }
}
