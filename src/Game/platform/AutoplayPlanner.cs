using System;
using System.Collections.Generic;
using System.Numerics;
using CoreGame;
using Sundown.Engine;

/// Where the bot wants the hero next: it weighs spots the hero can reach by how likely a projectile
/// or a body meets the hero on the way there, whether the revolvers' auto-aim would then hit a target
/// from there, the items it would walk into, and how far it is. The lowest cost wins. World units and
/// game seconds; nothing here allocates.
public sealed class AutoplayPlanner
{
    // ---- the hero as the bot models it ----
    /// Centre of the hero's body above its feet, and the body's half size.
    public static readonly Vector2 BodyOffset = new(0f, 0.18f);
    public static readonly Vector2 BodyHalf = new(0.25f, 0.175f);
    /// The hero's speed, units per game second: its follow point chases the spot above the finger
    /// at least this fast (faster when the finger is far, within MaxTime), and the hero closes on
    /// that point at this rate.
    public float HeroSpeed = 5f;
    public float MaxTime = 0.5f;
    /// Where the follow point is now.
    public Vector2 Follow;
    public static readonly Vector2 FingerOffset = new(0f, 1.25f);

    // ---- look-ahead ----
    public int Steps = 10;
    public float StepSeconds = 0.08f;
    /// After reaching its spot the hero stands there; projectiles are followed this much longer.
    public float StandSeconds = 1.6f;
    /// Extra room kept around the body.
    public float Margin = 0.12f;

    // ---- aiming: the revolvers fire straight up, or 30 degrees to a side ----
    public float StraightCone = 25f;
    public float SideAngle = 30f;
    public float SideSlack = 6f;
    public float StraightSlack = 0.22f;
    /// Keep at least this far from what is shot at.
    public float MinAimDistance = 2f;

    // ---- weights ----
    public float HitWeight = 120f;
    public float LateHitWeight = 25f;
    public float ContactWeight = 40f;
    public float ContactRange = 1.1f;
    public float AimWeight = 6f;
    public float NoTargetCost = 5f;
    public float ApproachWeight = 1.2f;
    public float LootReward = 4f;
    public float SkullCost = 60f;
    public float MoveWeight = 0.35f;
    public float StayWeight = 0.6f;
    public float HighCost = 1.5f;
    public float HighLine = -8.5f;
    public float EdgeLine = 3.7f;
    public float EdgeCost = 2f;
    public float SellerReward = 12f;
    /// Standing in a barrier or on a platform throws the hero to the middle of the field.
    public float ObstacleCost = 60f;

    /// Where the barriers and platforms are; none when not set.
    public PhysicsWorld Physics;
    public LayerMask ObstacleMask;
    private readonly List<Collider> _overlaps = new(8);

    // ---- bounds of the spots ----
    public float Left = -4.0f, Right = 4.0f, Bottom = -18.4f, Top = -5.2f;

    private static readonly float[] RingRadii = { 0.35f, 0.7f, 1.2f, 1.9f, 2.8f };
    private const int RingDirections = 12;
    private const int MaxCandidates = 128;
    private readonly Vector2[] _candidates = new Vector2[MaxCandidates];
    private readonly Vector2[] _path = new Vector2[32];
    private float _closing;
    private static readonly Vector2[] RingUnits = MakeRing();

    /// The spot chosen, its cost, and how likely a hit is on the way there (0 none, about 1 certain).
    public Vector2 Goal { get; private set; }
    public float GoalCost { get; private set; }
    public float GoalDanger { get; private set; }
    /// How likely a hit is where the hero stands now, if it stayed.
    public float StandDanger { get; private set; }

    public float AimRange = 3.5f;
    public bool WantsSeller;

    /// Picks the goal for this frame; previous is last frame's goal (kept unless something is better).
    public void Plan(AutoplayField field, Vector2 hero, Vector2 previous)
    {
        int n = 0;
        _candidates[n++] = hero;
        _candidates[n++] = previous;
        for (int r = 0; r < RingRadii.Length; r++)
            for (int d = 0; d < RingDirections; d++)
                _candidates[n++] = hero + RingUnits[d] * RingRadii[r];
        for (int i = 0; i < field.FoeCount && n < MaxCandidates - 3; i++)
        {
            if (!InReach(field.Foes[i].Position)) continue;
            n = AddFireSpots(field.Foes[i].Position, n);
        }
        for (int i = 0; i < field.ItemCount && n < MaxCandidates; i++)
            if (field.Items[i].Type != ItemType.DeadSkull) _candidates[n++] = field.Items[i].Position;
        if (WantsSeller && field.Seller != null && n < MaxCandidates) _candidates[n++] = field.SellerPosition;

        _closing = 1f - MathF.Exp(-HeroSpeed * StepSeconds);
        float best = float.MaxValue;
        Vector2 goal = hero;
        float goalDanger = 0f;
        for (int i = 0; i < n; i++)
        {
            Vector2 c = Clamp(_candidates[i]);
            float danger = Danger(field, hero, c);
            float cost = danger * HitWeight + Rest(field, hero, previous, c);
            if (cost < best)
            {
                best = cost;
                goal = c;
                goalDanger = danger;
            }
        }
        Goal = goal;
        GoalCost = best;
        GoalDanger = goalDanger;
        StandDanger = Danger(field, hero, hero);
    }

