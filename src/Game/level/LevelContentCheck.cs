using System;
using System.Collections.Generic;
using System.Numerics;

namespace CoreGame
{
    /// Holds the level content to the rules the game needs to be playable and winnable: every
    /// PrefabId has a template, every level a schedule and one boss whose arena is on screen when the
    /// map stops, the seller's carts stand on dry ground, every offer can be bought, every item and
    /// picture exists, every number is in range (docs/tuning.md). Each problem is one line naming the
    /// file, the tag, the record and what is wrong. Runs in the tests and in the content packer.
    public sealed partial class LevelContentCheck
    {
        // ---- rules ----
        /// The boss must be due no earlier than this many units before the map stops on its arena.
        public const float ArenaSlack = 4f;
        /// A kind's first appearance in the game stands alone: no other gunman kind this near in distance.
        public const float IntroductionGap = 4f;
        /// The cart's footprint, world units, and how far from the centre it may stand.
        public static readonly Vector2 CartSize = new(1f, 0.6f);
        public const float CartMaxX = 3.4f;
        /// Spawn points lie within the playfield's width plus the side entries, and above its bottom.
        public const float SpawnMaxX = 6f;
        /// The number of levels whose gold must pay a revive, counted from the first.
        public const int ReviveByLevel = 3;
        public const int GoldBagValue = SpawnManager.GOLD_BAG_VALUE;

        // ---- what is checked ----
        public LevelFile File;
        public IReadOnlyList<LevelData> Levels;
        /// Index = PrefabId: what each template is (DescribeTemplates builds them and says).
        public IReadOnlyList<TemplateInfo> Templates;
        /// A level's map by its object name ("Map_Level1"); null when there is none.
        public Func<string, TiledMap> Maps;
        /// Whether a picture name (an item's icon) exists.
        public Func<string, bool> PictureExists;
        /// The revive's price in gold.
        public int LifePrice;

        public readonly List<string> Problems = new();
        /// Problems found while the templates were described, reported with the rest.
        public readonly List<string> TemplateProblems = new();

        public enum TemplateKind { Gunman, Barrel, Seller, Boss, Missing }

        public readonly struct TemplateInfo
        {
            public readonly string Name;
            public readonly TemplateKind Kind;
            public TemplateInfo(string name, TemplateKind kind) { Name = name; Kind = kind; }
        }

        private string FileName => File?.Name ?? LevelFile.FileName;

        /// Runs every rule; the problems found, empty when the content passes.
        public List<string> Run()
        {
            Problems.Clear();
            if (File == null || Levels == null || Templates == null)
            {
                Problems.Add($"{FileName}: nothing to check");
                return Problems;
            }
            Problems.AddRange(TemplateProblems);
            CheckTemplates();
            var drops = Items(LevelFile.SpawnItemsTag, required: true);
            var shop = Items(LevelFile.ShopItemsTag, required: true);
            CheckItems(drops, LevelFile.SpawnItemsTag, shop: false);
            CheckItems(shop, LevelFile.ShopItemsTag, shop: true);
            var gold = new LevelGold[Levels.Count];
            var seen = new HashSet<int>();
            for (int i = 0; i < Levels.Count; i++)
            {
                string name = Levels[i].LevelBundleName;
                var schedule = Schedule(name, out var boss, out int bossIndex);
                if (schedule == null) continue;
                CheckRecords(name, schedule, drops, isRandom: false);
                CheckIntroductions(name, schedule, seen);
                if (boss != null) CheckArena(name, boss, bossIndex);
                CheckSellers(name, schedule, boss);
                CheckRandom(name, drops);
                gold[i] = Gold(schedule, drops);
            }
            CheckEconomy(shop, gold);
            return Problems;
        }

        /// The range rules of one schedule record, for the game's own reading of a downloaded file:
        /// what is wrong, or null. The weapon's bounds (clip, refire, reload) are the content check's
        /// rules only: the enemy mends crossed bounds itself when it draws from them.
        public static string RecordProblem(SpawmData r, int templateCount)
        {
            if (r.PrefabId < 0 || r.PrefabId >= templateCount) return $"PrefabId {r.PrefabId} has no enemy template (there are {templateCount})";
            if (!(r.Distance >= 0f) || float.IsInfinity(r.Distance)) return $"negative distance {r.Distance}";
            if (r.Hp < 1) return $"Hp {r.Hp}: below 1";
            if (r.DeadCoin < 0) return $"DeadCoin {r.DeadCoin}: negative";
            if (!(r.Speed >= 0f) || !(r.Force >= 0f) || !(r.Range >= 0f)) return $"Speed {r.Speed}, Force {r.Force}, Range {r.Range}: negative";
            if (float.IsNaN(r.SpawnPoint.X) || float.IsNaN(r.SpawnPoint.Y)) return "spawn point is not a number";
            return null;
        }

