namespace CoreGame
{
    /// One item offer: an entry of the drop table or of the weapon shop. Fields in storage order.
    public sealed class ItemData
    {
        /// Display name.
        public string Name = "";
        public ItemType Type = ItemType.Coin;
        /// Texture name of the picture on the ground and in the shop; empty for none.
        public string Icon = "";
        /// Price in gold in the shop.
        public int Price;

        public static ItemData Create(ItemType type, string icon, int price, string name) => new()
        {
            Type = type,
            Icon = icon ?? "",
            Price = price,
            Name = name ?? "",
        };

        internal ItemData Copy() => (ItemData)MemberwiseClone();

        public override string ToString() => $"{Name} ({Type}, {Price})";
    }
}
