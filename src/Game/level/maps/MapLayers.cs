using Sundown.Engine;

namespace CoreGame
{
    /// The physics layers the maps put their colliders on, at fixed indices so masks built from
    /// names and masks built from indices agree in every scene.
    public static class MapLayers
    {
        public const int Water = 4;
        public const int BarrierCollider = 9;
        public const int PlatfromCollider = 10;

        public const string WaterName = "Water";
        public const string BarrierColliderName = "BarrierCollider";
        public const string PlatfromColliderName = "PlatfromCollider";

        /// Names the three layers. Map shapes never touch one another: only figures, bullets and
        /// probes meet them, so the pairs among them are switched off.
        public static void Register(PhysicsWorld physics)
        {
            physics.SetLayerName(Water, WaterName);
            physics.SetLayerName(BarrierCollider, BarrierColliderName);
            physics.SetLayerName(PlatfromCollider, PlatfromColliderName);
            physics.SetLayerCollision(Water, Water, false);
            physics.SetLayerCollision(Water, BarrierCollider, false);
            physics.SetLayerCollision(Water, PlatfromCollider, false);
            physics.SetLayerCollision(BarrierCollider, BarrierCollider, false);
            physics.SetLayerCollision(BarrierCollider, PlatfromCollider, false);
            physics.SetLayerCollision(PlatfromCollider, PlatfromCollider, false);
        }
    }
}