    private int AddFireSpots(Vector2 foe, int n)
    {
        float d = MathF.Max(MinAimDistance + 0.3f, AimRange - 0.5f);
        float rad = SideAngle * MathF.PI / 180f;
        _candidates[n++] = foe + new Vector2(0f, -d);
        _candidates[n++] = foe + new Vector2(-MathF.Sin(rad) * d, -MathF.Cos(rad) * d);
        _candidates[n++] = foe + new Vector2(MathF.Sin(rad) * d, -MathF.Cos(rad) * d);
        return n;
    }

    // ---- costs ----

    /// How likely a projectile meets the hero walking from hero to spot and standing there; nearer in
    /// time weighs more.
    public float Danger(AutoplayField field, Vector2 hero, Vector2 spot)
    {
        if (_closing == 0f) _closing = 1f - MathF.Exp(-HeroSpeed * StepSeconds);
        Walk(hero, spot);
        float total = 0f;
        Vector2 spotBody = spot + BodyOffset;
        float horizon = Steps * StepSeconds;
        for (int i = 0; i < field.ThreatCount; i++)
        {
            ref var t = ref field.Threats[i];
            float hx = BodyHalf.X + t.Half.X + Margin, hy = BodyHalf.Y + t.Half.Y + Margin;
            float hit = 0f;
            for (int k = 1; k <= Steps; k++)
            {
                float s = k * StepSeconds;
                Vector2 body = _path[k];
                Vector2 b = t.Position + t.Velocity * s;
                if (MathF.Abs(b.X - body.X) < hx && MathF.Abs(b.Y - body.Y) < hy)
                {
                    hit = 1.1f - s / horizon * 0.6f;
                    break;
                }
            }
            if (hit == 0f) hit = LateHit(t, _path[Steps], horizon, hx, hy);
            total += hit;
        }
        return total;
    }

    // the hero's body over the look-ahead as the player moves it: the follow point chases the spot,
    // the hero closes on the follow point
    private void Walk(Vector2 hero, Vector2 spot)
    {
        Vector2 follow = Follow, at = hero;
        Vector2 finger = spot - FingerOffset;
        for (int k = 1; k <= Steps; k++)
        {
            float speed = MathF.Max(HeroSpeed, Vector2.Distance(at, finger) / MaxTime);
            Vector2 to = spot - follow;
            float d = to.Length();
            float step = speed * StepSeconds;
            follow = d <= step ? spot : follow + to / d * step;
            at += (follow - at) * _closing;
            _path[k] = at + BodyOffset;
        }
    }

    // the hero stands at its spot after the look-ahead: does the projectile pass over it later?
    private float LateHit(in AutoplayField.Threat t, Vector2 body, float from, float hx, float hy)
    {
        float v2 = t.Velocity.LengthSquared();
        float when;
        if (v2 < 1e-6f) when = from;
        else
        {
            when = Vector2.Dot(body - t.Position, t.Velocity) / v2;
            if (when < from || when > from + StandSeconds) return 0f;
        }
        Vector2 b = t.Position + t.Velocity * when;
        if (MathF.Abs(b.X - body.X) < hx && MathF.Abs(b.Y - body.Y) < hy)
            return LateHitWeight / HitWeight * (1f - (when - from) / (StandSeconds + 0.01f) * 0.5f);
        return 0f;
    }

    private float Rest(AutoplayField field, Vector2 hero, Vector2 previous, Vector2 c)
    {
        float cost = 0f;
        Vector2 body = c + BodyOffset;
        Vector2 mid = (hero + c) * 0.5f + BodyOffset;
        for (int i = 0; i < field.FoeCount; i++)
        {
            ref var f = ref field.Foes[i];
            if (!f.Hurts) continue;
            float reach = ContactRange + f.Radius;
            float d = MathF.Min(Vector2.Distance(body, f.Position), Vector2.Distance(mid, f.Position));
            if (d < reach) cost += ContactWeight * (reach - d) / reach;
        }
        cost += AimCost(field, c);
        if (Blocked(c) || Blocked(Vector2.Lerp(hero, c, 0.34f)) || Blocked(Vector2.Lerp(hero, c, 0.67f))) cost += ObstacleCost;
        for (int i = 0; i < field.ItemCount; i++)
        {
            ref var l = ref field.Items[i];
            float d = Vector2.Distance(c, l.Position);
            if (l.Type == ItemType.DeadSkull)
            {
                if (d < 0.9f || Vector2.Distance(mid - BodyOffset, l.Position) < 0.7f) cost += SkullCost;
                continue;
            }
            if (d < 2.5f) cost -= LootReward * LootValue(l.Type) * (1f - d / 2.5f);
        }
        if (WantsSeller && field.Seller != null)
        {
            float d = Vector2.Distance(c, field.SellerPosition);
            cost -= SellerReward * MathF.Max(0f, 1f - d / 6f);
        }
        cost += MoveWeight * Vector2.Distance(c, hero) + StayWeight * MathF.Min(2f, Vector2.Distance(c, previous));
        if (c.Y > HighLine) cost += HighCost * (c.Y - HighLine);
        float edge = MathF.Abs(c.X) - EdgeLine;
        if (edge > 0f) cost += EdgeCost * edge;
        return cost;
    }

