using System;
using System.Collections.Generic;

namespace CoreGame
{
    // The economy: what a level pays a player who kills everything and picks up every bag, and
    // whether that buys a gun at the first seller, a revive by the third level and every offer by
    // the end of the run.
    public sealed partial class LevelContentCheck
    {
        private struct LevelGold
        {
            public bool Known;
            /// Gold and bags of the records due before the level's first seller.
            public int BeforeFirstSeller;
            /// Everything but the boss.
            public int BeforeBoss;
            public int Total;
        }

        private LevelGold Gold(List<SpawmData> schedule, List<ItemData> drops)
        {
            var g = new LevelGold { Known = true, BeforeFirstSeller = -1 };
            for (int i = 0; i < schedule.Count; i++)
            {
                var r = schedule[i];
                if (IsSeller(r.PrefabId) && g.BeforeFirstSeller < 0) g.BeforeFirstSeller = g.Total;
                int pay = Math.Max(0, r.DeadCoin);
                if (r.Item == ItemType.Coin && drops != null && Find(drops, ItemType.Coin) != null) pay += GoldBagValue;
                if (!IsBoss(r.PrefabId)) g.BeforeBoss += pay;
                g.Total += pay;
            }
            if (g.BeforeFirstSeller < 0) g.BeforeFirstSeller = g.Total;
            return g;
        }

        private void CheckEconomy(List<ItemData> shop, LevelGold[] gold)
        {
            if (shop == null || gold.Length == 0 || !gold[0].Known) return;
            string first = Levels[0].LevelBundleName;
            int cheapestGun = int.MaxValue;
            for (int i = 0; i < shop.Count; i++)
                if (IsGun(shop[i].Type)) cheapestGun = Math.Min(cheapestGun, shop[i].Price);
            if (cheapestGun == int.MaxValue) Problems.Add($"{FileName}: {LevelFile.ShopItemsTag}: the shop sells no gun");
            else if (gold[0].BeforeFirstSeller < cheapestGun)
                Problems.Add($"{FileName}: {first}: pays {gold[0].BeforeFirstSeller} gold before its first seller, less than the cheapest gun ({cheapestGun})");

            int run = 0;
            for (int i = 0; i < gold.Length; i++) run += gold[i].Total;
            for (int i = 0; i < shop.Count; i++)
                if (shop[i].Price > run)
                    Problems.Add($"{FileName}: {LevelFile.ShopItemsTag}[{i}] '{shop[i].Name}': costs {shop[i].Price}, more than the whole run pays ({run}); it can never be bought");

            int by = Math.Min(ReviveByLevel, gold.Length) - 1;
            if (LifePrice <= 0 || by < 0 || !gold[by].Known) return;
            int saved = gold[by].BeforeBoss - (cheapestGun == int.MaxValue ? 0 : cheapestGun);
            for (int i = 0; i < by; i++) saved += gold[i].Total;
            if (saved < LifePrice)
                Problems.Add($"{FileName}: {Levels[by].LevelBundleName}: a player who bought a gun has {saved} gold before this boss, less than a revive ({LifePrice})");
        }
    }
}