        private static string WeaponProblem(SpawmData r)
        {
            if (r.MinShot < 0 || r.MaxShot < r.MinShot) return $"clip {r.MinShot}-{r.MaxShot}: not 0 <= MinShot <= MaxShot";
            if (!(r.MinReFireRate >= 0f) || r.MaxReFireRate < r.MinReFireRate) return $"refire {r.MinReFireRate}-{r.MaxReFireRate}: not 0 <= min <= max";
            if (!(r.MinReLoad >= 0f) || r.MaxReLoad < r.MinReLoad) return $"reload {r.MinReLoad}-{r.MaxReLoad}: not 0 <= min <= max";
            return null;
        }

        /// The range rule of one shop offer: what is wrong, or null.
        public static string OfferProblem(ItemData item) => item.Price < 1 ? $"price {item.Price}: an offer costs at least 1 gold" : null;

        // ---- templates ----

        private void CheckTemplates()
        {
            for (int i = 0; i < Templates.Count; i++)
                if (string.IsNullOrEmpty(Templates[i].Name)) Problems.Add($"play scene: PrefabId {i} has no template name");
        }

        private bool IsBoss(int id) => id >= 0 && id < Templates.Count && Templates[id].Kind == TemplateKind.Boss;
        private bool IsSeller(int id) => id >= 0 && id < Templates.Count && Templates[id].Kind == TemplateKind.Seller;
        private bool IsBarrel(int id) => id >= 0 && id < Templates.Count && Templates[id].Kind == TemplateKind.Barrel;
        private bool IsGunman(int id) => id >= 0 && id < Templates.Count && Templates[id].Kind == TemplateKind.Gunman;
        private string TemplateName(int id) => id >= 0 && id < Templates.Count ? Templates[id].Name : $"PrefabId {id}";

        // ---- schedules ----

        private List<SpawmData> Schedule(string name, out SpawmData boss, out int bossIndex)
        {
            boss = null;
            bossIndex = -1;
            if (!File.TryLoadSpawns(name, out var schedule))
            {
                Problems.Add(File.HasTag(name) ? $"{FileName}: {name}: the schedule does not read (see the line above)" : $"{FileName}: {name}: the level has no schedule");
                return null;
            }
            for (int i = 0; i < schedule.Count; i++)
            {
                if (!IsBoss(schedule[i].PrefabId)) continue;
                if (boss != null)
                {
                    Problems.Add($"{FileName}: {name}[{i}]: a second boss ({TemplateName(schedule[i].PrefabId)}); a level has one");
                    continue;
                }
                boss = schedule[i];
                bossIndex = i;
            }
            if (boss == null) Problems.Add($"{FileName}: {name}: the level has no boss (PrefabId {FirstBossId()} to {Templates.Count - 1})");
            else
                for (int i = 0; i < schedule.Count; i++)
                {
                    var r = schedule[i];
                    if (IsBoss(r.PrefabId) || r.Distance <= boss.Distance) continue;
                    Problems.Add($"{FileName}: {name}[{bossIndex}]: boss {TemplateName(boss.PrefabId)} due at distance {boss.Distance} before {TemplateName(r.PrefabId)} at {r.Distance} ({name}[{i}]); the boss is the last record");
                    break;
                }
            return schedule;
        }

        private int FirstBossId()
        {
            for (int i = 0; i < Templates.Count; i++) if (IsBoss(i)) return i;
            return Templates.Count;
        }

        private void CheckRecords(string tag, List<SpawmData> records, List<ItemData> drops, bool isRandom)
        {
            SpawmData boss = null;
            for (int i = 0; i < records.Count; i++)
            {
                var r = records[i];
                string problem = RecordProblem(r, Templates.Count);
                problem ??= WeaponProblem(r);
                if (problem != null) Problems.Add($"{FileName}: {tag}[{i}]: {problem}");
                else if (!(MathF.Abs(r.SpawnPoint.X) <= SpawnMaxX) || !(r.SpawnPoint.Y <= 0f && r.SpawnPoint.Y >= MapBuilder.PlayfieldBottom))
                    Problems.Add($"{FileName}: {tag}[{i}]: spawn point ({r.SpawnPoint.X}, {r.SpawnPoint.Y}) is off the playfield");
                if (!isRandom && i > 0 && records[i - 1].Distance > r.Distance)
                    Problems.Add($"{FileName}: {tag}[{i}]: distance {r.Distance} comes after {records[i - 1].Distance}; the schedule is in ascending distance");
                if (!isRandom && boss != null && !IsBoss(r.PrefabId))
                    Problems.Add($"{FileName}: {tag}[{i}]: {TemplateName(r.PrefabId)} after the boss; the boss is the last record");
                if (IsBoss(r.PrefabId)) boss = r;
                if (r.Item != ItemType.None && drops != null && Find(drops, r.Item) == null)
                    Problems.Add($"{FileName}: {tag}[{i}]: drops {r.Item}, which has no entry in {LevelFile.SpawnItemsTag}");
            }
        }

