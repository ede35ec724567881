/*
 * Runs LevelContentCheck on the shipped content, which must give no problems, and on altered
 * input, where the fault must be named. Most faults are made by a regex replacement in the text of
 * the level file, which Check passes on in place of the shipped text. The other tests alter the
 * list of template names or a temporary copy of the content folders. The messages are compared by
 * pattern or by parts, so they are part of what the tests fix.
 */
using System.Collections.Generic;
using System.IO;
using System.Text.RegularExpressions;
using CoreGame;
using Xunit;

namespace Sundown.Game.Tests.level;

/// The content check on the shipped content, and on copies of it with one fault each.
public class LevelContentCheckTests
{
    private static string ShippedText => File.ReadAllText(Path.Combine(GameTestHost.ContentDir, "levels", LevelFile.FileName));

    /// <summary>
    /// Null means the shipped text; the other content is read from the shipped folder in both
    /// cases, so a changed text is the only difference between two runs.
    /// </summary>
    private static List<string> Check(string text = null)
    {
        using var host = GameTestHost.Start();
        // Faulty content may log errors while it is read, so the host is told before the check
        // runs.
        host.ExpectErrors();
        return LevelContentCheck.ForContent(GameTestHost.ContentDir, text ?? ShippedText).Run();
    }

    [Fact]
    public void Shipped_content_passes()
    {
        Assert.Empty(Check());
    }

