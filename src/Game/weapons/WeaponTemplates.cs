using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    /// Every projectile template the weapons fire, registered by name for the play scene, with
    /// their physics layers and how many of each the bullet pools warm before play. Player bullets
    /// hit the "Enemy" layer, enemy projectiles the "Player" layer; both stop at the map's walls
    /// and barriers. The play scene names "Player" and "Enemy" before its pools are built.
    /// Projectiles are drawn by the content's skeletons when the world has a skeleton library, by
    /// flat shapes of the same look otherwise (headless scenes without content).
    public static partial class WeaponTemplates
    {
        // ---- template names ----
        public const string PlayerBullet = "PlayerBullet";
        public const string EnemyBullet = "EnemyBullet";
        public const string EnemyKnife = "EnemyKnife";
        public const string EnemyBoomerang = "EnemyBoomerang";
        public const string EnemyBomb = "EnemyBomb";

        // ---- settings: physics layers ----
        public const int PlayerBulletLayer = 12;
        public const int EnemyBulletLayer = 13;
        public const string PlayerBulletLayerName = "PlayerBullet";
        public const string EnemyBulletLayerName = "EnemyBullet";
        public const string PlayerLayerName = "Player";
        public const string EnemyLayerName = "Enemy";

        // ---- settings: pools (how many of each are made before play) ----
        public static readonly (string Name, int WarmUp)[] Pools =
        {
            (PlayerBullet, 48),
            // enemy bullets are slow and live several seconds
            (EnemyBullet, 96),
            (EnemyKnife, 16),
            // a boomerang may stay up to 20 seconds
            (EnemyBoomerang, 24),
            (EnemyBomb, 8),
        };

        // ---- settings: figures ----
        public const string BulletSkeleton = "bullet";
        public const string KnifeSkeleton = "knife";
        public const string BoomerangSkeleton = "boomerang";
        public const string PlayerSkin = "default";
        public const string EnemySkin = "enemy";
        public const string FlyAnim = "fly";
        public const string SpinAnim = "spin";

        // ---- settings: shapes, world units ----
        public static readonly Vector2 BulletSize = new(0.12f, 0.3f);
        public static readonly Vector2 EnemyBulletSize = new(0.16f, 0.16f);
        public static readonly Vector2 KnifeSize = new(0.12f, 0.28f);
        public static readonly Vector2 BoomerangSize = new(0.36f, 0.36f);
        /// Projectiles are drawn over the figures and props they fly past.
        public const int SortingOrder = 10;

        private static readonly Log log = Log.For("weapons");

        /// Names the bullet layers, keeps projectiles from touching each other, water and their own
        /// side, and registers every template.
        public static void Register(World world)
        {
            var physics = world.Physics;
            physics.SetLayerName(PlayerBulletLayer, PlayerBulletLayerName);
            physics.SetLayerName(EnemyBulletLayer, EnemyBulletLayerName);
            physics.SetLayerCollision(PlayerBulletLayer, PlayerBulletLayer, false);
            physics.SetLayerCollision(EnemyBulletLayer, EnemyBulletLayer, false);
            physics.SetLayerCollision(PlayerBulletLayer, EnemyBulletLayer, false);
            physics.SetLayerCollision(PlayerBulletLayer, MapLayers.Water, false);
            physics.SetLayerCollision(EnemyBulletLayer, MapLayers.Water, false);
            int player = physics.NameToLayer(PlayerLayerName), enemy = physics.NameToLayer(EnemyLayerName);
            if (player >= 0) physics.SetLayerCollision(PlayerBulletLayer, player, false);
            if (enemy >= 0) physics.SetLayerCollision(EnemyBulletLayer, enemy, false);

            var templates = world.Templates;
            templates.Register(PlayerBullet, (w, parent) => BuildPlayerBullet(w, parent));
            templates.Register(EnemyBullet, (w, parent) => BuildEnemyBullet(w, parent));
            templates.Register(EnemyKnife, (w, parent) => BuildKnife(w, parent));
            templates.Register(EnemyBoomerang, (w, parent) => BuildBoomerang(w, parent));
            templates.Register(EnemyBomb, (w, parent) => BuildBomb(w, parent));
        }

        /// The scene's bullet pools with every template above, built and warmed.
        public static BulletSpawner BuildSpawner(World world, Transform parent = null)
        {
            var spawner = new BulletSpawner();
            for (int i = 0; i < Pools.Length; i++) spawner.AddTemplate(Pools[i].Name, Pools[i].WarmUp);
            world.CreateObject("BulletSpawner", parent).AddComponent(spawner);
            spawner.BuildPools();
            return spawner;
        }

        // ---- templates ----

        private static GameObject BuildPlayerBullet(World world, Transform parent)
        {
            var go = Body(world, PlayerBullet, parent, PlayerBulletLayer, BulletSize);
            Figure(go, BulletSkeleton, FlyAnim, PlayerSkin, PlayerTracer);
            go.AddComponent(Masks(world, new Bullet(), PlayerBullet, EnemyLayerName));
            return go;
        }

        private static GameObject BuildEnemyBullet(World world, Transform parent)
        {
            var go = Body(world, EnemyBullet, parent, EnemyBulletLayer, EnemyBulletSize);
            Figure(go, BulletSkeleton, FlyAnim, EnemySkin, EnemyBall);
            go.AddComponent(Masks(world, new Bullet(), EnemyBullet, PlayerLayerName));
            return go;
        }

        private static GameObject BuildKnife(World world, Transform parent)
        {
            var go = Body(world, EnemyKnife, parent, EnemyBulletLayer, KnifeSize);
            Figure(go, KnifeSkeleton, FlyAnim, null, KnifeShape);
            go.AddComponent(Masks(world, new BulletKnife { IsLookDir = true, EaseType = Ease.Linear }, EnemyKnife, PlayerLayerName));
            return go;
        }

        private static GameObject BuildBoomerang(World world, Transform parent)
        {
            var go = Body(world, EnemyBoomerang, parent, EnemyBulletLayer, BoomerangSize);
            // the figure spins in a child of its own, so the collider stays upright
            var figure = world.CreateObject("Figure", go.Transform);
            bool skeleton = Figure(figure, BoomerangSkeleton, SpinAnim, null, BoomerangShape);
            var boomerang = new BulletBoomerang { EaseType = Ease.Linear, Figure = skeleton ? null : figure.Transform };
            go.AddComponent(Masks(world, boomerang, EnemyBoomerang, PlayerLayerName));
            return go;
        }

        private static GameObject BuildBomb(World world, Transform parent)
        {
            var go = Body(world, EnemyBomb, parent, EnemyBulletLayer, BulletExplode.IdleColliderSize);
            var figure = new SkeletonAnimation { Loop = false, TimeScale = 0f };
            go.AddComponent(figure);
            figure.SkeletonData = BombFigure.Data(world);
            if (figure.Renderer != null) figure.Renderer.SortingOrder = SortingOrder;
            go.AddComponent(Masks(world, new BulletExplode(), EnemyBomb, PlayerLayerName));
            return go;
        }

        // ---- parts ----

        /// The content's skeleton playing its looping animation when the world can load it, else the
        /// shapes; true for the skeleton.
        private static bool Figure(GameObject go, string skeleton, string animation, string skin, System.Func<ShapeRenderer> shapes)
        {
            var library = SkeletonLibrary.For(go.World);
            var data = library != null && (library.IsCached(skeleton) || System.IO.File.Exists(library.PathOf(skeleton)))
                ? library.Get(skeleton) : null;
            if (data == null)
            {
                go.AddComponent(shapes());
                return false;
            }
            var figure = new SkeletonAnimation { Loop = true, Skin = skin, AnimationName = animation };
            go.AddComponent(figure);
            figure.SkeletonData = data;
            if (figure.Renderer != null) figure.Renderer.SortingOrder = SortingOrder;
            return true;
        }

        private static GameObject Body(World world, string name, Transform parent, int layer, Vector2 size)
        {
            var go = world.CreateObject(name, parent);
            go.Layer = layer;
            go.AddComponent(new Rigidbody { IsKinematic = true });
            go.AddComponent(new BoxCollider { Size = size });
            return go;
        }

        private static T Masks<T>(World world, T bullet, string template, string targetLayer) where T : Bullet
        {
            var physics = world.Physics;
            bullet.WallLayerMask = LayerMask.Of(MapLayers.PlatfromCollider);
            bullet.BarrierLayerMask = LayerMask.Of(MapLayers.BarrierCollider);
            int target = physics.NameToLayer(targetLayer);
            if (target < 0) log.Error($"{template}: no physics layer named '{targetLayer}'; its shots hit no target");
            bullet.TargetLayerMask = LayerMask.Of(target);
            return bullet;
        }
    }
}
