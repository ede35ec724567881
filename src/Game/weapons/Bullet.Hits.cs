using System.Collections.Generic;
using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    // What a projectile does when it meets something: the hit rules, the touch test they rest on,
    // and the sweep that catches what a fast projectile would skip between two physics steps.
    public partial class Bullet
    {
        private readonly List<Collider> _touchScratch = new(8);
        private readonly List<RaycastHit> _sweepScratch = new(8);

        /// The hit rules: a target on a body hears "Hit"; a piercing projectile goes on through
        /// everything; otherwise a barrier stops it once its grace is over, and any target, wall or
        /// barrier it touches stops it.
        protected virtual void HandleHit(Collider other, bool touching, bool touchingBarrier)
        {
            if (TargetLayerMask.Contains(other.Layer))
            {
                var body = other.AttachedRigidbody;
                if (body != null) DeliverHit(body);
            }
            if (_isPiercing) return;
            if (touchingBarrier)
            {
                if (!_canIgnoreBarrier) Despawn();
            }
            else if (touching) Despawn();
        }

        /// Sends "Hit" with the damage to the body, once per body and flight.
        protected void DeliverHit(Rigidbody body)
        {
            for (int i = 0; i < _hitBodies.Count; i++)
                if (_hitBodies[i] == body) return;
            _hitBodies.Add(body);
            body.GameObject.SendMessage(HitMessage, _damage);
            SpawnManager.Instance?.PlayEffect(SpawnManager.HitSparkName, Transform.Position, HitSparkSeconds);
        }

        /// Whether the projectile's own collider touches another collider on the masked layers that
        /// it could make contacts with.
        protected bool TouchesLayers(LayerMask mask)
        {
            if (mask.Value == 0 || _collider == null) return false;
            var physics = World.Physics;
            physics.OverlapBox(_collider.Bounds, mask, _touchScratch);
            bool touching = false;
            for (int i = 0; i < _touchScratch.Count && !touching; i++)
                touching = CanContact(physics, _touchScratch[i]);
            _touchScratch.Clear();
            return touching;
        }

        // Moving by translation, a fast projectile can pass a thin target between two physics steps;
        // what the path of this frame crosses counts as touched. Only what it enters counts: a
        // collider it already sits inside is met at distance 0 and left to the contacts.
        private void Sweep(Vector2 from)
        {
            float distance = _movement.Length();
            if (!(distance > 0f)) return;
            var physics = World.Physics;
            LayerMask solid = TargetLayerMask | BarrierLayerMask | WallLayerMask;
            if (solid.Value == 0) return;
            physics.Raycast(from, _movement / distance, distance, solid, _sweepScratch);
            for (int i = 0; i < _sweepScratch.Count && _flying; i++)
            {
                var hit = _sweepScratch[i];
                if (!(hit.Distance > 0f) || !CanContact(physics, hit.Collider)) continue;
                HandleHit(hit.Collider, true, BarrierLayerMask.Contains(hit.Collider.Layer));
            }
            _sweepScratch.Clear();
        }

        private bool CanContact(PhysicsWorld physics, Collider other)
        {
            if (other == _collider || !other.IsActiveAndEnabled) return false;
            var own = _collider.AttachedRigidbody;
            if (own != null && other.AttachedRigidbody == own) return false;
            return physics.GetLayerCollision(GameObject.Layer, other.Layer) && !physics.IsCollisionIgnored(_collider, other);
        }
    }
}
