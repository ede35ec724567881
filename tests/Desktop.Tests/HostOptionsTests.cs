/*
 * Checks how command-line arguments become HostOptions: the defaults, each flag's field, the
 * --flag=value form and the refusals. Parse serves the arguments that must be accepted, while the
 * refusal test calls TryParse itself to read the error. Messages are compared word for word, so
 * rewording one in the parser means changing it here too.
 */
using Sundown.Desktop;
using Xunit;

namespace Sundown.Desktop.Tests;

public sealed class HostOptionsTests
{
    [Fact]
    public void No_arguments_give_an_open_ended_windowed_run()
    {
        // Frames and Level use 0 for "not given". That can't clash with a real value, because both
        // flags refuse 0.
        var o = Parse();
        Assert.Equal(0, o.Frames);
        Assert.False(o.Headless);
        Assert.Null(o.ScreenshotPath);
        Assert.Null(o.DataDir);
        Assert.Equal(0, o.Level);
        Assert.False(o.Autoplay);
    }

    [Fact]
    public void Every_flag_is_read_into_its_field()
    {
        // The seed's value starts with a dash and must still be read as a value, not as another
        // flag.
        var o = Parse("--frames", "120", "--screenshot", "out/a.png", "--headless", "--seed", "-42",
            "--data-dir", "/tmp/d", "--content-url", "http://localhost:8080/c", "--level", "3", "--autoplay");
        Assert.Equal(120, o.Frames);
        Assert.Equal("out/a.png", o.ScreenshotPath);
        Assert.True(o.Headless);
        Assert.Equal(-42, o.Seed);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal("http://localhost:8080/c", o.ContentUrl);
        Assert.Equal(3, o.Level);
        Assert.True(o.Autoplay);
    }

    [Fact]
    public void A_value_can_follow_an_equals_sign()
    {
        // Only the first '=' splits the flag from its value, so the directory keeps its own.
        var o = Parse("--frames=7", "--data-dir=/x=y");
        Assert.Equal(7, o.Frames);
        Assert.Equal("/x=y", o.DataDir);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_is_recognised(string flag) => Assert.True(Parse(flag).Help);

    [Fact]
    public void A_headless_screenshot_without_a_frame_count_is_accepted_to_be_warned_about()
    {
        // Without --headless the same arguments are refused for lack of --frames.
        var o = Parse("--headless", "--screenshot", "a.png");
        Assert.Equal("a.png", o.ScreenshotPath);
    }

    /// <summary>
    /// The first item is the expected message and the rest become args. 99999999999 is a whole
    /// number but too large for an int, and gets the same message as a word. "--screenshot=" has a
    /// value that is empty, so it reports "got nothing", while a bare "--frames" has none and
    /// "needs a value".
    /// </summary>
    [Theory]
    [InlineData("unknown flag '--fps'", "--fps", "3")]
    [InlineData("unexpected argument 'level3'", "level3")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames: expected a whole number of 1 or more, got 'ten'", "--frames", "ten")]
    [InlineData("--frames: expected a whole number of 1 or more, got '0'", "--frames", "0")]
    [InlineData("--frames: expected a whole number of 1 or more, got '-5'", "--frames", "-5")]
    [InlineData("--frames: expected a whole number of 1 or more, got '1.5'", "--frames", "1.5")]
    [InlineData("--frames: expected a whole number of 1 or more, got '99999999999'", "--frames", "99999999999")]
    [InlineData("--seed: expected a whole number, got '0x10'", "--seed", "0x10")]
    [InlineData("--level: expected a level number from 1 to 6, got '0'", "--level", "0")]
    [InlineData("--level: expected a level number from 1 to 6, got '7'", "--level", "7")]
    [InlineData("--content-url: expected an http:// or https:// address, got 'ftp://host/'", "--content-url", "ftp://host/")]
    [InlineData("--content-url: expected an http:// or https:// address, got 'localhost:8080'", "--content-url", "localhost:8080")]
    [InlineData("--data-dir: expected a directory, got nothing", "--data-dir", "")]
    [InlineData("--screenshot: expected a file path, got nothing", "--screenshot=")]
    [InlineData("--headless takes no value, got 'yes'", "--headless=yes")]
    [InlineData("--screenshot needs --frames (the picture is taken at the last frame)", "--screenshot", "a.png")]
    public void Bad_arguments_are_refused_with_a_line_naming_the_fault(string expected, params string[] args)
    {
        Assert.False(HostOptions.TryParse(args, out _, out string error));
        Assert.Equal(expected, error);
    }

    private static HostOptions Parse(params string[] args)
    {
        // The parser's error is the assert's message, so an unexpected refusal says why.
        Assert.True(HostOptions.TryParse(args, out var options, out string error), error);
        return options;
    }
}
