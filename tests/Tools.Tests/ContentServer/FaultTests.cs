/*
 * Checks each way the content server can be told to misbehave, as a client sees it: late, missing,
 * short, long, altered or wrong answers. A test adds a FaultRule to its own server, either
 * directly through Host.Faults or through the _control requests, then makes requests and looks at
 * the status, bytes, time taken or exception. A rule may be limited to one path, to a number of
 * requests or to a time. TimedGet measures a full download and CountBodyBytes measures a broken
 * one.
 */
using System;
using System.Diagnostics;
using System.IO;
using System.Net;
using System.Net.Http;
using System.Text.Json;
using System.Threading;
using System.Threading.Tasks;
using Sundown.ContentServer;
using Xunit;

namespace Sundown.Tools.Tests.ContentServer;

public class FaultTests
{
    [Fact]
    public async Task Stall_sends_nothing_so_the_client_times_out_while_other_paths_still_answer()
    {
        using var server = new ServerFixture();
        server.Host.Faults.Add(new FaultRule { Mode = FaultMode.Stall, Path = ServerFixture.Config });
        // The short timeout keeps the test quick, since an untimed stall is ended here only by the
        // client giving up.
        using var impatient = server.NewClient(TimeSpan.FromMilliseconds(400));

        // HttpClient reports its own timeout as TaskCanceledException, so this tells a silent
        // server from a dropped connection.
        await Assert.ThrowsAsync<TaskCanceledException>(() => impatient.GetAsync(ServerFixture.Config));

        // The same client now asks for a path the rule does not name, which shows that the stalled
        // request holds up neither the server nor the client.
        Assert.Equal(server.BundleBytes, await impatient.GetByteArrayAsync(ServerFixture.Bundle));
    }

    [Fact]
    public async Task Timed_stall_answers_in_full_once_it_runs_out()
    {
        using var server = new ServerFixture();
        server.Host.Faults.Add(new FaultRule { Mode = FaultMode.Stall, Seconds = 0.3 });

        var (bytes, seconds) = await TimedGet(server, ServerFixture.Config);

        Assert.Equal(server.ConfigBytes, bytes);
        // The lower bound sits a little under the 0.3 s stall to allow for timer precision; the
        // upper one is wide so that a slow machine does not fail the test.
        Assert.InRange(seconds, 0.25, 3);
    }

    [Fact]
    public async Task Status500_answers_500()
    {
        using var server = new ServerFixture();
        server.Host.Faults.Add(new FaultRule { Mode = FaultMode.Status500 });

        using var response = await server.Client.GetAsync(ServerFixture.Config);

        Assert.Equal(HttpStatusCode.InternalServerError, response.StatusCode);
    }

    [Fact]
    public async Task Cut_declares_the_full_length_and_sends_fewer_bytes()
    {
        using var server = new ServerFixture();
        server.Host.Faults.Add(new FaultRule { Mode = FaultMode.Cut, Path = ServerFixture.Bundle });

        // Returns as soon as the headers are in. By default GetAsync would read the whole body
        // first and throw on the early end, leaving no response to inspect.
        using var response = await server.Client.GetAsync(ServerFixture.Bundle, HttpCompletionOption.ResponseHeadersRead);
        long received = await CountBodyBytes(response);

        Assert.Equal(server.BundleBytes.Length, response.Content.Headers.ContentLength);
        // With the 1000-byte bundle the header says 1000 and 500 bytes arrive.
        Assert.Equal(server.BundleBytes.Length / 2, received);
    }

    [Fact]
    public async Task Corrupt_sends_the_full_length_with_other_bytes()
    {
        using var server = new ServerFixture();
        server.Host.Faults.Add(new FaultRule { Mode = FaultMode.Corrupt, Path = ServerFixture.Bundle });

        byte[] bytes = await server.Client.GetByteArrayAsync(ServerFixture.Bundle);

        // The right length is what makes this fault hard to notice: the download itself succeeds,
        // and only a look at the content, such as a hash, can tell.
        Assert.Equal(server.BundleBytes.Length, bytes.Length);
        Assert.NotEqual(server.BundleBytes, bytes);
    }

    [Fact]
    public async Task Long_announces_and_sends_more_than_the_file()
    {
        using var server = new ServerFixture();
        server.Host.Faults.Add(new FaultRule { Mode = FaultMode.Long, Path = ServerFixture.Bundle });

        byte[] bytes = await server.Client.GetByteArrayAsync(ServerFixture.Bundle);

        // The announced length matches what is sent, so HttpClient sees no error: 2000 bytes
        // arrive for a 1000-byte file, and the first 1000 are the file itself.
        Assert.Equal(2 * server.BundleBytes.Length, bytes.Length);
        Assert.Equal(server.BundleBytes, bytes.AsSpan(0, server.BundleBytes.Length).ToArray());
    }

