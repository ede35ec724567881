using System;
using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    /// Every enemy template of the play scene, named as the level file's PrefabId order requires. An
    /// enemy object carries a body and its collider, the skeleton, the movement core, its health, its
    /// weapon and its kind, with the path agent and the destination picker on a child "AI".
    public static class EnemyTemplates
    {
        // ---- template names, in PrefabId order ----
        public const string EnemyStand = "EnemyStand";
        public const string EnemyRunner = "EnemyRunner";
        public const string EnemyJumper = "EnemyJumper";
        public const string EnemyHitAndRun = "EnemyHitAndRun";
        public const string EnemyPopUp = "EnemyPopUp";
        public const string Barrel = "Barrel";
        public const string Seller = "Seller";
        public const string BossTwin = "BossTwin";
        public const string BossIndian = "BossIndian";
        public const string BossBoomerang = "BossBoomerang";
        public const string BossCircus = "BossCircus";
        public const string BossMachine = "BossMachine";
        public const string BossCrawl = "BossCrawl";

        /// Index = PrefabId.
        public static readonly string[] Names =
        {
            EnemyStand, EnemyRunner, EnemyJumper, EnemyHitAndRun, EnemyPopUp, Barrel, Seller,
            BossTwin, BossIndian, BossBoomerang, BossCircus, BossMachine, BossCrawl,
        };

        // ---- settings: bodies, world units ----
        private static readonly Vector2 FigureBody = new(0.5f, 0.35f);
        private static readonly Vector2 FigureBodyOffset = new(0f, 0.18f);
        private static readonly Vector2 BarrelBody = new(0.6f, 0.5f);
        private static readonly Vector2 SellerBody = new(0.9f, 0.5f);
        /// The bosses' rigs are drawn big already; their bodies grow with them.
        private const float BossBodyScale = 1.4f;

        // ---- settings: the agent ----
        /// World units from the end of its path within which an agent has arrived.
        private const float EndReachedDistance = 0.2f;
        /// Game seconds between the agent's own searches.
        private const float RepathInterval = 0.5f;

        // ---- settings: the kinds ----
        private const bool StandIsRock = false;
        /// The boss stand-in's fan: bullets per shot, degrees apart.
        private const int BossBullets = 3;
        private const int BossFanAngle = 15;

        // ---- settings: skeletons and animations (docs/art.md) ----
        private const string GunmanSkeleton = "enemy_gunman";
        private const string RunnerSkeleton = "enemy_runner";
        private const string JumperSkeleton = "enemy_jumper";
        private const string PopUpSkeleton = "enemy_popup";
        private const string BarrelSkeleton = "barrel";
        private const string SellerSkeleton = "seller";
        /// Index = PrefabId - 7.
        private static readonly string[] BossSkeletons = { "boss_twin", "boss_threeway", "boss_boomerang", "boss_circus", "boss_machine", "boss_crawl" };
        private const string IdleAnim = "idle";
        /// The standing gunman with the player above him shows his back.
        private const string IdleBackAnim = "idle_back";
        private const string BarrelIdleAnim = "idle_0";

        /// Registers every template. enemyLayer is the physics layer of the enemies' bodies; deadFx names
        /// the pooled death effect of the killed gunmen (empty for none). Without a skeleton library in
        /// the world the figures go undrawn.
        public static void Register(World world, int enemyLayer, string deadFx, int sellerLayer = -1)
        {
            deadFx ??= "";
            Add(world, EnemyStand, (w, p) => BuildStand(w, p, enemyLayer, deadFx));
            Add(world, EnemyRunner, (w, p) => Walker(w, p, enemyLayer, RunnerSkeleton, Enemy.SpawnPointType.Side, deadFx));
            Add(world, EnemyJumper, (w, p) => Walker(w, p, enemyLayer, JumperSkeleton, Enemy.SpawnPointType.Side, deadFx));
            Add(world, EnemyHitAndRun, (w, p) => Walker(w, p, enemyLayer, GunmanSkeleton, Enemy.SpawnPointType.All, deadFx));
            Add(world, EnemyPopUp, (w, p) => BuildPopUp(w, p, enemyLayer, deadFx));
            Add(world, Barrel, (w, p) => BuildBarrel(w, p, enemyLayer));
            Add(world, Seller, (w, p) => BuildSeller(w, p, sellerLayer >= 0 ? sellerLayer : enemyLayer));
            for (int i = 0; i < BossSkeletons.Length; i++)
            {
                string skeleton = BossSkeletons[i];
                Add(world, Names[7 + i], (w, p) => BuildBoss(w, p, enemyLayer, skeleton, deadFx));
            }
        }

        // ---- kinds ----

        private static GameObject BuildStand(World world, Transform parent, int layer, string deadFx)
        {
            var go = Figure(world, parent, layer, GunmanSkeleton, FigureBody, FigureBodyOffset, out var core);
            // he stands on the ground: no walks
            core.WalkForwardAnim = IdleBackAnim;
            core.WalkBackwardAnim = IdleAnim;
            core.WalkLeftAnim = IdleAnim;
            core.WalkRightAnim = IdleAnim;
            go.AddComponent(new EnemyStand { IsRock = StandIsRock, DeadFx = deadFx });
            return go;
        }

        private static GameObject Walker(World world, Transform parent, int layer, string skeleton, Enemy.SpawnPointType spawnPoint, string deadFx)
        {
            var go = Figure(world, parent, layer, skeleton, FigureBody, FigureBodyOffset, out _);
            go.AddComponent(new EnemyWalker { SpawnPoint = spawnPoint, DeadFx = deadFx });
            return go;
        }

        private static GameObject BuildPopUp(World world, Transform parent, int layer, string deadFx)
        {
            var go = Figure(world, parent, layer, PopUpSkeleton, FigureBody, FigureBodyOffset, out _);
            go.AddComponent(new EnemyStandAppear { AppearAnim = "rise", FireAnim = "shoot", DisappearAnim = "duck", IdleAnim = "hidden", DeadFx = deadFx });
            return go;
        }

        private static GameObject BuildBarrel(World world, Transform parent, int layer)
        {
            var go = Figure(world, parent, layer, BarrelSkeleton, BarrelBody, Vector2.Zero, out var core);
            core.WalkForwardAnim = BarrelIdleAnim;
            go.AddComponent(new EnemyBarrel { Breaking = "hit_1", Broken = "hit_2", BlowSmall = "blow_small", BlowBig = "blow_big" });
            return go;
        }

        private static GameObject BuildSeller(World world, Transform parent, int layer)
        {
            var go = Figure(world, parent, layer, SellerSkeleton, SellerBody, Vector2.Zero, out var core);
            core.WalkForwardAnim = IdleAnim;
            go.AddComponent(new Seller());
            return go;
        }

        private static GameObject BuildBoss(World world, Transform parent, int layer, string skeleton, string deadFx)
        {
            var go = Figure(world, parent, layer, skeleton, FigureBody * BossBodyScale, FigureBodyOffset * BossBodyScale, out _);
            go.AddComponent(new BossGunman { SpawnPoint = Enemy.SpawnPointType.Top, DeadFx = deadFx, BulletsPerShot = BossBullets, ChangeAngle = BossFanAngle });
            return go;
        }

        // ---- parts ----

        // Everything but the kind, which goes on last so that it finds the rest when it wakes.
        private static GameObject Figure(World world, Transform parent, int layer, string skeleton, Vector2 body, Vector2 bodyOffset,
            out CoreCharacterController core)
        {
            var go = world.CreateObject("Enemy", parent);
            go.Layer = layer;
            go.AddComponent<Rigidbody>().IsKinematic = true;
            var collider = go.AddComponent(new BoxCollider { Size = body, Offset = bodyOffset });
            var anim = SkeletonLibrary.For(world) != null ? go.AddComponent(new SkeletonAnimation { SkeletonName = skeleton, Loop = true }) : null;
            core = go.AddComponent(new CoreCharacterController { PrimaryCollider = collider, SkeletonAnim = anim });
            go.AddComponent<EnemyHealth>();
            go.AddComponent<WeaponHandGun>();
            var ai = world.CreateObject("AI", go.Transform);
            ai.AddComponent(new PathAgent { EndReachedDistance = EndReachedDistance, RepathInterval = RepathInterval, Body = go.Transform });
            ai.AddComponent<AIWanderTarget>();
            return go;
        }

        private static void Add(World world, string name, Func<World, Transform, GameObject> factory) => world.Templates.Register(name, factory);
    }
}
