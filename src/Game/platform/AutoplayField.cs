using System.Numerics;
using CoreGame;

/// What the bot sees of the field in one frame, copied into fixed arrays so that thinking about it
/// allocates nothing: the enemies' projectiles with their velocities, the enemies and barrels, the
/// items on the ground and the seller. World units and game seconds throughout.
public sealed class AutoplayField
{
    public const int MaxThreats = 96;
    public const int MaxFoes = 48;
    public const int MaxLoot = 24;

    // ---- tuning ----
    /// Projectiles farther than this from the hero are left out: they cannot reach it within the look-ahead.
    public float ThreatRadius = 9f;
    /// Half extents of the playfield the hero can shoot into.
    public const float VisibleLeft = -4.4f, VisibleRight = 4.4f, VisibleBottom = -19.8f, VisibleTop = -4.1f;

    public struct Threat
    {
        public Vector2 Position;
        public Vector2 Velocity;
        /// Half size of the projectile's box.
        public Vector2 Half;
        /// A landed bomb: it stays put until it blows.
        public bool Static;
    }

    public struct Foe
    {
        public Vector2 Position;
        public Enemy Enemy;
        public bool IsBoss;
        public bool IsBarrel;
        /// Touching it hurts.
        public bool Hurts;
        /// Half size of its body.
        public float Radius;
    }

    public struct Loot
    {
        public Vector2 Position;
        public ItemType Type;
    }

    public readonly Threat[] Threats = new Threat[MaxThreats];
    public readonly Foe[] Foes = new Foe[MaxFoes];
    public readonly Loot[] Items = new Loot[MaxLoot];
    public int ThreatCount, FoeCount, ItemCount;
    public Enemy Seller;
    public Vector2 SellerPosition;

    /// Reads the spawn manager's and the bullet pools' lists as they are this frame.
    public void Read(SpawnManager spawner, BulletSpawner bullets, Vector2 hero)
    {
        ThreatCount = 0;
        FoeCount = 0;
        ItemCount = 0;
        Seller = null;
        if (spawner != null)
        {
            ReadFoes(spawner);
            ReadItems(spawner);
        }
        if (bullets != null) ReadThreats(bullets, hero);
    }

    private void ReadFoes(SpawnManager spawner)
    {
        for (int i = 0; i < spawner.ActiveEnemyCount; i++) AddFoe(spawner.GetActiveEnemy(i));
        for (int i = 0; i < spawner.ActiveBarrelCount; i++) AddFoe(spawner.GetActiveBarrel(i));
    }

    private void AddFoe(Enemy e)
    {
        if (e == null || !e.IsActiveAndEnabled) return;
        Vector2 p = e.Transform.Position2;
        if (e.IsSeller)
        {
            if (!e.IsDying) { Seller = e; SellerPosition = p; }
            return;
        }
        if (e.Hp <= 0f || e.IsDying || FoeCount == MaxFoes) return;
        ref var f = ref Foes[FoeCount++];
        f.Position = p;
        f.Enemy = e;
        f.IsBoss = e.IsBoss;
        f.IsBarrel = e.IsBarrel;
        f.Hurts = !f.IsBarrel;
        f.Radius = f.IsBoss ? 0.6f : 0.3f;
    }

    private void ReadItems(SpawnManager spawner)
    {
        for (int i = 0; i < spawner.ActiveObjectCount && ItemCount < MaxLoot; i++)
        {
            if (spawner.GetActiveObject(i) is not DropItem item || item.isLooted || !item.IsActiveAndEnabled) continue;
            var data = item.Data;
            if (data == null || data.Type == ItemType.None) continue;
            ref var l = ref Items[ItemCount++];
            l.Position = item.Transform.Position2;
            l.Type = data.Type;
        }
    }

    private void ReadThreats(BulletSpawner bullets, Vector2 hero)
    {
        float r2 = ThreatRadius * ThreatRadius;
        for (int i = 0; i < bullets.ActiveBulletCount && ThreatCount < MaxThreats; i++)
        {
            var b = bullets.GetActiveBullet(i);
            if (b == null || !b.IsFlying || b.IsPlayerShoot) continue;
            Vector2 p = b.Transform.Position2;
            if (Vector2.DistanceSquared(p, hero) > r2) continue;
            ref var t = ref Threats[ThreatCount++];
            t.Position = p;
            t.Static = false;
            Vector2 size = b.Collider != null ? b.Collider.Size : new Vector2(0.2f, 0.2f);
            t.Half = size * 0.5f;
            switch (b)
            {
                case BulletBoomerang boomerang:
                    t.Velocity = Direction(boomerang.Heading) * boomerang.CurrentSpeed;
                    break;
                case BulletExplode bomb when bomb.HasLanded:
                    t.Velocity = Vector2.Zero;
                    t.Static = true;
                    t.Half = BulletExplode.BlastColliderSize * 0.5f;
                    break;
                default:
                    t.Velocity = Direction(b.Direction) * b.Speed;
                    break;
            }
        }
    }

    private static Vector2 Direction(Vector2 v)
    {
        float l = v.Length();
        return l > 1e-5f ? v / l : Vector2.Zero;
    }
}
