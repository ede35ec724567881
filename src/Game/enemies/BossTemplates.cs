using System;
using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    /// The boss templates, one per level, under the names the level file's PrefabId 7..12 use. Register
    /// after EnemyTemplates.Register: these replace its stand-in bosses. The four bosses of levels 3 to 6
    /// fight as the twin or the three-way boss on their own figures until their own kinds are written.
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

        // ---- settings: figures, muzzles in the figure's own space ----
        private const string TwinSkeleton = "boss_twin";
        private const string TwinCloneSkin = "brother";
        private static readonly Vector2[] TwinMuzzles = { new(0.46f, 0.47f), new(-0.46f, 0.47f) };
        private const string ThreeWaySkeleton = "boss_threeway";
        private const string ThreeWayFireAnim = "fire_three";
        private static readonly Vector2 ThreeWayMuzzle = new(0f, 0.2f);

        // ---- settings: the stand-ins of levels 3 to 6 ----
        private const string BoomerangSkeleton = "boss_boomerang";
        private const string BoomerangFireAnim = "throw";
        private const string CircusSkeleton = "boss_circus";
        private const string CircusFireAnim = "throw_knives";
        private static readonly Color MachineTint = Color.Hex("#c9d3dc");
        private static readonly Color CrawlTint = Color.Hex("#b9a48c");

        /// enemyLayer is the physics layer of the enemies' bodies; deadFx names the pooled death effect
        /// (empty for none).
        public static void Register(World world, int enemyLayer, string deadFx)
        {
            deadFx ??= "";
            Add(world, EnemyTemplates.BossTwin, (w, p) => Twin(w, p, enemyLayer, deadFx, Color.White));
            Add(world, EnemyTemplates.BossIndian, (w, p) => ThreeWay(w, p, enemyLayer, deadFx, ThreeWaySkeleton, ThreeWayFireAnim, Color.White));
            Add(world, EnemyTemplates.BossBoomerang, (w, p) => ThreeWay(w, p, enemyLayer, deadFx, BoomerangSkeleton, BoomerangFireAnim, Color.White));
            Add(world, EnemyTemplates.BossCircus, (w, p) => ThreeWay(w, p, enemyLayer, deadFx, CircusSkeleton, CircusFireAnim, Color.White));
            Add(world, EnemyTemplates.BossMachine, (w, p) => ThreeWay(w, p, enemyLayer, deadFx, ThreeWaySkeleton, ThreeWayFireAnim, MachineTint));
            Add(world, EnemyTemplates.BossCrawl, (w, p) => Twin(w, p, enemyLayer, deadFx, CrawlTint));
        }

        // ---- kinds ----

        private static GameObject Twin(World world, Transform parent, int layer, string deadFx, Color tint)
        {
            var go = Figure(world, parent, layer, TwinSkeleton, tint, Vector2.Zero, out var ai);
            var setter = ai.AddComponent<DestinationSetter>();
            // only a clone uses it, from its first mirrored destination on
            setter.Enabled = false;
            var twin = new BossTwin { SpawnPoint = Enemy.SpawnPointType.Top, DeadFx = deadFx, CloneSkin = TwinCloneSkin, _aiDestinationSetter = setter };
            for (int i = 0; i < TwinMuzzles.Length; i++) twin.Muzzles.Add(Child(world, go, "Muzzle", TwinMuzzles[i]));
            go.AddComponent(twin);
            return go;
        }

        private static GameObject ThreeWay(World world, Transform parent, int layer, string deadFx, string skeleton, string fireAnim, Color tint)
        {
            var go = Figure(world, parent, layer, skeleton, tint, ThreeWayMuzzle, out _);
            go.AddComponent(new BossIndian { SpawnPoint = Enemy.SpawnPointType.Top, DeadFx = deadFx, FireAnim = fireAnim });
            return go;
        }

        // ---- parts ----

        // Everything but the kind, which goes on last so that it finds the rest when it wakes. The weapon
        // sits on a child at its muzzle, where its plain shots start.
        private static GameObject Figure(World world, Transform parent, int layer, string skeleton, Color tint, Vector2 gunAt, out GameObject ai)
        {
            var go = world.CreateObject("Boss", parent);
            go.Layer = layer;
            go.AddComponent<Rigidbody>().IsKinematic = true;
            var collider = go.AddComponent(new BoxCollider { Size = BossBody, Offset = BossBodyOffset });
            var anim = SkeletonLibrary.For(world) != null ? go.AddComponent(new SkeletonAnimation { SkeletonName = skeleton, Loop = true, Color = tint }) : null;
            go.AddComponent(new CoreCharacterController { PrimaryCollider = collider, SkeletonAnim = anim });
            go.AddComponent<EnemyHealth>();
            Child(world, go, "Gun", gunAt).GameObject.AddComponent<WeaponHandGun>();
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
