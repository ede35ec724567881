/*
 * Packs a content tree that has a picture list and the repository's own items skeleton, then
 * checks the painted PNG files or the error for a bad list entry. WithItems prepares the tree and
 * each test supplies the list as JSON.
 */
using System;
using System.IO;
using Sundown.ContentPack;
using Xunit;

namespace Sundown.Tools.Tests.ContentPack;

/// The pack paints the pictures its list names from the skeletons beside it.
public class PicturePackTests
{
    /// <summary>
    /// Reads the real items.json, so the tests depend on its skin and part names, such as ExtraHp.
    /// The caller must dispose the fixture it gets back.
    /// </summary>
    private static ContentFixture WithItems(string pictures)
    {
        var content = new ContentFixture();
        string items = File.ReadAllText(Path.Combine(RepoRoot.FindFromHere(), "content", "skeletons", "items.json"));
        content.Source("skeletons/items.json", items);
        content.Source(ContentLayout.PictureList, pictures);
        return content;
    }

    [Fact]
    public void A_listed_picture_is_painted_into_both_folders_the_same_each_time()
    {
        using var content = WithItems("{ \"pictures\": [ { \"name\": \"heart\", \"skeleton\": \"items\", \"skin\": \"ExtraHp\", \"hide\": [\"shadow\"], \"size\": 32 } ] }");
        Assert.True(content.Pack().Ok);
        byte[] served = File.ReadAllBytes(Path.Combine(content.ServerDir, "textures", "heart.png"));
        Assert.Equal(served, File.ReadAllBytes(Path.Combine(content.FirstStartDir, "textures", "heart.png")));
        // a PNG of 32 x 32 pixels, ending in its end chunk
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, served[..4]);
        // After the 8-byte signature and the 8 bytes of chunk length and type, the width takes
        // bytes 16 to 19 and the height 20 to 23, high byte first. So 19 and 23 are their lowest
        // bytes.
        Assert.Equal(32, served[19]);
        Assert.Equal(32, served[23]);
        // The last chunk ends with its 4-letter type and a 4-byte checksum, so the type starts 8
        // bytes from the end.
        Assert.Equal("IEND", System.Text.Encoding.ASCII.GetString(served, served.Length - 8, 4));

        var again = content.Pack();
        Assert.True(again.Ok);
        Assert.Equal(0, again.Written);
    }

    /// <summary>
    /// The error names whatever helps find the mistake: the picture's name, its index in the list,
    /// or the missing skeleton file.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": \"x\", \"skeleton\": \"items\", \"skin\": \"Nope\" }", "x: skin: no skin 'Nope' in items")]
    [InlineData("{ \"name\": \"x\", \"skeleton\": \"items\", \"colour\": \"#fff\" }", "pictures[0]: unknown field 'colour'")]
    [InlineData("{ \"name\": \"x\", \"skeleton\": \"nobody\" }", "content/skeletons/nobody.json: missing")]
    public void A_bad_picture_fails_the_pack_with_one_line_naming_it(string picture, string expected)
    {
        using var content = WithItems("{ \"pictures\": [ " + picture + " ] }");
        var result = content.Pack();
        Assert.False(result.Ok);
        var error = Assert.Single(result.Errors);
        Assert.Contains(expected, error);
    }
}