    /// Zero when the target the auto-aim would take from c is in a line of fire; more the further off.
    private float AimCost(AutoplayField field, Vector2 c)
    {
        int target = -1, nearest = -1;
        float targetDistance = float.MaxValue, nearestDistance = float.MaxValue;
        bool targetIsBarrel = true;
        for (int i = 0; i < field.FoeCount; i++)
        {
            ref var f = ref field.Foes[i];
            if (!InReach(f.Position)) continue;
            float d = Vector2.Distance(c, f.Position);
            if (!f.IsBarrel && d < nearestDistance)
            {
                nearestDistance = d;
                nearest = i;
            }
            if (d > AimRange) continue;
            // what the auto-aim prefers: any enemy over a barrel, a boss over the rest, else the nearer
            bool better = target < 0
                || (targetIsBarrel && !f.IsBarrel)
                || (targetIsBarrel == f.IsBarrel && (f.IsBoss || (!field.Foes[target].IsBoss && d < targetDistance)));
            if (!better) continue;
            target = i;
            targetDistance = d;
            targetIsBarrel = f.IsBarrel;
        }
        if (target < 0)
        {
            if (nearest < 0) return 0f;
            // walk toward a spot from which the nearest enemy can be shot
            float want = MathF.Max(0f, nearestDistance - (AimRange - 0.4f));
            return NoTargetCost + ApproachWeight * want;
        }
        Vector2 to = field.Foes[target].Position - c;
        float cost = 0f;
        if (to.Y <= 0.2f) cost += AimWeight; // below or beside the hero: the revolvers never fire down
        else
        {
            float angle = MathF.Atan2(MathF.Abs(to.X), to.Y) * 180f / MathF.PI;
            float off;
            if (angle < StraightCone) off = MathF.Max(0f, MathF.Abs(to.X) - StraightSlack);
            else off = MathF.Max(0f, MathF.Abs(angle - SideAngle) - SideSlack) * MathF.PI / 180f * targetDistance;
            cost += AimWeight * MathF.Min(1.5f, off);
        }
        if (targetDistance < MinAimDistance) cost += 2f * (MinAimDistance - targetDistance);
        if (targetIsBarrel && nearest >= 0) cost += 1.5f;
        return cost;
    }

    // the hero's body with a little room, feet at p
    private bool Blocked(Vector2 p) =>
        Physics != null && Physics.OverlapBox(new Rect(p.X - BodyHalf.X - 0.06f, p.Y - 0.04f, BodyHalf.X * 2f + 0.12f, BodyHalf.Y * 2f + 0.08f), ObstacleMask, _overlaps) > 0;

    private static float LootValue(ItemType type) => type switch
    {
        ItemType.Coin => 1.2f,
        ItemType.ExtraHp or ItemType.Horse => 1.6f,
        ItemType.ShotGun or ItemType.Machine or ItemType.Magnum or ItemType.Bomb => 1.4f,
        ItemType.Pow => 0.8f,
        _ => 1f,
    };

    private Vector2 Clamp(Vector2 c) =>
        new(Math.Clamp(c.X, Left, Right), Math.Clamp(c.Y, Bottom, Top));

    public static bool OnScreen(Vector2 p) =>
        p.X > AutoplayField.VisibleLeft && p.X < AutoplayField.VisibleRight && p.Y > AutoplayField.VisibleBottom && p.Y < AutoplayField.VisibleTop;

    // the auto-aim takes what is in range, on screen or not: a figure just above the top edge is
    // still shot at from the top of the field
    private bool InReach(Vector2 p) =>
        p.X > -OutOfReachX && p.X < OutOfReachX && p.Y > AutoplayField.VisibleBottom && p.Y < Top + AimRange;

    private const float OutOfReachX = 4.6f;

    private static Vector2[] MakeRing()
    {
        var ring = new Vector2[RingDirections];
        for (int i = 0; i < RingDirections; i++)
        {
            float a = i * MathF.PI * 2f / RingDirections;
            ring[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return ring;
    }
}
