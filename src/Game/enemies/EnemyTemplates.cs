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
        private static readonly Vector2 SellerBody = new(0.7f, 0.5f);
        private const float BossScale = 1.35f;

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

        // ---- settings: looks ----
        private const string FigureSkeleton = "hero";
        private const string GunmanSkin = "outlaw";
        private const string SellerSkin = "default";
        private static readonly Color BossTint = Color.Hex("#ffd9c2");

        /// Registers every template. enemyLayer is the physics layer of the enemies' bodies; deadFx names
        /// the pooled death effect of the killed gunmen (empty for none).
        public static void Register(World world, int enemyLayer, string deadFx)
        {
            deadFx ??= "";
            Add(world, EnemyStand, (w, p) => Gunman(w, p, enemyLayer, new EnemyStand { IsRock = StandIsRock, DeadFx = deadFx }));
            Add(world, EnemyRunner, (w, p) => Gunman(w, p, enemyLayer, new EnemyWalker { SpawnPoint = Enemy.SpawnPointType.Side, DeadFx = deadFx }));
            Add(world, EnemyJumper, (w, p) => Gunman(w, p, enemyLayer, new EnemyWalker { SpawnPoint = Enemy.SpawnPointType.Side, DeadFx = deadFx }));
            Add(world, EnemyHitAndRun, (w, p) => Gunman(w, p, enemyLayer, new EnemyWalker { SpawnPoint = Enemy.SpawnPointType.All, DeadFx = deadFx }));
            Add(world, EnemyPopUp, (w, p) => PopUp(w, p, enemyLayer, deadFx));
            Add(world, Barrel, (w, p) => BuildBarrel(w, p, enemyLayer));
            Add(world, Seller, (w, p) => BuildSeller(w, p, enemyLayer));
            for (int i = 7; i < Names.Length; i++)
                Add(world, Names[i], (w, p) => BossFigure(w, p, enemyLayer, deadFx));
        }

        // ---- kinds ----

        private static GameObject Gunman(World world, Transform parent, int layer, Enemy kind)
        {
            var go = Figure(world, parent, layer, FigureBody, FigureBodyOffset, out _);
            go.AddComponent(kind);
            return go;
        }

        private static GameObject PopUp(World world, Transform parent, int layer, string deadFx)
        {
            var go = Figure(world, parent, layer, FigureBody, FigureBodyOffset, out var anim);
            anim.SkeletonData = EnemyLooksStandIn.PopUp(anim.SkeletonData);
            go.AddComponent(new EnemyStandAppear { DeadFx = deadFx });
            return go;
        }

        private static GameObject BuildBarrel(World world, Transform parent, int layer)
        {
            var go = Figure(world, parent, layer, BarrelBody, Vector2.Zero, out var anim);
            anim.SkeletonData = EnemyLooksStandIn.Barrel(anim.SkeletonData);
            go.AddComponent(new EnemyBarrel());
            return go;
        }

        private static GameObject BuildSeller(World world, Transform parent, int layer)
        {
            var go = Figure(world, parent, layer, SellerBody, Vector2.Zero, out var anim);
            anim.Skin = SellerSkin;
            go.AddComponent(new Seller());
            return go;
        }

        private static GameObject BossFigure(World world, Transform parent, int layer, string deadFx)
        {
            var go = Figure(world, parent, layer, FigureBody, FigureBodyOffset, out var anim);
            go.Transform.LocalScale = new Vector2(BossScale, BossScale);
            anim.Color = BossTint;
            go.AddComponent(new BossGunman { SpawnPoint = Enemy.SpawnPointType.Top, DeadFx = deadFx, BulletsPerShot = BossBullets, ChangeAngle = BossFanAngle });
            return go;
        }

        // ---- parts ----

        // Everything but the kind, which goes on last so that it finds the rest when it wakes.
        private static GameObject Figure(World world, Transform parent, int layer, Vector2 body, Vector2 bodyOffset, out SkeletonAnimation anim)
        {
            var go = world.CreateObject("Enemy", parent);
            go.Layer = layer;
            go.AddComponent<Rigidbody>().IsKinematic = true;
            var collider = go.AddComponent(new BoxCollider { Size = body, Offset = bodyOffset });
            anim = go.AddComponent(new SkeletonAnimation { SkeletonName = FigureSkeleton, Skin = GunmanSkin, Loop = true });
            go.AddComponent(new CoreCharacterController { PrimaryCollider = collider, SkeletonAnim = anim });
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
