using System.Collections;
using Sundown.Engine;

namespace CoreGame
{
    /// Base of pooled effects and dropped items. Its pool's hooks call `GetItem` on the way out and
    /// `ReleaseItem` on the way back; in between it moves down with the map each physics step, so it
    /// stays in place on the scrolling ground.
    public class ObjectToPool : Behaviour
    {
        /// Takes the object back; whoever creates the object for its pool sets it.
        public IPoolObjectReleaser Releaser;

        // made with the object, so that the first life of a pooled effect makes nothing either
        private WaitForSeconds _despawnWait = new(0f);
        private DelayedCall _despawnCall;
        private Routine _despawnRoutine = new();

        public ObjectToPool() => _despawnCall = new DelayedCall(SelfDespawn);

        protected override StepFlags Steps => StepFlags.Fixed;

        protected override void FixedUpdate()
        {
            // DeltaTime is the physics step here, in game seconds
            float speed = GameController.MapScrollSpeed;
            if (speed != 0f) Transform.Translate(0f, -Time.DeltaTime * speed);
        }

        /// `item` is the object itself, as the pool's hooks pass it; the base does not use it.
        public virtual void GetItem(ObjectToPool item) => GameObject.SetActive(true);

        /// Stops every timed routine first, so a pending self-despawn cannot hand the object back twice.
        public virtual void ReleaseItem(ObjectToPool item)
        {
            StopAllRoutines();
            GameObject.SetActive(false);
        }

        public virtual void SelfDespawn()
        {
            if (Releaser != null)
            {
                Releaser.ReleasePoolObject(this);
                return;
            }
            // Out of any pool; at least leave play.
            ReleaseItem(this);
        }

        /// The same wait and despawn as SelfDespawnAfter, in a routine made once per pooled object.
        public virtual void StartSelfDespawnAfter(float duration)
        {
            _despawnWait ??= new WaitForSeconds(duration);
            _despawnWait.Seconds = duration;
            _despawnCall ??= new DelayedCall(SelfDespawn);
            _despawnRoutine = RestartRoutine(_despawnRoutine, _despawnCall.Arm(_despawnWait));
        }

        /// Waits game seconds, so a pause or slow motion holds the object longer.
        public virtual IEnumerator SelfDespawnAfter(float duration)
        {
            // Effects despawn after the same few durations; keep the wait instead of making one per death.
            _despawnWait ??= new WaitForSeconds(duration);
            _despawnWait.Seconds = duration;
            yield return _despawnWait;
            SelfDespawn();
        }
    }
}