    [Theory]
    [InlineData(FaultMode.Reset)]
    [InlineData(FaultMode.StallBody)]
    public async Task Reset_and_stall_body_send_half_the_body_then_never_the_rest(FaultMode mode)
    {
        using var server = new ServerFixture();
        server.Host.Faults.Add(new FaultRule { Mode = mode, Path = ServerFixture.Bundle });
        using var impatient = server.NewClient(TimeSpan.FromMilliseconds(600));

        // The two modes fail in different ways, one by a broken connection and the other by the
        // client's 600 ms timeout, so any exception type is accepted.
        await Assert.ThrowsAnyAsync<Exception>(() => impatient.GetByteArrayAsync(ServerFixture.Bundle));
    }

    [Fact]
    public async Task Drip_is_slow_but_complete()
    {
        using var server = new ServerFixture();
        // 1000 bytes at 2000 B/s: half a second.
        server.Host.Faults.Add(new FaultRule { Mode = FaultMode.Drip, Rate = 2000, Path = ServerFixture.Bundle });

        var (bytes, seconds) = await TimedGet(server, ServerFixture.Bundle);

        Assert.Equal(server.BundleBytes, bytes);
        // The lower bound is below the computed 0.5 s for slack, yet far above what an unthrottled
        // local download of 1000 bytes needs.
        Assert.InRange(seconds, 0.3, 3);
    }

    [Fact]
    public async Task Lies_answers_200_with_an_html_page_instead_of_the_file()
    {
        using var server = new ServerFixture();
        server.Host.Faults.Add(new FaultRule { Mode = FaultMode.Lies });

        using var response = await server.Client.GetAsync(ServerFixture.Config);
        string body = await response.Content.ReadAsStringAsync();

        // The status looks like success, so a client can notice this fault only from the content
        // type or the body.
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("text/html", response.Content.Headers.ContentType.MediaType);
        Assert.StartsWith("<!DOCTYPE html>", body);
    }

    [Fact]
    public async Task Delay_waits_then_answers_in_full()
    {
        using var server = new ServerFixture();
        server.Host.Faults.Add(new FaultRule { Mode = FaultMode.Delay, Seconds = 0.3 });

        var (bytes, seconds) = await TimedGet(server, ServerFixture.Config);

        Assert.Equal(server.ConfigBytes, bytes);
        Assert.InRange(seconds, 0.25, 3);
    }

    [Fact]
    public async Task Fault_on_the_first_requests_only_lets_a_retry_succeed()
    {
        using var server = new ServerFixture();
        // Remaining falls with each request the rule answers: 2, then 1, then 0. The third request
        // is served normally, and the used-up rule is gone from the list, as the count at the end
        // checks.
        server.Host.Faults.Add(new FaultRule { Mode = FaultMode.Status500, Path = ServerFixture.Config, Remaining = 2 });

        var statuses = new HttpStatusCode[3];
        for (int i = 0; i < statuses.Length; i++)
        {
            using var response = await server.Client.GetAsync(ServerFixture.Config);
            statuses[i] = response.StatusCode;
        }

        Assert.Equal(new[] { HttpStatusCode.InternalServerError, HttpStatusCode.InternalServerError, HttpStatusCode.OK }, statuses);
        Assert.Equal(0, server.Host.Faults.Count);
    }

    [Fact]
    public async Task Eight_slow_requests_at_once_show_as_a_peak_of_eight()
    {
        using var server = new ServerFixture();
        // Long enough that all eight are in flight together even on a busy machine.
        server.Host.Faults.Add(new FaultRule { Mode = FaultMode.Delay, Seconds = 0.8 });

        var requests = new Task<byte[]>[8];
        // The requests are started without awaiting each one; awaiting inside the loop would run
        // them one after another and the peak would be 1.
        for (int i = 0; i < requests.Length; i++) requests[i] = server.Client.GetByteArrayAsync(ServerFixture.Bundle);
        var bodies = await Task.WhenAll(requests);

        foreach (var body in bodies) Assert.Equal(server.BundleBytes, body);
        Assert.Equal(8, server.Host.Stats.PeakConcurrent);
        Assert.Equal(8, server.Host.Stats.Requests(ServerFixture.Bundle));
        // The active count must come back to zero after the answers, while the peak keeps its
        // highest value.
        Assert.Equal(0, server.Host.Stats.Active);
    }

