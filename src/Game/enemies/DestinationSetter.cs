using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    /// Steers the path agent on the same object to a destination given from outside (a boss's twin
    /// walking the mirror image of its brother's course). Only a changed destination reaches the agent.
    public sealed class DestinationSetter : Behaviour
    {
        private Vector2 _destination;
        private Vector2 _lastDestination;
        private PathAgent _agent;

        public Vector2 Destination => _destination;

        protected override StepFlags Steps => StepFlags.Frame;

        // the agent's callback goes on once; it asks whether this component is on
        protected override void OnEnable()
        {
            if (_agent != null) return;
            _agent = GetComponent<PathAgent>();
            if (_agent != null) _agent.OnSearchPath += BeforeSearch;
        }

        protected override void Update() => Step();

        private void BeforeSearch()
        {
            if (IsActiveAndEnabled) Step();
        }

        public void SetDestination(Vector2 destination)
        {
            if (destination != _lastDestination) _destination = destination;
        }

        private void Step()
        {
            if (_destination == _lastDestination || _agent == null) return;
            _agent.Destination = _destination;
            _lastDestination = _destination;
        }
    }
}
