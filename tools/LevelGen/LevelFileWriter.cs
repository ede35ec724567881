/*
 * Builds the text of the level file from the tables in Schedules and Kinds and from the markers in
 * each map. Write collects tags with their records in output order: for each level its timed
 * records and its random enemies, then the drops and the shop. LevelRecords merges schedule,
 * sellers and boss by distance, while Record turns one schedule entry into an array, scaled to the
 * level. Fields are told apart by position alone, so the record strings built in Record and
 * LevelRecords must keep the same order and number of fields. Nothing is written to disk; the
 * caller gets the string.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;
using System.Text.Json;

namespace Sundown.LevelGen;

/// Lays the level file out as the game writes it: one tag per block, one record per line, each record
/// the array of its fields in storage order (docs/level-file.md).
public static class LevelFileWriter
{
    private static readonly string[][] SpawnItems =
    {
        new[] { "Gold bag", "Coin" }, new[] { "Boots", "Boots" }, new[] { "Long range", "BoostRange" },
        new[] { "Pow", "Pow" }, new[] { "Horse", "Horse" }, new[] { "Frenzy", "ShootBuff" },
        new[] { "Ammo", "Bullet" }, new[] { "Skull", "DeadSkull" }, new[] { "Extra heart", "ExtraHp" },
        new[] { "Shotgun", "ShotGun" }, new[] { "Magnum", "Magnum" }, new[] { "Machine gun", "Machine" },
        new[] { "Bomb", "Bomb" }, new[] { "Ammo x4", "BulletX4" },
    };

    /// The shop's offers, in display order: name, kind, price (the icon is the kind's picture).
    private static readonly (string name, string type, int price)[] ShopItems =
    {
        ("Shotgun", "ShotGun", 450),
        ("Machine gun", "Machine", 1200),
        ("Magnum", "Magnum", 1600),
        ("Bomb", "Bomb", 300),
        ("Horse", "Horse", 400),
        ("Ammo", "BulletX4", 250),
    };

    public static string Write(string contentDir)
    {
        var tags = new List<(string tag, List<string> records)>();
        for (int level = 0; level < Schedules.Levels.Length; level++)
        {
            // Levels count from 0 in the tables but from 1 in tags and map names.
            string name = "Level" + (level + 1);
            tags.Add((name, LevelRecords(contentDir, level)));
            var random = new List<string>();
            // Random enemies skip LevelRecords, so they keep their schedule order and no limit on
            // bags applies to them.
            foreach (var e in Schedules.Random[level]) random.Add(Record(level, e));
            tags.Add(("RandomEnemyData_" + name, random));
        }
        var drops = new List<string>();
        foreach (var item in SpawnItems) drops.Add($"[{Text(item[0])}, {Text(item[1])}, {Text(Picture(item[1]))}, 0]");
        tags.Add(("SpawnItems", drops));
        var shop = new List<string>();
        foreach (var (name, type, price) in ShopItems) shop.Add($"[{Text(name)}, {Text(type)}, {Text(Picture(type))}, {price}]");
        tags.Add(("ShopItems", shop));

        var text = new StringBuilder("{\n");
        for (int t = 0; t < tags.Count; t++)
        {
            text.Append("  ").Append(Text(tags[t].tag)).Append(": [\n");
            // JSON allows no comma after the last element, so records and tags get one only when
            // another follows.
            for (int r = 0; r < tags[t].records.Count; r++)
                text.Append("    ").Append(tags[t].records[r]).Append(r + 1 < tags[t].records.Count ? ",\n" : "\n");
            text.Append(t + 1 < tags.Count ? "  ],\n" : "  ]\n");
        }
        return text.Append("}\n").ToString();
    }

    private static List<string> LevelRecords(string contentDir, int level)
    {
        var markers = Markers(Path.Combine(contentDir, "maps", $"Map_Level{level + 1}.json"));
        // order is the position at which a record was added. List.Sort is not stable, so it is
        // needed to break ties in distance.
        var records = new List<(double distance, int order, string text)>();
        int bags = 0;
        foreach (var e in Schedules.Levels[level])
        {
            // A copy, because a foreach variable cannot be assigned. With a share of 3, the fourth
            // "Coin" entry keeps its enemy or barrel and loses only the drop.
            var entry = e;
            // bags past the level's share drop nothing
            if (entry.Item == "Coin" && ++bags > Kinds.Bags[level]) entry = entry with { Item = "None" };
            records.Add((entry.Distance, records.Count, Record(level, entry)));
        }
        foreach (string seller in new[] { "Seller1", "Seller2" })
            if (markers.TryGetValue(seller, out var at))
            {
                // The entry line lies -3.0 + 19.84 = 16.84 units above the playfield's bottom, so
                // a seller marked at height 40 is due at 23.16.
                double d = R2(at.y - (Kinds.OnMapY - Kinds.PlayfieldBottom));
                records.Add((d, records.Count, $"[{Kinds.Seller}, {N(d)}, [{N(R2(at.x))}, {N(Kinds.OnMapY)}], 1, 0, 0, 0, 0, 0, 0, \"None\", 0, 0, 2, 0]"));
            }
        // Sellers are optional, but without an arena there is no distance for the boss, so
        // generation stops.
        if (!markers.TryGetValue("Arena", out var arena)) throw new InvalidDataException($"Map_Level{level + 1}.json: no marker 'Arena'");
        var b = Kinds.Boss[level];
        double due = R2(arena.y - Kinds.BossBeforeArena);
        // Boss numbers go in as the table has them; the growth per level that Record applies is
        // not added.
        records.Add((due, records.Count, $"[{Kinds.Bosses[level]}, {N(due)}, [0, {N(Kinds.TopY)}], {b.Hp}, {b.MinShot}, {b.MaxShot}, " +
            $"{N(b.MinRefire)}, {N(b.MaxRefire)}, {N(b.MinReload)}, {N(b.MaxReload)}, \"None\", {b.Gold}, {N(b.Speed)}, {N(b.Force)}, {N(b.Range)}]"));
        // in ascending distance, the order of the lists kept between equals
        records.Sort((p, q) => p.distance != q.distance ? p.distance.CompareTo(q.distance) : p.order.CompareTo(q.order));
        var texts = new List<string>(records.Count);
        foreach (var r in records) texts.Add(r.text);
        return texts;
    }

    private static string Record(int level, Entry e)
    {
        if (e.Kind == 'B')
            return $"[{Kinds.Barrel}, {N(e.Distance)}, [{N(e.X)}, {N(Kinds.OnMapY)}], 1, 0, 0, 0, 0, 0, 0, {Text(e.Item)}, 10, 0, 2, 0]";
        // 'P' has no arm of its own: it and any unlisted letter become a pop-up. Barrels have
        // already returned above.
        int id = e.Kind switch
        {
            'S' => Kinds.Stand, 'R' => Kinds.Runner, 'J' => Kinds.Jumper, 'H' => Kinds.HitAndRun,
            'K' => Kinds.KnifeThrower, 'T' => Kinds.BombThrower, _ => Kinds.PopUp,
        };
        // A runner's X is only a side, so -1 becomes -5.2.
        double x = id == Kinds.Runner ? Kinds.SideX * e.X : e.X;
        // Y is NaN for all but runners and must not reach the output, where it would not be valid
        // JSON.
        double y = id == Kinds.Runner ? e.Y : id == Kinds.PopUp ? Kinds.OnMapY : Kinds.TopY;
        var k = Kinds.Of(id);
        // At level index 4 the pace is 0.68, so a Stand's shortest refire falls from 0.7 to 0.48,
        // its health rises from 2 to 4 and its largest clip from 2 to 4. The smallest clip does
        // not grow.
        double pace = Kinds.Pace(level);
        // A speed of 0 marks a kind that stands still, and the growth per level must not set it
        // moving.
        double speed = k.Speed > 0 ? k.Speed + Kinds.SpeedAdded(level) : 0;
        return $"[{id}, {N(e.Distance)}, [{N(R2(x))}, {N(R2(y))}], {k.Hp + Kinds.HpAdded(level)}, {k.MinShot}, {k.MaxShot + Kinds.ShotsAdded(level)}, " +
               $"{N(R2(k.MinRefire * pace))}, {N(R2(k.MaxRefire * pace))}, {N(R2(k.MinReload * pace))}, {N(R2(k.MaxReload * pace))}, " +
               $"{Text(e.Item)}, {k.Gold + Kinds.GoldAdded(level)}, {N(R2(speed))}, {N(R2(k.Force + Kinds.ForceAdded(level)))}, {N(k.Range)}]";
    }

    /// The maps' point markers by name: x, and the height above the map's bottom edge, world units.
    private static Dictionary<string, (double x, double y)> Markers(string mapPath)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(mapPath));
        var root = doc.RootElement;
        // Half a world unit per tile. The tile height also scales x, so tiles are taken as square.
        double tile = 0.5, pixelsPerTile = root.GetProperty("tileheight").GetDouble();
        double height = root.GetProperty("height").GetInt32() * pixelsPerTile;
        // x = 0 is the middle of the map: 22 tiles are 11 units wide, so the left edge lies at
        // -5.5.
        double left = -root.GetProperty("width").GetInt32() * tile / 2;
        var markers = new Dictionary<string, (double, double)>(StringComparer.Ordinal);
        foreach (var layer in root.GetProperty("layers").EnumerateArray())
        {
            if (layer.GetProperty("name").GetString() != "Triggers") continue;
            foreach (var o in layer.GetProperty("objects").EnumerateArray())
            {
                if (!o.TryGetProperty("type", out var type) || type.GetString() != "Marker") continue;
                double x = left + o.GetProperty("x").GetDouble() * tile / pixelsPerTile;
                // Map pixels count downwards from the top, so y is turned over: in a map 3200
                // pixels high with 32-pixel tiles, a marker at 3136 stands 64 pixels, or 1 unit,
                // above the bottom.
                double y = (height - o.GetProperty("y").GetDouble()) * tile / pixelsPerTile;
                // If a name occurs twice, the later marker replaces the earlier one.
                markers[o.GetProperty("name").GetString()] = (x, y);
            }
        }
        return markers;
    }

    /// The picture the content pack paints for an item kind (content/pictures/pictures.json).
    private static string Picture(string kind) => "item_" + kind.ToLowerInvariant();

    private static double R2(double v) => Math.Round(v, 2, MidpointRounding.ToEven);

    /// <summary>
    /// The invariant culture keeps the decimal point a dot on every machine; trailing zeros go, so
    /// 3.0 is written as 3 and 2.50 as 2.5.
    /// </summary>
    private static string N(double v) => R2(v).ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>
    /// Adds the surrounding quotes as well as the escapes, so callers must not quote the result
    /// again.
    /// </summary>
    private static string Text(string s) => JsonSerializer.Serialize(s);
}
