using System.Collections.Generic;
using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    /// Carries the level's map (its first child) down under the fixed camera, measures how far the
    /// level has advanced, lets the map's triggers react, and stops at the end of the map or when
    /// told to. The spawn schedule reads the distance as minus the scroller's local height.
    public sealed class BGScroller : Behaviour
    {
        // scene settings
        /// Hold at the end of the map instead of starting a new pass.
        public bool isStopWhenDone;
        /// Length of a pass, world units; an attached map that knows its length replaces it.
        public float tileSizeZ;
        /// Speed while scrolling, world units per game second.
        public float RunSpeed = 0.5f;

        // state
        private float scrollSpeed;
        private Vector3 startPosition;
        private float currentTileSize = 1f;
        private float newPosition;
        private bool _isDone;
        private readonly List<SpawnMapTrigger> _spawnTrigger = new(16);
        // the first child the triggers were last collected from
        private GameObject _map;

        /// World units per game second; 0 while stopped, and while held at the end of the map.
        public float ScrollSpeed
        {
            get => _isDone && isStopWhenDone ? 0f : scrollSpeed;
            set => scrollSpeed = value < 0f ? 0f : value;
        }

        public bool IsStop
        {
            get => scrollSpeed == 0f;
            set => scrollSpeed = value ? 0f : RunSpeed;
        }

        /// Distance scrolled in the current pass, world units.
        public float Distance => newPosition;
        /// Distance at which the current pass ends.
        public float CurrentTileSize => currentTileSize;
        public bool IsDone => _isDone;
        public GameObject Map => _map;
        public int TriggerCount => _spawnTrigger.Count;
        public SpawnMapTrigger GetTrigger(int index) => _spawnTrigger[index];

        protected override StepFlags Steps => StepFlags.Frame;

        // Set-up waits for Start so that settings given after AddComponent are seen.
        protected override void Start()
        {
            startPosition = Transform.LocalPosition;
            currentTileSize = tileSizeZ;
            Collect(FirstChild());
        }

        protected override void Update()
        {
            // a map made a child by a plain SetParent is picked up here
            var first = FirstChild();
            if (first != _map) Collect(first);

            if (scrollSpeed == 0f) return;
            newPosition = Mathf.MoveTowards(newPosition, currentTileSize, scrollSpeed * Time.DeltaTime);
            if (newPosition == currentTileSize)
            {
                _isDone = true;
                if (isStopWhenDone)
                {
                    // hold exactly at the end, so the distance read from the position is the full length
                    Place();
                    return;
                }
                StartNewPass();
            }
            if (_isDone) return;
            Place();
            for (int i = 0; i < _spawnTrigger.Count; i++) _spawnTrigger[i].IsTrigger();
        }

        /// Makes the map the scroller's child at its origin, collects its triggers and, when the
        /// map knows its length, takes the pass length from it.
        public void AttachMap(GameObject map)
        {
            if (map == null) return;
            map.Transform.SetParent(Transform);
            map.Transform.LocalPosition = new Vector3(0f, 0f, map.Transform.LocalPosition.Z);
            Collect(FirstChild());
        }

        /// Starts a new pass from the start and discards the first child (the previous level's map)
        /// with its triggers. The speed is not changed.
        public void ResetTransfrom()
        {
            StartNewPass();
            if (Transform.ChildCount == 0) return;
            var old = Transform.GetChild(0).GameObject;
            // out of the tree now, so a map attached in this same frame is the first child
            old.SetActive(false);
            old.Transform.SetParent(null);
            World.Destroy(old);
            Collect(FirstChild());
        }

        // The end of a pass restarts it with the map kept: a looping scroller goes on showing its map.
        private void StartNewPass()
        {
            _isDone = false;
            currentTileSize = tileSizeZ;
            newPosition = 0f;
            Transform.LocalPosition = startPosition;
        }

        private void Place() => Transform.LocalPosition = startPosition + new Vector3(0f, -newPosition, 0f);

        private GameObject FirstChild() => Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;

        private void Collect(GameObject map)
        {
            _map = map;
            _spawnTrigger.Clear();
            if (map == null) return;
            map.GetComponentsInChildren(_spawnTrigger, includeInactive: true);
            var info = map.GetComponent<MapRoot>();
            if (info != null && info.Length > 0f)
            {
                tileSizeZ = info.ScrollLength;
                currentTileSize = tileSizeZ;
                if (newPosition > currentTileSize) newPosition = currentTileSize;
            }
        }
    }
}
