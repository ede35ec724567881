/*
 * Starts a real content server over a temp folder so that tests can send it HTTP requests and
 * compare the replies with known bytes. The constructor writes the files, starts the host and only
 * then builds the client, whose base address comes from the running host. RawGetAsync goes past
 * HttpClient and speaks HTTP over its own socket, for targets that must arrive unaltered.
 */
using System;
using System.IO;
using System.Net.Http;
using System.Net.Sockets;
using System.Text;
using System.Threading;
using System.Threading.Tasks;
using Sundown.ContentServer;

namespace Sundown.Tools.Tests.ContentServer;

/// A content server on a free port of 127.0.0.1 serving a small temp folder, and a client for it.
public sealed class ServerFixture : IDisposable
{
    public const string Config = "gameconfig.json";
    public const string Bundle = "AssetBundles/Desktop/maplevel";
    public const string Secret = "not for the client";

    private static readonly TimeSpan ClientTimeout = TimeSpan.FromSeconds(5);

    private readonly TempFolder _temp = new();

    public ContentServerHost Host { get; } = new();
    public HttpClient Client { get; }
    public byte[] ConfigBytes { get; }
    public byte[] BundleBytes { get; }

    public ServerFixture()
    {
        // Written beside the served folder, not inside it, so a reply holding this text shows that
        // a request got out of the served root.
        _temp.Write("x", Secret);
        ConfigBytes = Encoding.UTF8.GetBytes("{ \"configVersion\": 7, \"padding\": \"" + new string('.', 300) + "\" }");
        BundleBytes = new byte[1000];
        // The fixed seed gives the same 1000 bytes on each run of a given runtime.
        new Random(5).NextBytes(BundleBytes);
        Directory.CreateDirectory(_temp.File("served/AssetBundles/Desktop"));
        File.WriteAllBytes(_temp.File("served/" + Config), ConfigBytes);
        File.WriteAllBytes(_temp.File("served/" + Bundle), BundleBytes);

        // Port 0 lets the system choose, so the address is known only after this call and the
        // client has to be built below it.
        Host.Start(0, _temp.File("served"));
        Client = NewClient(ClientTimeout);
    }

    public HttpClient NewClient(TimeSpan timeout) => new() { BaseAddress = Host.BaseAddress, Timeout = timeout };

    /// Sends `target` exactly as written (HttpClient would tidy away dot segments and backslashes)
    /// and returns the status code and the body.
    public async Task<(int Status, string Body)> RawGetAsync(string target)
    {
        using var tcp = new TcpClient();
        using var timeout = new CancellationTokenSource(ClientTimeout);
        await tcp.ConnectAsync("127.0.0.1", Host.Port, timeout.Token);
        var stream = tcp.GetStream();
        // Connection: close asks the server to hang up after replying; that end of stream is what
        // lets CopyToAsync finish before the timeout.
        byte[] request = Encoding.ASCII.GetBytes($"GET {target} HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: close\r\n\r\n");
        await stream.WriteAsync(request, timeout.Token);
        var response = new MemoryStream();
        await stream.CopyToAsync(response, timeout.Token);
        string text = Encoding.UTF8.GetString(response.ToArray());
        // "HTTP/1.1 " is nine characters long, so "HTTP/1.1 404 Not Found" yields 404.
        int status = int.Parse(text.AsSpan(9, 3));
        int bodyStart = text.IndexOf("\r\n\r\n", StringComparison.Ordinal) + 4;
        return (status, text.Substring(bodyStart));
    }

    public void Dispose()
    {
        Client.Dispose();
        Host.Stop();
        _temp.Dispose();
    }
}
