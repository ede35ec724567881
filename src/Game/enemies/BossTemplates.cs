using System;
using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    /// The boss templates, one per level, under the names the level file's PrefabId 7..12 use: the twin,
    /// the three-way boss and the four that evade when hit. EnemyTemplates.Register registers them with
    /// the rest.
    public static class BossTemplates
    {
        // ---- settings: bodies, world units ----
        private static readonly Vector2 BossBody = new(0.7f, 0.5f);
        private static readonly Vector2 BossBodyOffset = new(0f, 0.25f);

        // ---- settings: the agent ----
        /// World units from the end of its path within which an agent has arrived.
        private const float EndReachedDistance = 0.2f;
        /// Game seconds between the agent's own searches.
        private const float RepathInterval = 0.5f;

        // ---- settings: figures, muzzles in the figure's own space (docs/art.md) ----
        private const string TwinSkeleton = "boss_twin";
        private const string TwinCloneSkin = "brother";
        private static readonly Vector2[] TwinMuzzles = { new(0.46f, 0.47f), new(-0.46f, 0.47f) };
        private const string ThreeWaySkeleton = "boss_threeway";
        private const string ThreeWayFireAnim = "fire_three";
        private static readonly Vector2 ThreeWayMuzzle = new(0f, 0.2f);
        private const string BoomerangSkeleton = "boss_boomerang";
        private const string CircusSkeleton = "boss_circus";
        private static readonly Vector2[] CircusMuzzles = { new(0.52f, 0.42f), new(-0.52f, 0.42f) };
        private const string MachineSkeleton = "boss_machine";
        private static readonly Vector2 MachineMuzzle = new(0f, 0.15f);
        private const string CrawlSkeleton = "boss_crawl";
        private static readonly Vector2 CrawlMuzzle = new(0f, 0.47f);

        /// The walk seen from the front, down the screen toward the player.
        private const string FrontWalkAnim = "walk_backward";

        // ---- settings: the evading bosses ----
        /// The circus boss's entry jumps, world units per second: its three looping jumps from above
        /// the top edge land it about the enter band rather than on the player.
        private const float CircusJumpStartSpeed = 2.5f;

        /// enemyLayer is the physics layer of the enemies' bodies; deadFx names the pooled death effect
        /// (empty for none).
        public static void Register(World world, int enemyLayer, string deadFx)
        {
            deadFx ??= "";
            Add(world, EnemyTemplates.BossTwin, (w, p) => Twin(w, p, enemyLayer, deadFx));
            Add(world, EnemyTemplates.BossIndian, (w, p) => ThreeWay(w, p, enemyLayer, deadFx));
            Add(world, EnemyTemplates.BossBoomerang, (w, p) => Boomerang(w, p, enemyLayer, deadFx));
            Add(world, EnemyTemplates.BossCircus, (w, p) => Circus(w, p, enemyLayer, deadFx));
            Add(world, EnemyTemplates.BossMachine, (w, p) => Machine(w, p, enemyLayer, deadFx));
            Add(world, EnemyTemplates.BossCrawl, (w, p) => Crawl(w, p, enemyLayer, deadFx));
        }

        // ---- kinds ----

        private static GameObject Twin(World world, Transform parent, int layer, string deadFx)
        {
            // the twin turns with its course
            var go = Figure(world, parent, layer, TwinSkeleton, Vector2.Zero, WeaponTemplates.EnemyBullet, out var ai, facesPlayer: false);
            var setter = ai.AddComponent<DestinationSetter>();
            // only a clone uses it, from its first mirrored destination on
            setter.Enabled = false;
            var twin = new BossTwin { SpawnPoint = Enemy.SpawnPointType.Top, DeadFx = deadFx, CloneSkin = TwinCloneSkin, _aiDestinationSetter = setter };
            for (int i = 0; i < TwinMuzzles.Length; i++) twin.Muzzles.Add(Child(world, go, "Muzzle", TwinMuzzles[i]));
            go.AddComponent(twin);
            return go;
        }

        private static GameObject ThreeWay(World world, Transform parent, int layer, string deadFx)
        {
            var go = Figure(world, parent, layer, ThreeWaySkeleton, ThreeWayMuzzle, WeaponTemplates.EnemyBullet, out _);
            go.AddComponent(new BossIndian { SpawnPoint = Enemy.SpawnPointType.Top, DeadFx = deadFx, FireAnim = ThreeWayFireAnim });
            return go;
        }

        private static GameObject Boomerang(World world, Transform parent, int layer, string deadFx)
        {
            var go = Figure(world, parent, layer, BoomerangSkeleton, Vector2.Zero, WeaponTemplates.EnemyBoomerang, out _);
            go.AddComponent(new BossBoomerang { SpawnPoint = Enemy.SpawnPointType.Top, DeadFx = deadFx });
            return go;
        }

        private static GameObject Circus(World world, Transform parent, int layer, string deadFx)
        {
            var go = Figure(world, parent, layer, CircusSkeleton, Vector2.Zero, WeaponTemplates.EnemyKnife, out _);
            var circus = new BossCircus { SpawnPoint = Enemy.SpawnPointType.Top, DeadFx = deadFx, JumpStartSpeed = CircusJumpStartSpeed };
            for (int i = 0; i < CircusMuzzles.Length; i++) circus.Muzzles.Add(Child(world, go, "Muzzle", CircusMuzzles[i]));
            go.AddComponent(circus);
            return go;
        }

        private static GameObject Machine(World world, Transform parent, int layer, string deadFx)
        {
            var go = Figure(world, parent, layer, MachineSkeleton, MachineMuzzle, WeaponTemplates.EnemyBullet, out _);
            go.AddComponent(new BossMachine { SpawnPoint = Enemy.SpawnPointType.Top, DeadFx = deadFx });
            return go;
        }

        private static GameObject Crawl(World world, Transform parent, int layer, string deadFx)
        {
            var go = Figure(world, parent, layer, CrawlSkeleton, CrawlMuzzle, WeaponTemplates.EnemyBullet, out _);
            go.AddComponent(new BossCrawl { SpawnPoint = Enemy.SpawnPointType.Top, DeadFx = deadFx });
            return go;
        }

        // ---- parts ----

        // Everything but the kind, which goes on last so that it finds the rest when it wakes. The weapon
        // sits on a child at its muzzle, where its plain shots start.
        private static GameObject Figure(World world, Transform parent, int layer, string skeleton, Vector2 gunAt, string bullet, out GameObject ai,
            bool facesPlayer = true)
        {
            var go = world.CreateObject("Boss", parent);
            go.Layer = layer;
            go.AddComponent<Rigidbody>().IsKinematic = true;
            var collider = go.AddComponent(new BoxCollider { Size = BossBody, Offset = BossBodyOffset });
            var anim = SkeletonLibrary.For(world) != null ? go.AddComponent(new SkeletonAnimation { SkeletonName = skeleton, Loop = true }) : null;
            var core = go.AddComponent(new CoreCharacterController { PrimaryCollider = collider, SkeletonAnim = anim });
            // a boss that leaves its walking state alone walks "forward" for good: it shows its front
            if (facesPlayer) core.WalkForwardAnim = FrontWalkAnim;
            go.AddComponent<EnemyHealth>();
            Child(world, go, "Gun", gunAt).GameObject.AddComponent(new WeaponHandGun { BulletTemplate = bullet });
            ai = world.CreateObject("AI", go.Transform);
            ai.AddComponent(new PathAgent { EndReachedDistance = EndReachedDistance, RepathInterval = RepathInterval, Body = go.Transform });
            ai.AddComponent<AIWanderTarget>();
            return go;
        }

        private static Transform Child(World world, GameObject figure, string name, Vector2 at)
        {
            var muzzle = world.CreateObject(name, figure.Transform);
            muzzle.Transform.LocalPosition = new Vector3(at, 0f);
            return muzzle.Transform;
        }

        private static void Add(World world, string name, Func<World, Transform, GameObject> factory) => world.Templates.Register(name, factory);
    }
}
