using System.Collections;
using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    /// On the play camera: fits the camera to the playfield's width on any screen, and shakes it
    /// for explosions. The shake runs as a routine, one step at once and then one at the end of
    /// every frame, and always ends with the camera back where it rests.
    public sealed class CameraShake : SceneSingleton<CameraShake>
    {
        private static readonly Log log = Log.For("camera");

        // scene settings
        /// Its world width is the width the camera must show.
        public BoxCollider cameraFitBorder;
        /// Length of one shake, game seconds; counts down during a shake.
        public float shakeDuration;
        /// Radius of the random offset, world units.
        public float shakeAmount = 0.7f;
        /// How fast shakeDuration counts down.
        public float decreaseFactor = 1f;
        /// Width fitted when no border is given, world units: the playfield's.
        public float FallbackWidth = 9f;

        // state
        private float resetDuration;
        private Transform camTransform;
        private Vector3 originalPos;
        private Camera _camera;
        private bool _isSetUp;
        private Routine _shaking;

        public Vector3 OriginalPosition => originalPos;

        protected override StepFlags Steps => StepFlags.None;

        protected override void Awake()
        {
            camTransform = Transform;
            _camera = GetComponent<Camera>();
            // the first explosion of play makes nothing: its routine handle and steps exist already
            _shaking = new Routine();
            _body = new ShakeSteps(this);
        }

        protected override void Start() => SetUp();

        public bool IsShaking => _shaking != null && _shaking.IsRunning;

        /// Starts a shake on the play camera. A shake asked for while one runs joins it: they share
        /// the one countdown, so the camera still comes to rest when it runs out.
        public static void StartExplosionShake()
        {
            var shake = Instance;
            if (shake == null || !shake.IsActiveAndEnabled || shake.IsShaking) return;
            shake.SetUp();
            shake._shaking = shake.RestartRoutine(shake._shaking, shake._body);
        }

        /// Orthographic size (half the visible height) that shows exactly the border's width.
        public void FitCamera()
        {
            if (_camera == null) return;
            var screen = World.Screen;
            if (screen.Width <= 0 || screen.Height <= 0) return;
            float width = cameraFitBorder != null ? cameraFitBorder.Bounds.Width : FallbackWidth;
            _camera.OrthographicSize = width * screen.Height / screen.Width * 0.5f;
        }

        private void SetUp()
        {
            if (_isSetUp) return;
            _isSetUp = true;
            originalPos = camTransform.LocalPosition;
            resetDuration = shakeDuration;
            if (cameraFitBorder == null) log.Warning($"'{GameObject.Name}': no fit border; fitted to {FallbackWidth} units");
            FitCamera();
        }

        // One step of the shake a call, then one at the end of every frame; made once, so a hit that
        // shakes the camera makes nothing.
        private sealed class ShakeSteps : IEnumerator
        {
            private readonly CameraShake _shake;

            public ShakeSteps(CameraShake shake) => _shake = shake;

            public object Current => WaitForEndOfFrame.Instance;

            public bool MoveNext()
            {
                var s = _shake;
                if (s.shakeDuration > 0f)
                {
                    s.camTransform.LocalPosition = s.originalPos + s.InsideUnitSphere() * s.shakeAmount;
                    s.shakeDuration -= s.Time.FrameDeltaTime * s.decreaseFactor;
                    return true;
                }
                s.shakeDuration = s.resetDuration;
                s.camTransform.LocalPosition = s.originalPos;
                return false;
            }

            public void Reset() { }
        }

        private ShakeSteps _body;

        private Vector3 InsideUnitSphere()
        {
            while (true)
            {
                var p = new Vector3(Random.Range(-1f, 1f), Random.Range(-1f, 1f), Random.Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }
}
