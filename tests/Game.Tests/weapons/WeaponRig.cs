using System;
using System.Collections.Generic;
using System.Numerics;
using CoreGame;
using Sundown.Engine;

namespace Sundown.Game.Tests.weapons;

/// A headless field for weapons: the play scene's layers, every projectile template and warm
/// bullet pools, with targets that log the "Hit" messages they hear and walls and barriers to stop shots.
/// With art, projectiles are drawn by the content's skeletons as in the game.
internal sealed class WeaponRig : IDisposable
{
    public const int PlayerLayer = 8, EnemyLayer = 11;

    public readonly GameTestHost Host;
    public readonly BulletSpawner Spawner;

    public World World => Host.World;

    public WeaponRig(int seed = 1, bool art = false)
    {
        Host = GameTestHost.Start(seed);
        if (art) SkeletonLibrary.Install(World, GameTestHost.ContentDir);
        MapLayers.Register(World.Physics);
        World.Physics.SetLayerName(PlayerLayer, "Player");
        World.Physics.SetLayerName(EnemyLayer, "Enemy");
        WeaponTemplates.Register(World);
        Spawner = WeaponTemplates.BuildSpawner(World);
    }

    public void Run(float seconds) => Host.RunSeconds(seconds);
    public void Frames(int n) => Host.RunFrames(n);
    public double Now => World.Clock.GameTime;

    /// A figure that hears hits: a body with one box, on the given layer.
    public HitLog Target(Vector2 at, int layer = EnemyLayer, Vector2? size = null, string name = "Target")
    {
        var go = Host.Create(name);
        go.Layer = layer;
        go.Transform.LocalPosition = new Vector3(at, 0f);
        go.AddComponent(new Rigidbody { IsKinematic = true });
        go.AddComponent(new BoxCollider { Size = size ?? new Vector2(0.5f, 0.35f) });
        return go.AddComponent<HitLog>();
    }

    public HitLog Player(Vector2 at) => Target(at, PlayerLayer, new Vector2(0.5f, 0.35f), "Player");

    /// A map shape without a body: a wall or a barrier.
    public GameObject Solid(Vector2 at, Vector2 size, int layer)
    {
        var go = Host.Create(layer == MapLayers.BarrierCollider ? "Barrier" : "Wall");
        go.Layer = layer;
        go.Transform.LocalPosition = new Vector3(at, 0f);
        go.AddComponent(new BoxCollider { Size = size });
        return go;
    }

    public T Take<T>(string template) where T : Bullet => (T)Spawner.SpawnBullet(template);

    public Bullet Bullet(int index) => Spawner.GetActiveBullet(index);

    public List<Bullet> ActiveBullets()
    {
        var list = new List<Bullet>();
        for (int i = 0; i < Spawner.ActiveBulletCount; i++) list.Add(Spawner.GetActiveBullet(i));
        return list;
    }

    /// Degrees of a flight direction, 0 straight up, counter-clockwise positive.
    public static float AngleOf(Vector2 direction) => VectorAngles.SignedAngle(Vector2.UnitY, direction);

    public void Dispose() => Host.Dispose();
}

/// Records the damage of every "Hit" its object hears.
internal sealed class HitLog : Behaviour
{
    public readonly List<float> Hits = new(16);

    protected override StepFlags Steps => StepFlags.None;

    protected override void OnMessage(string message, float value)
    {
        if (message == CoreGame.Bullet.HitMessage) Hits.Add(value);
    }
}
