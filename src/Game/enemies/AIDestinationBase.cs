using System;
using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    /// Binds an enemy to the path agent on the same object (a child of the enemy): switches the agent on
    /// and off, relays its arrivals to the enemy, and asks PickRandomPoint for each next destination,
    /// each frame and just before each of the agent's searches.
    /// Enabled by SetupAiDestination and StopMoving(false), disabled by StopMoving(true); while disabled
    /// the enemy hears no arrival and gets no new destination.
    public class AIDestinationBase : Behaviour
    {
        /// Graph steps around the player that a chasing enemy searches.
        public int Radius = 4;
        /// The player's transform, set at each spawn.
        public Transform Target;
        /// Raised once each time the agent reaches its destination; the enemy listens.
        public Action OnTargetReached;

        protected PathAgent ai;
        protected Enemy _enemy;

        public PathAgent AI => ai;
        public Enemy Enemy => _enemy;

        protected override StepFlags Steps => StepFlags.Frame;

        protected override void OnEnable() => FindAgent();

        protected override void Update() => OnUpdate();

        /// Starts steering the enemy: the agent may move and search, walks the enemy's own body, and
        /// heads for the first pick at the record's speed.
        public void SetupAiDestination(Transform target, Enemy enemy)
        {
            FindAgent();
            Enabled = true;
            Target = target;
            _enemy = enemy;
            if (ai == null) return;
            ai.Body = enemy.Transform;
            // last life's path and arrival belong to another place
            ai.ClearPath();
            ai.CanMove = true;
            ai.CanSearch = true;
            ai.Destination = PickRandomPoint();
            ai.MaxSpeed = enemy.SpawnData != null ? enemy.SpawnData.Speed : ai.MaxSpeed;
        }

        public virtual void StopMoving(bool isStop)
        {
            if (ai != null)
            {
                ai.CanMove = !isStop;
                ai.CanSearch = !isStop;
            }
            Enabled = !isStop;
        }

        /// The next destination.
        public virtual Vector2 PickRandomPoint() => Vector2.Zero;

        /// Each frame and just before each path search of the agent.
        protected virtual void OnUpdate() { }

        // The agent's callbacks go on once, when the agent is first found: StopMoving switches this
        // component on and off often, and adding to an event allocates. Both ask whether it is on.
        private void FindAgent()
        {
            if (ai != null) return;
            ai = GetComponent<PathAgent>();
            if (ai == null) return;
            ai.OnSearchPath += BeforeSearch;
            ai.OnTargetReached += RelayTargetReached;
        }

        private void BeforeSearch()
        {
            if (IsActiveAndEnabled) OnUpdate();
        }

        private void RelayTargetReached()
        {
            if (IsActiveAndEnabled) OnTargetReached?.Invoke();
        }
    }
}
