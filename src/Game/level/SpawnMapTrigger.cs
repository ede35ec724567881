using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    /// Shows or hides a part of the map (this object's parent) once the map has carried the
    /// trigger below the height its marker had at creation. Armed from creation until it fires,
    /// then inert. The background scroller calls IsTrigger every frame while it scrolls.
    public sealed class SpawnMapTrigger : Behaviour
    {
        private static readonly Log log = Log.For("map");

        // scene settings
        /// True: the part is hidden at start and shown when the trigger fires; false: the other way round.
        public bool IsOn;
        private GameObject _spawnPoint;

        // state
        private Vector3 _trigerPoint;
        private bool _isTrigger;
        private bool _armed;

        /// The marker whose position at creation sets the firing height. Give it in the
        /// initialiser passed to AddComponent, so it is there when the trigger is created.
        public GameObject SpawnPoint
        {
            get => _spawnPoint;
            set => _spawnPoint = value;
        }

        public bool IsFired => _isTrigger;
        public Vector3 TriggerPoint => _trigerPoint;

        protected override StepFlags Steps => StepFlags.None;

        protected override void Awake() => Arm(reportMissing: false);

        protected override void Start()
        {
            if (!_armed) Arm(reportMissing: true);
        }

        public void Init() { }

        public void IsTrigger()
        {
            if (_isTrigger || !_armed) return;
            if (Transform.Position.Y < _trigerPoint.Y)
            {
                Transform.Parent?.GameObject.SetActive(IsOn);
                _isTrigger = true;
            }
        }

        private void Arm(bool reportMissing)
        {
            if (_spawnPoint == null)
            {
                // a trigger with no marker would fire on the first frame of scrolling; better never
                if (reportMissing) log.Warning($"map trigger '{GameObject.Name}' has no marker; it never fires");
                return;
            }
            _armed = true;
            _trigerPoint = _spawnPoint.Transform.Position;
            if (IsOn) Transform.Parent?.GameObject.SetActive(false);
        }
    }
}
