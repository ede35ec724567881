/*
 * Starts a real content server for each test and talks to it over HTTP, checking file answers,
 * refused paths, request counts and shutdown. Ordinary requests go through the fixture's
 * HttpClient, while odd paths go through RawGetAsync. The shutdown test uses a stall fault to hold
 * a request open and WaitForActive to know that the server has it.
 */
using System;
using System.Net;
using System.Net.Http;
using System.Net.Sockets;
using System.Text.Json;
using System.Threading.Tasks;
using Xunit;

namespace Sundown.Tools.Tests.ContentServer;

public class ContentServerHostTests
{
    [Fact]
    public async Task Serves_a_file_with_its_bytes_length_and_type()
    {
        using var server = new ServerFixture();

        using var config = await server.Client.GetAsync(ServerFixture.Config);
        using var bundle = await server.Client.GetAsync(ServerFixture.Bundle);

        Assert.Equal(HttpStatusCode.OK, config.StatusCode);
        Assert.Equal("application/json", config.Content.Headers.ContentType.MediaType);
        Assert.Equal(server.ConfigBytes.Length, config.Content.Headers.ContentLength);
        Assert.Equal(server.ConfigBytes, await config.Content.ReadAsByteArrayAsync());
        Assert.Equal("application/octet-stream", bundle.Content.Headers.ContentType.MediaType);
        Assert.Equal(server.BundleBytes, await bundle.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task Head_gives_the_length_without_the_body()
    {
        using var server = new ServerFixture();

        // A HEAD answer carries the length the GET would have, so the header must equal the file's
        // size although no body follows.
        using var response = await server.Client.SendAsync(new HttpRequestMessage(HttpMethod.Head, ServerFixture.Bundle));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(server.BundleBytes.Length, response.Content.Headers.ContentLength);
    }

    [Theory]
    [InlineData("/missing.json")]
    [InlineData("/AssetBundles/Desktop/other")]
    [InlineData("/AssetBundles/")]
    [InlineData("/")]
    public async Task Anything_that_is_not_a_served_file_is_404(string target)
    {
        using var server = new ServerFixture();

        // Sent raw so that the target reaches the server as written; a folder, the root and an
        // unknown name must all give the same answer.
        var (status, _) = await server.RawGetAsync(target);

        Assert.Equal(404, status);
    }

    /// <summary>
    /// HttpClient would tidy many of these before sending, for example turning /../x into /x, so
    /// they have to go out raw. The rows cover plain and percent-encoded dots, slashes and
    /// backslashes, an encoded null character, a broken escape and a target without its leading
    /// slash. The answer is 400, which sets them apart from the 404 of a well-formed path with no
    /// file.
    /// </summary>
    [Theory]
    [InlineData("/../x")]
    [InlineData("/..%2Fx")]
    [InlineData("/a/../../x")]
    [InlineData("/%2e%2e/x")]
    [InlineData("/%2E%2E%2fx")]
    [InlineData("/..\\x")]
    [InlineData("/a\\x")]
    [InlineData("/a%5Cx")]
    [InlineData("/x%00")]
    [InlineData("/%zz")]
    [InlineData("x")]
    public async Task Paths_that_could_leave_the_served_folder_are_refused(string target)
    {
        using var server = new ServerFixture();

        var (status, body) = await server.RawGetAsync(target);

        Assert.Equal(400, status);
        Assert.DoesNotContain(ServerFixture.Secret, body);
    }

    [Fact]
    public async Task Stats_count_requests_per_path_and_leave_out_control_requests()
    {
        using var server = new ServerFixture();
        for (int i = 0; i < 3; i++) (await server.Client.GetAsync(ServerFixture.Config)).Dispose();
        (await server.Client.GetAsync("missing.json")).Dispose();

        using var doc = JsonDocument.Parse(await server.Client.GetStringAsync("_control/stats"));

        var requests = doc.RootElement.GetProperty("requests");
        Assert.Equal(3, requests.GetProperty(ServerFixture.Config).GetInt32());
        Assert.Equal(1, requests.GetProperty("missing.json").GetInt32());
        Assert.Equal(4, doc.RootElement.GetProperty("total").GetInt32());
        Assert.Equal(4, server.Host.Stats.Total);
    }

    [Fact]
    public async Task Stop_drops_a_stalled_connection_and_frees_the_port()
    {
        using var server = new ServerFixture();
        server.Host.Faults.Add(new Sundown.ContentServer.FaultRule { Mode = Sundown.ContentServer.FaultMode.Stall });
        // Not awaited here: the rule has no time limit, so the answer would not come. The task is
        // kept to see how it ends.
        var stalled = server.Client.GetAsync(ServerFixture.Config);
        // Without this wait Stop could run before the request had arrived, and the test would not
        // exercise a stalled connection.
        await WaitForActive(server, 1);

        server.Host.Stop();

        // HttpRequestException means that the connection broke; a client timeout would surface as
        // TaskCanceledException and fail the test.
        await Assert.ThrowsAsync<HttpRequestException>(() => stalled);
        var again = new TcpListener(IPAddress.Loopback, server.Host.Port);
        // Start binds the port and throws if something still holds it, so getting past this line
        // is the check.
        again.Start();
        again.Stop();
    }

    /// <summary>
    /// Polls up to 200 times with 10 ms between, about two seconds at least, and then asserts, so a
    /// request that never arrives fails the test instead of hanging it.
    /// </summary>
    private static async Task WaitForActive(ServerFixture server, int count)
    {
        for (int i = 0; i < 200 && server.Host.Stats.Active < count; i++) await Task.Delay(10);
        Assert.Equal(count, server.Host.Stats.Active);
    }
}