    // One fault each, written into a copy of the shipped level file: the text to change, what it
    // becomes, and what the check must say.
    public static TheoryData<string, string, string, string> Faults => new()
    {
        { "boss beyond its arena", @"\[9, 134, ", "[9, 140, ", @"Level3\[\d+\]: boss BossBoomerang due at distance 140 is beyond its arena: Map_Level3\.json stops scrolling at 136" },
        { "boss short of its arena", @"\[9, 134, ", "[9, 112, ", @"Level3\[\d+\]: boss BossBoomerang due at distance 112 stops the map before its arena is in view: Map_Level3\.json's arena starts at 136" },
        { "unbuyable offer", @"\[""Ammo"", ""BulletX4"", ""item_bulletx4"", (\d+)\]", @"[""Ammo"", ""Bullet"", ""item_bulletx4"", $1]", @"ShopItems\[\d\] 'Ammo': Bullet can never be bought in the shop" },
        { "price 0", @"""Shotgun"", ""ShotGun"", ""item_shotgun"", 450", @"""Shotgun"", ""ShotGun"", ""item_shotgun"", 0", @"ShopItems\[0\] 'Shotgun': price 0" },
        { "offer dearer than a run", @"""Magnum"", ""Magnum"", ""item_magnum"", \d+", @"""Magnum"", ""Magnum"", ""item_magnum"", 900000", @"ShopItems\[2\] 'Magnum': costs 900000, more than the whole run pays" },
        { "gun dearer than the first seller", @"""Shotgun"", ""ShotGun"", ""item_shotgun"", \d+", @"""Shotgun"", ""ShotGun"", ""item_shotgun"", 5000", @"Level1: pays \d+ gold before its first seller, less than the cheapest gun \(\d+\)" },
        { "negative distance", @"""Level1"": \[\n    \[5, 3,", "\"Level1\": [\n    [5, -3,", @"Level1\[0\]: negative distance -3" },
        { "boss before the first record", @"\[7, 118, ", "[7, 1, ", @"Level1\[\d+\]: boss BossTwin due at distance 1 before Barrel at 3 \(Level1\[0\]\); the boss is the last record" },
        { "level without a boss", @"\[8, 126, ", "[0, 126, ", @"Level2: the level has no boss" },
        { "level without a schedule", @"""Level4"":", @"""Level4x"":", @"Level4: the level has no schedule" },
        { "seller in the creek", @"\[6, 37\.66, \[2\.3, ", "[6, 47.16, [-3, ", @"Level1\[\d+\]: the seller at distance 47\.16, x -3 stands on (Water|Shallows)" },
        { "seller in the arena", @"\[6, 37\.66, ", "[6, 110, ", @"Level1\[\d+\]: the seller at distance 110, x 2\.3 stands at height 126\.84 of Map_Level1\.json, on screen when the map stops at 120" },
        { "unknown picture", @"""Frenzy"", ""ShootBuff"", ""item_shootbuff""", @"""Frenzy"", ""ShootBuff"", ""item_frenzy""", @"SpawnItems\[5\] 'Frenzy': no picture named 'item_frenzy'" },
        { "drop without a picture on the ground", @"\n    \[""Horse"", ""Horse"", ""item_horse"", 0\],", "", @"Level1\[\d+\]: drops Horse, which has no entry in SpawnItems" },
        { "new kind mixed at once", @"\[1, 9, \[5\.2, -9\]", "[1, 12, [5.2, -9]", @"Level2\[\d+\]: EnemyJumper first appears mixed with EnemyRunner \(Level2\[2\] at 12\)" },
    };

    /// <summary>
    /// Each row of Faults is one run. In the first, the boss of Level3 moves from 134 to 140 while
    /// its map stops scrolling at 136, so the check must report it as beyond its arena.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_is_named_with_its_file_tag_and_record(string fault, string pattern, string replacement, string expected)
    {
        // Line endings are made plain \n first, because some patterns span lines and would not
        // match a file checked out with \r\n.
        string text = Regex.Replace(ShippedText.Replace("\r\n", "\n"), pattern, replacement);
        // A pattern that no longer matches the shipped file changes nothing; this tells such a
        // stale row from a check that misses the fault. When the level file is edited, the row's
        // pattern has to follow.
        Assert.NotEqual(ShippedText.Replace("\r\n", "\n"), text);

        var problems = Check(text);

        // One matching problem is enough. A change may cause further reports, and they are listed
        // if the expected one is missing.
        Assert.True(problems.Exists(p => p.StartsWith("non_del.txt: ") && Regex.IsMatch(p, expected)), $"{fault}: {string.Join(" | ", problems)}");
    }

    [Fact]
    public void A_prefab_id_without_a_template_and_a_template_that_is_not_registered_are_named()
    {
        var names = new List<string>();
        // The position in this list is the PrefabId, so the order must be kept.
        foreach (var t in PlaySceneBuilder.Enemies) names.Add(t.Name);
        names[2] = "EnemyHopper";
        var problems = new List<string>();
        List<LevelContentCheck.TemplateInfo> kinds;
        // The host is needed only while the templates are described; the results are read after it
        // is gone.
        using (GameTestHost.Start()) kinds = LevelContentCheck.DescribeTemplates(GameTestHost.ContentDir, names, problems);
        // Compares the whole list, so the fifteen or so other names must not raise a problem of
        // their own.
        Assert.Equal(new[] { "play scene: PrefabId 2: no template named 'EnemyHopper'" }, problems);
        // The missing template keeps its place in the result. If it were dropped, the seller at 6
        // and the boss at 7 would each move down by one.
        Assert.Equal(LevelContentCheck.TemplateKind.Missing, kinds[2].Kind);
        Assert.Equal(LevelContentCheck.TemplateKind.Seller, kinds[6].Kind);
        Assert.Equal(LevelContentCheck.TemplateKind.Boss, kinds[7].Kind);

        // This pattern stays within one line, so the line endings need no change here.
        string text = Regex.Replace(ShippedText, @"\[0, 6, \[-2, -2\.5\]", "[99, 6, [-2, -2.5]");
        Assert.Contains(Check(text), p => p.StartsWith("non_del.txt: Level1[") && p.Contains("PrefabId 99 has no enemy template"));
    }

    [Fact]
    public void A_sound_or_animation_a_template_names_that_the_content_lacks_is_named()
    {
        string copy = Path.Combine(Path.GetTempPath(), "sundown-check-" + System.Guid.NewGuid().ToString("N"));
        try
        {
            // The edits below are made in a copy, so the shipped folders stay as they are for
            // other tests.
            foreach (string dir in new[] { "skeletons", "sounds", "maps", "levels", "config" }) CopyFolder(Path.Combine(GameTestHost.ContentDir, dir), Path.Combine(copy, dir));
            string popup = Path.Combine(copy, "skeletons", "enemy_popup.json");
            // Two faults in one file: the animation the template asks for is renamed away, and the
            // skeleton now names a sound that does not exist.
            File.WriteAllText(popup, File.ReadAllText(popup).Replace("\"rise\"", "\"rise_up\"").Replace("\"Enemy/enemy_shoot\"", "\"Enemy/enemy_shout\""));

            List<string> problems;
            using (var host = GameTestHost.Start())
            {
                host.ExpectErrors();
                problems = LevelContentCheck.ForContent(copy).Run();
            }

            // The first problem is found from the template's side, by the old name 'rise'; the
            // second from the skeleton's side, by the new name 'Enemy/enemy_shout'.
            Assert.Contains(problems, p => p.StartsWith("template EnemyPopUp: ") && p.Contains("skeleton 'enemy_popup' has no animation 'rise'"));
            Assert.Contains(problems, p => p.StartsWith("template EnemyPopUp: skeleton 'enemy_popup': ") && p.Contains("plays 'Enemy/enemy_shout', which is no sound"));
        }
        finally
        {
            Directory.Delete(copy, true);
        }
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        // File.Copy throws if the target exists, so the destination has to be a fresh folder.
        foreach (string file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (string dir in Directory.GetDirectories(from)) CopyFolder(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