    [Fact]
    public async Task Control_endpoint_sets_a_fault_while_running_and_reset_clears_faults_and_stats()
    {
        using var server = new ServerFixture();

        // With count=1 the rule is spent on the next request for that path, so the first GET below
        // fails and the second succeeds.
        using (var set = await server.Client.PostAsync("_control/fault?mode=500&path=gameconfig.json&count=1", null))
            Assert.Equal(HttpStatusCode.OK, set.StatusCode);
        using (var failed = await server.Client.GetAsync(ServerFixture.Config))
            Assert.Equal(HttpStatusCode.InternalServerError, failed.StatusCode);
        using (var served = await server.Client.GetAsync(ServerFixture.Config))
            Assert.Equal(HttpStatusCode.OK, served.StatusCode);

        // The earlier rule is used up by now, so a new one without a count is added to give the
        // reset something to clear.
        server.Host.Faults.Add(new FaultRule { Mode = FaultMode.Lies });
        using (var reset = await server.Client.PostAsync("_control/reset", null))
            Assert.Equal(HttpStatusCode.OK, reset.StatusCode);
        using var stats = JsonDocument.Parse(await server.Client.GetStringAsync("_control/stats"));
        using var faults = JsonDocument.Parse(await server.Client.GetStringAsync("_control/faults"));

        // Two file requests were counted before the reset, so zero shows that they were cleared.
        // The last file request has to come after the stats are read, or the total would be 1.
        Assert.Equal(0, stats.RootElement.GetProperty("total").GetInt32());
        Assert.Equal(0, faults.RootElement.GetProperty("faults").GetArrayLength());
        Assert.Equal(server.ConfigBytes, await server.Client.GetByteArrayAsync(ServerFixture.Config));
    }

    /// <summary>
    /// Each row has one mistake, and the message must quote the offending value or name the right
    /// method. The GET row with mode=500 would be valid as a POST, so only its method is rejected.
    /// </summary>
    [Theory]
    [InlineData("POST", "_control/fault?mode=melt", 400, "fault mode 'melt'")]
    [InlineData("POST", "_control/fault?mode=drip&rate=0", 400, "fault rate '0'")]
    [InlineData("POST", "_control/fault?mode=stall&seconds=-1", 400, "fault seconds '-1'")]
    [InlineData("POST", "_control/fault?mode=500&count=0", 400, "fault count '0'")]
    [InlineData("POST", "_control/fault?mode=500&pth=x", 400, "unknown fault parameter 'pth'")]
    [InlineData("GET", "_control/fault?mode=500", 405, "use POST")]
    [InlineData("GET", "_control/nothing", 404, "no control action 'nothing'")]
    public async Task Control_endpoint_rejects_bad_requests_and_says_why(string method, string target, int status, string message)
    {
        using var server = new ServerFixture();

        using var response = await server.Client.SendAsync(new HttpRequestMessage(new HttpMethod(method), target));
        using var doc = JsonDocument.Parse(await response.Content.ReadAsStringAsync());

        Assert.Equal(status, (int)response.StatusCode);
        Assert.Contains(message, doc.RootElement.GetProperty("error").GetString());
        // A rejected request must leave no rule behind, not even a partly filled one.
        Assert.Equal(0, server.Host.Faults.Count);
    }

    /// <summary>
    /// The clock covers everything from sending the request to the last body byte, connection time
    /// included, so callers need generous upper bounds.
    /// </summary>
    private static async Task<(byte[] Bytes, double Seconds)> TimedGet(ServerFixture server, string path)
    {
        var clock = Stopwatch.StartNew();
        byte[] bytes = await server.Client.GetByteArrayAsync(path);
        return (bytes, clock.Elapsed.TotalSeconds);
    }

    /// <summary>
    /// Counts the body bytes that arrive before the stream ends or breaks. Only IOException is
    /// treated as an end; if the body hangs, the 5 s limit cancels the read and that exception
    /// fails the test.
    /// </summary>
    private static async Task<long> CountBodyBytes(HttpResponseMessage response)
    {
        var buffer = new byte[256];
        long total = 0;
        // The client's timeout stops at the headers; the body read gets its own.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(5));
        using var body = await response.Content.ReadAsStreamAsync(timeout.Token);
        try
        {
            // A read may return fewer bytes than the buffer holds, so the sizes are summed until a
            // read gives 0, the end of the stream. The total is kept outside the try so that it
            // survives a break.
            for (int read; (read = await body.ReadAsync(buffer, timeout.Token)) > 0;) total += read;
        }
        catch (IOException)
        {
            // The client notices the short body; what counts is how much arrived before it did.
        }
        return total;
    }
}
