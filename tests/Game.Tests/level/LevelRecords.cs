/*
 * Joins the fields of a record with bars so that tests compare plain text and a failure shows the
 * differing value; the list overloads make one line per record, in list order.
 */
using System.Collections.Generic;
using System.Globalization;
using CoreGame;

namespace Sundown.Game.Tests.level;

/// Every stored field of a record on one line, in storage order, so whole records compare at once.
internal static class LevelRecords
{
    /// <summary>
    /// Passing the culture keeps 12.5 from printing as 12,5 on some machines. A field not listed
    /// here goes unnoticed in the comparisons.
    /// </summary>
    public static string Describe(SpawmData d) => string.Create(CultureInfo.InvariantCulture,
        $"{d.PrefabId}|{d.Distance}|<{d.SpawnPoint.X}, {d.SpawnPoint.Y}>|{d.Hp}|{d.MinShot}|{d.MaxShot}|{d.MinReFireRate}|{d.MaxReFireRate}|{d.MinReLoad}|{d.MaxReLoad}|{d.Item}|{d.DeadCoin}|{d.Speed}|{d.Force}|{d.Range}");

    public static string Describe(ItemData d) => string.Create(CultureInfo.InvariantCulture, $"{d.Name}|{d.Type}|{d.Icon}|{d.Price}");

    public static List<string> Describe(List<SpawmData> records)
    {
        var lines = new List<string>(records.Count);
        foreach (var r in records) lines.Add(Describe(r));
        return lines;
    }

    public static List<string> Describe(List<ItemData> items)
    {
        var lines = new List<string>(items.Count);
        foreach (var i in items) lines.Add(Describe(i));
        return lines;
    }
}