        private void CheckIntroductions(string tag, List<SpawmData> schedule, HashSet<int> seen)
        {
            for (int i = 0; i < schedule.Count; i++)
            {
                int kind = schedule[i].PrefabId;
                if (!IsGunman(kind) || seen.Contains(kind)) continue;
                for (int j = 0; j < schedule.Count; j++)
                {
                    var other = schedule[j];
                    if (other.PrefabId == kind || !IsGunman(other.PrefabId)) continue;
                    if (MathF.Abs(other.Distance - schedule[i].Distance) >= IntroductionGap) continue;
                    Problems.Add($"{FileName}: {tag}[{i}]: {TemplateName(kind)} first appears mixed with {TemplateName(other.PrefabId)} ({tag}[{j}] at {other.Distance}); a new kind comes alone");
                    break;
                }
                seen.Add(kind);
            }
        }

        private void CheckRandom(string name, List<ItemData> drops)
        {
            string tag = LevelFile.RandomEnemiesTag(name);
            if (!File.TryLoadSpawns(tag, out var random) || random.Count == 0)
            {
                Problems.Add($"{FileName}: {tag}: the boss fight has no random enemies");
                return;
            }
            CheckRecords(tag, random, drops, isRandom: true);
            for (int i = 0; i < random.Count; i++)
                if (!IsGunman(random[i].PrefabId))
                    Problems.Add($"{FileName}: {tag}[{i}]: {TemplateName(random[i].PrefabId)} cannot join a boss fight; random enemies are gunmen");
        }

        // ---- items ----

        private List<ItemData> Items(string tag, bool required)
        {
            if (File.TryLoadItems(tag, out var items)) return items;
            if (required) Problems.Add(File.HasTag(tag) ? $"{FileName}: {tag}: does not read (see the line above)" : $"{FileName}: {tag}: missing");
            return null;
        }

        private void CheckItems(List<ItemData> items, string tag, bool shop)
        {
            if (items == null) return;
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (item.Type < ItemType.None || item.Type > ItemType.BulletX4) Problems.Add($"{FileName}: {tag}[{i}]: unknown item kind {(int)item.Type}");
                if (PictureExists != null && !PictureExists(item.Icon)) Problems.Add($"{FileName}: {tag}[{i}] '{item.Name}': no picture named '{item.Icon}'");
                if (!shop) continue;
                string problem = OfferProblem(item);
                if (problem != null) Problems.Add($"{FileName}: {tag}[{i}] '{item.Name}': {problem}");
                if (!ShopRule(item.Type)) Problems.Add($"{FileName}: {tag}[{i}] '{item.Name}': {item.Type} can never be bought in the shop; it would show SOLD OUT always");
                if (item.Type == ItemType.BulletX4 && !HasGun(items))
                    Problems.Add($"{FileName}: {tag}[{i}] '{item.Name}': ammunition needs a special gun, and the shop sells none");
            }
        }

        /// The kinds the shop's buy rule can ever allow (PlayerController.CheckBuyAbleWeapon).
        public static bool ShopRule(ItemType type) => type switch
        {
            ItemType.Horse or ItemType.ShotGun or ItemType.Magnum or ItemType.Machine or ItemType.Bomb or ItemType.BulletX4 => true,
            _ => false,
        };

        private static bool IsGun(ItemType t) => t == ItemType.ShotGun || t == ItemType.Magnum || t == ItemType.Machine;

        private static bool HasGun(List<ItemData> items)
        {
            for (int i = 0; i < items.Count; i++) if (IsGun(items[i].Type)) return true;
            return false;
        }

        private static ItemData Find(List<ItemData> items, ItemType type)
        {
            for (int i = 0; i < items.Count; i++) if (items[i].Type == type) return items[i];
            return null;
        }
    }
}
