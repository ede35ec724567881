using System.Globalization;

namespace CoreGame
{
    // The player's gold: earned from enemies and pick-ups, spent in the shop and on revives.
    public sealed partial class GameController
    {
        private const int ShopTestGold = 50000;

        /// Gold earned since the current level started; the profile keeps each level's best.
        public int LevelGold;

        /// Adds (or with a negative amount takes) gold and updates the display. The sums stay
        /// between 0 and the largest whole number, so a huge reward cannot wrap them negative.
        public static void IncreaseGold(int amount)
        {
            var gc = Instance;
            if (gc == null) return;
            gc.PlayerGold = AddGold(gc.PlayerGold, amount);
            if (amount > 0) gc.LevelGold = AddGold(gc.LevelGold, amount);
            GUIManager.Instance?.UpdateCurrency();
        }

        public static int AddGold(int gold, int amount)
        {
            long sum = (long)gold + amount;
            return sum > int.MaxValue ? int.MaxValue : sum < 0 ? 0 : (int)sum;
        }

        public static bool CheckEnoughGold(int cost)
        {
            var gc = Instance;
            return gc != null && gc.PlayerGold >= cost;
        }

        /// Whether the player can pay; with isCheckOut the cost is also charged, and only when it can be paid.
        public static bool IsCheckOutSucess(int cost, bool isCheckOut)
        {
            if (!CheckEnoughGold(cost)) return false;
            if (isCheckOut) IncreaseGold(-cost);
            return true;
        }

        /// Thousands grouped with a comma whatever the device's culture: 12500 reads "12,500".
        public static string GetPlayerGold() => FormatGold(Instance?.PlayerGold ?? 0);

        public static string FormatGold(int gold) => gold.ToString(GoldFormat, CultureInfo.InvariantCulture);

        /// The same figure written into chars, for a display that counts without making strings; the
        /// length written, 0 when it does not fit.
        public static int FormatGold(int gold, System.Span<char> chars) =>
            gold.TryFormat(chars, out int written, GoldFormat, CultureInfo.InvariantCulture) ? written : 0;

        private const string GoldFormat = "#,0.#";

        /// A developer's shortcut to the shop with plenty of gold.
        public void OpenWeaponShop()
        {
            AddOneMil();
            GUIManager.Instance?.OpenPanel(GUIManager.Panel.SellerShop);
        }

        public void AddOneMil()
        {
            PlayerGold = ShopTestGold;
            Save();
            GUIManager.Instance?.UpdateCurrency();
        }
    }
}
