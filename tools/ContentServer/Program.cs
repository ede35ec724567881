/*
 * Runs the content server as a console program: it reads the flags, settles which folder to serve,
 * packing the content first if needed, starts the host and then blocks until Ctrl+C or SIGTERM.
 * The exit code is 2 for bad flags or a folder that cannot be found, 1 when packing fails or the
 * port cannot be opened, and 0 after help or a normal stop.
 */
using System;
using System.IO;
using System.Runtime.InteropServices;
using System.Threading;
using Sundown.ContentPack;

namespace Sundown.ContentServer;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = ServerOptions.Parse(args, out string error);
        if (options == null)
        {
            Console.Error.WriteLine("content server: " + error);
            Console.Error.WriteLine(ServerOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(ServerOptions.Usage);
            return 0;
        }

        // A folder given with --root is served as it stands; packing happens only for the default
        // folder.
        string root = options.Root;
        if (root == null)
        {
            string repo = RepoRoot.FindFromHere();
            if (repo == null)
            {
                Console.Error.WriteLine($"content server: no {RepoRoot.SolutionFile} above {Directory.GetCurrentDirectory()}; pass --root");
                return 2;
            }
            var pack = PackOptions.ForRepo(repo);
            root = Path.Combine(pack.OutDir, ContentLayout.ServerFolder);
            // The manifest's presence alone counts as "already packed", so edits to the content
            // are not noticed here; --pack forces a new pack.
            if (options.Pack || !File.Exists(Path.Combine(root, ContentLayout.ManifestName)))
            {
                var result = ContentPacker.Pack(pack);
                foreach (string line in result.Errors) Console.Error.WriteLine("content pack: " + line);
                if (!result.Ok) return 1;
                Console.WriteLine($"content pack: {result.Files.Count} files packed into {pack.OutDir}");
            }
        }
        if (!Directory.Exists(root))
        {
            Console.Error.WriteLine($"content server: {root}: no such folder");
            return 2;
        }

        using var host = new ContentServerHost();
        // Faults and the log go in before Start so that the very first request meets them.
        foreach (var rule in options.Faults) host.Faults.Add(rule);
        if (!options.Quiet) host.RequestLog = static line => Console.WriteLine(line);
        try
        {
            host.Start(options.Port, root);
        }
        catch (System.Net.Sockets.SocketException e)
        {
            Console.Error.WriteLine($"content server: cannot listen on 127.0.0.1:{options.Port}: {e.Message}");
            return 1;
        }

        Console.WriteLine($"content server: listening on {host.BaseAddress} serving {host.Root}");
        foreach (var rule in options.Faults) Console.WriteLine("content server: fault " + rule);

        using var done = new ManualResetEventSlim();
        // Cancel keeps the runtime from ending the process at once, so the main thread can wake
        // from Wait and stop the host. The SIGTERM handler does the same.
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; done.Set(); };
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, ctx => { ctx.Cancel = true; done.Set(); });
        done.Wait();
        host.Stop();
        Console.WriteLine("content server: stopped");
        return 0;
    }
}
