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
        public const string EnemyKnifeThrower = "EnemyKnifeThrower";
        public const string EnemyBombThrower = "EnemyBombThrower";

        /// Index = PrefabId.
        public static readonly string[] Names =
        {
            EnemyStand, EnemyRunner, EnemyJumper, EnemyHitAndRun, EnemyPopUp, Barrel, Seller,
            BossTwin, BossIndian, BossBoomerang, BossCircus, BossMachine, BossCrawl,
            EnemyKnifeThrower, EnemyBombThrower,
        };

        // ---- settings: bodies, world units ----
        private static readonly Vector2 FigureBody = new(0.5f, 0.35f);
        private static readonly Vector2 FigureBodyOffset = new(0f, 0.18f);
        private static readonly Vector2 BarrelBody = new(0.6f, 0.5f);
        private static readonly Vector2 SellerBody = new(0.9f, 0.5f);

        // ---- settings: the agent ----
        /// World units from the end of its path within which an agent has arrived.
        private const float EndReachedDistance = 0.2f;
        /// Game seconds between the agent's own searches.
        private const float RepathInterval = 0.5f;

        // ---- settings: the kinds ----
        private const bool StandIsRock = false;
        /// The jumper's speed in the air, world units per second: about 1.6 units a jump.
        private const float JumperJumpSpeed = 2.5f;
        private const bool JumperChases = false;
        /// The hit-and-run gunman's volley goes down-left, down, down-right.
        private const bool HitAndRunThreeWay = true;
        // one bullet per "Fire": a fan angle would only turn it off its line
        private const int HitAndRunFanAngle = 0;
        /// The walls and barriers of the map, for the runner's look ahead.
        private static readonly LayerMask WallMask = LayerMask.Of(MapLayers.PlatfromCollider).With(MapLayers.BarrierCollider);

        // ---- settings: skeletons and animations (docs/art.md) ----
        private const string GunmanSkeleton = "enemy_gunman";
        private const string RunnerSkeleton = "enemy_runner";
        private const string JumperSkeleton = "enemy_jumper";
        private const string PopUpSkeleton = "enemy_popup";
        private const string KnifeSkeleton = "enemy_knife";
        private const string BomberSkin = "drifter";
        private const string JumpLoopAnim = "jump_loop";
        private const string JumpLeftAnim = "jump_left";
        private const string JumpRightAnim = "jump_right";
        private const string VolleyAnim = "fire_volley";
        private const string ThrowAnim = "throw";
        private const string ShootAnim = "shoot";
        /// Gunmen who come down the screen show their front while they walk forward.
        private const string FrontWalkAnim = "walk_backward";
        private const string BarrelSkeleton = "barrel";
        private const string SellerSkeleton = "seller";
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
            Add(world, EnemyRunner, (w, p) => BuildRunner(w, p, enemyLayer, deadFx));
            Add(world, EnemyJumper, (w, p) => BuildJumper(w, p, enemyLayer, deadFx));
            Add(world, EnemyHitAndRun, (w, p) => BuildHitAndRun(w, p, enemyLayer, deadFx));
            Add(world, EnemyPopUp, (w, p) => BuildPopUp(w, p, enemyLayer, deadFx));
            Add(world, Barrel, (w, p) => BuildBarrel(w, p, enemyLayer));
            Add(world, Seller, (w, p) => BuildSeller(w, p, sellerLayer >= 0 ? sellerLayer : enemyLayer));
            BossTemplates.Register(world, enemyLayer, deadFx);
            Add(world, EnemyKnifeThrower, (w, p) => BuildKnifeThrower(w, p, enemyLayer, deadFx));
            Add(world, EnemyBombThrower, (w, p) => BuildBombThrower(w, p, enemyLayer, deadFx));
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

        private static GameObject BuildRunner(World world, Transform parent, int layer, string deadFx)
        {
            var go = Figure(world, parent, layer, RunnerSkeleton, FigureBody, FigureBodyOffset, out _);
            go.AddComponent(new EnemyChase { SpawnPoint = Enemy.SpawnPointType.Side, DeadFx = deadFx, JumpLeftAnim = JumpLeftAnim, JumpRightAnim = JumpRightAnim });
            return go;
        }

        private static GameObject BuildJumper(World world, Transform parent, int layer, string deadFx)
        {
            var go = Figure(world, parent, layer, JumperSkeleton, FigureBody, FigureBodyOffset, out var core);
            // he moves only by the jumps of his base animation, which carries Jump, Fire and Stop
            core.WalkForwardAnim = JumpLoopAnim;
            go.AddComponent(new EnemyJump { SpawnPoint = Enemy.SpawnPointType.Side, DeadFx = deadFx, JumpSpeed = JumperJumpSpeed, IsJumpChase = JumperChases });
            return go;
        }

        private static GameObject BuildHitAndRun(World world, Transform parent, int layer, string deadFx)
        {
            var go = Figure(world, parent, layer, GunmanSkeleton, FigureBody, FigureBodyOffset, out var core);
            core.WalkForwardAnim = FrontWalkAnim;
            go.AddComponent(new EnemyHitAndRun
            {
                SpawnPoint = Enemy.SpawnPointType.All, DeadFx = deadFx, FireAnim = VolleyAnim, IsThreeDir = HitAndRunThreeWay, ChangeAngle = HitAndRunFanAngle,
            });
            return go;
        }

        // A hit-and-run man who halts to throw a knife at the player.
        private static GameObject BuildKnifeThrower(World world, Transform parent, int layer, string deadFx)
        {
            var go = Figure(world, parent, layer, KnifeSkeleton, FigureBody, FigureBodyOffset, out var core);
            core.WalkForwardAnim = FrontWalkAnim;
            go.GetComponent<WeaponHandGun>().BulletTemplate = WeaponTemplates.EnemyKnife;
            go.AddComponent(new EnemyHitAndRun { SpawnPoint = Enemy.SpawnPointType.All, DeadFx = deadFx, FireAnim = ThrowAnim, ChangeAngle = HitAndRunFanAngle });
            return go;
        }

        // A hit-and-run man who halts to lob a bomb that lands a third of his range ahead and blows up.
        private static GameObject BuildBombThrower(World world, Transform parent, int layer, string deadFx)
        {
            var go = Figure(world, parent, layer, GunmanSkeleton, FigureBody, FigureBodyOffset, out var core);
            core.WalkForwardAnim = FrontWalkAnim;
            if (core.SkeletonAnim != null) core.SkeletonAnim.Skin = BomberSkin;
            go.GetComponent<WeaponHandGun>().BulletTemplate = WeaponTemplates.EnemyBomb;
            go.AddComponent(new EnemyHitAndRun { SpawnPoint = Enemy.SpawnPointType.All, DeadFx = deadFx, FireAnim = ShootAnim, ChangeAngle = HitAndRunFanAngle });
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
            core = go.AddComponent(new CoreCharacterController { PrimaryCollider = collider, SkeletonAnim = anim, PlatfromMask = WallMask });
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
