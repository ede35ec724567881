namespace CoreGame
{
    /// The kind of a dropped or sold item. Stored by name in the level file, so the names are part of it.
    public enum ItemType
    {
        None = 0,
        Coin = 1,
        Boots = 2,
        BoostRange = 3,
        Pow = 4,
        Horse = 5,
        ShootBuff = 6,
        Bullet = 7,
        DeadSkull = 8,
        ExtraHp = 9,
        ShotGun = 10,
        Magnum = 11,
        Machine = 12,
        Bomb = 13,
        BulletX4 = 14,
    }
}
