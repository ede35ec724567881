/*
 * Packs the game's real content into a temporary folder and checks the picture files that the
 * items, guns, hearts and bosses name. The test first gathers the wanted picture names from the
 * level file and from the game's own lists. It then looks each one up in the pack, decodes it, and
 * compares its hash with those already seen. Dispose removes the folder afterwards.
 */
using System;
using System.Collections.Generic;
using System.IO;
using CoreGame;
using Sundown.ContentPack;
using Xunit;

namespace Sundown.Game.Tests.UI;

/// The pictures the panels and the pick-ups name are all painted by the content pack, and no two alike.
public sealed class PicturesTests : IDisposable
{
    /// <summary>
    /// The random part of the name keeps test runs from sharing a folder.
    /// </summary>
    private readonly string _packed = Path.Combine(Path.GetTempPath(), "sundown-pictures-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Every_item_kind_gun_heart_and_boss_has_a_distinct_picture_in_the_packed_content()
    {
        var result = ContentPacker.Pack(new PackOptions { ContentDir = GameTestHost.ContentDir, OutDir = _packed });
        Assert.True(result.Ok, string.Join("; ", result.Errors));
        var levels = LevelFile.Parse(File.ReadAllText(Path.Combine(GameTestHost.ContentDir, "levels", LevelFile.FileName)));

        // Maps a picture's name to what it stands for; the words serve the failure messages. Names
        // are compared exactly, case included.
        var wanted = new Dictionary<string, string>(StringComparer.Ordinal);
        Assert.True(levels.TryLoadItems(LevelFile.SpawnItemsTag, out var drops));
        foreach (ItemType kind in Enum.GetValues<ItemType>())
        {
            // None is no pick-up, so the drop table needs no entry for it.
            if (kind == ItemType.None) continue;
            var item = drops.Find(d => d.Type == kind);
            Assert.True(item != null, $"the drop table has no {kind}");
            wanted[item.Icon] = "item " + kind;
        }
        Assert.True(levels.TryLoadItems(LevelFile.ShopItemsTag, out var offers));
        // Runs while only the icons of dropped items are in the map. Once guns, hearts and bosses
        // are added, an offer showing one of their pictures would pass too.
        foreach (var offer in offers) Assert.True(wanted.ContainsKey(offer.Icon), $"shop offer {offer.Name} shows '{offer.Icon}', which no item kind has");
        for (int i = 0; i < Pictures.Guns.Length; i++) wanted[Pictures.Guns[i]] = "gun slot " + i;
        wanted[Pictures.HeartFull] = "full heart";
        wanted[Pictures.HeartEmpty] = "empty heart";
        foreach (var level in PlaySceneBuilder.Levels) wanted[level.BossAvatar] = "boss of " + level.LevelBundleName;

        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (name, what) in wanted)
        {
            string path = Path.Combine(_packed, "LocalConfigFirstTime", "textures", name + ".png");
            Assert.True(File.Exists(path), $"{what}: no picture {name}.png in the pack");
            byte[] png = File.ReadAllBytes(path);
            Assert.True(WebTexture.FromPng(name, png) != null, $"{what}: {name}.png is not a PNG");
            // Two pictures count as alike when their files are the same byte for byte. The hash is
            // turned into text because byte arrays used as dictionary keys compare by reference,
            // not by content.
            string hash = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(png));
            Assert.False(seen.TryGetValue(hash, out var twin), $"{what} looks exactly like {twin}");
            seen[hash] = what;
            // The pack holds two copies, one shipped with the game and one for the content server,
            // and both must have the picture.
            Assert.True(File.Exists(Path.Combine(_packed, "server", "textures", name + ".png")), $"{what}: not served");
        }
    }

    public void Dispose()
    {
        // The folder may be missing if packing failed early, and deleting a missing folder throws.
        if (Directory.Exists(_packed)) Directory.Delete(_packed, true);
    }
}
