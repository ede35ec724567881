/*
 * Checks how ServerOptions.Parse turns command-line arguments into a port and an ordered list of
 * fault rules. Two tests cover accepted flags, and the theory covers refused ones, where the
 * result is null and the reason comes back through the out parameter.
 */
using Sundown.ContentServer;
using Xunit;

namespace Sundown.Tools.Tests.ContentServer;

public class ServerOptionsTests
{
    [Fact]
    public void Fault_flags_become_rules_narrowed_by_path_and_first()
    {
        // The path and count flags come last yet show up in both rules, so they are not tied to
        // one fault flag. The path loses its leading slash on the way.
        var o = ServerOptions.Parse(new[] { "--port", "0", "--stall", "2", "--drip", "100", "--fault-path", "/gameconfig.json", "--fault-first", "3" }, out string error);

        Assert.Null(error);
        Assert.Equal(0, o.Port);
        Assert.Collection(o.Faults,
            r => { Assert.Equal(FaultMode.Stall, r.Mode); Assert.Equal(2, r.Seconds); Assert.Equal("gameconfig.json", r.Path); Assert.Equal(3, r.Remaining); },
            r => { Assert.Equal(FaultMode.Drip, r.Mode); Assert.Equal(100, r.Rate); Assert.Equal("gameconfig.json", r.Path); Assert.Equal(3, r.Remaining); });
    }

    [Fact]
    public void Fault_query_flag_takes_the_control_endpoint_form()
    {
        // count=1 ends up as Remaining 1, while --lies, with nothing to narrow it, keeps a null
        // path and count.
        var o = ServerOptions.Parse(new[] { "--fault", "mode=cut&path=AssetBundles/Desktop/maplevel&count=1", "--lies" }, out _);

        Assert.Collection(o.Faults,
            r => { Assert.Equal(FaultMode.Cut, r.Mode); Assert.Equal("AssetBundles/Desktop/maplevel", r.Path); Assert.Equal(1, r.Remaining); },
            r => { Assert.Equal(FaultMode.Lies, r.Mode); Assert.Null(r.Path); Assert.Null(r.Remaining); });
    }

    /// <summary>
    /// 70000 is a number but above 65535, the highest TCP port; --stall without a value is reported
    /// as the empty value ''.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--port", "http" }, "--port")]
    [InlineData(new[] { "--port", "70000" }, "--port")]
    [InlineData(new[] { "--drip", "fast" }, "--drip: fault rate 'fast'")]
    [InlineData(new[] { "--stall" }, "--stall: fault seconds ''")]
    [InlineData(new[] { "--fault", "mode=nap" }, "--fault: fault mode 'nap'")]
    [InlineData(new[] { "--colour" }, "unknown option '--colour'")]
    public void Bad_flags_are_refused_with_a_reason(string[] args, string expected)
    {
        Assert.Null(ServerOptions.Parse(args, out string error));
        // Only the start is compared, so the rest of the message may change freely.
        Assert.StartsWith(expected, error);
    }
}
