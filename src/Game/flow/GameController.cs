using System.Collections;
using System.Collections.Generic;
using Core.Utils;
using Sundown.Engine;

namespace CoreGame
{
    /// The play scene's controller: the flow of a level, the game clock, the player's gold, the music
    /// and the periodic refresh of the enemies' path grid. The game runs at a base time scale of 2;
    /// an open panel freezes it at 0 and the clock ramps back on real time once it closes.
    public sealed partial class GameController : SceneSingleton<GameController>
    {
        private static readonly Log log = Log.For("flow");

        // ---- clock ----
        public const float BaseTimeScale = 2f;
        public const float SlowTimeScale = 0.5f;
        /// Time-scale units per real second.
        public const float TimeScaleRamp = 4f;
        /// Drives the time scale toward the base or slow-motion scale each frame. The play scene's
        /// builder switches it on; a bare controller (a figure's test that only needs the scroll
        /// speed) leaves the time scale alone.
        public bool RunsClock;

        // ---- scene references ----
        public Camera MainCamera;
        public PlayerController Player;
        public SpawnManager SpawnManager;
        public BGScroller Scroller;
        /// Its world bounds are the region of the path grid refreshed while the map scrolls.
        public BoxCollider BoundCollider;
        /// Full-screen wipe with the triggers "FadeIn" and "Flash".
        public Animator wipeAnimator;
        /// Per-level settings, indexed by level from 0.
        public readonly List<LevelData> LevelDatas = new();

        // ---- state ----
        /// Writable path of the game's data directory; set at creation, read by nothing.
        public string DataDir;
        /// Earned and spent within the scene; never stored.
        public int PlayerGold;
        public float lastTimeScale = 1f;
        public bool slow;
        /// The game is paused by a panel.
        public bool isPause;
        /// A level has been started in this scene.
        public bool isInit;
        /// The boss that has entered and is alive; the boss clears it when it is removed.
        public Enemy CurrentBoss;
        public int CurrentLevel;

        /// The settings of the current level; null when the scene has none for it.
        public LevelData CurrentLevelData =>
            CurrentLevel >= 0 && CurrentLevel < LevelDatas.Count ? LevelDatas[CurrentLevel] : null;

        /// Every figure standing on the ground moves down at this speed; 0 with no scroller.
        public static float MapScrollSpeed
        {
            get
            {
                var gc = Instance;
                return gc != null && gc.Scroller != null ? gc.Scroller.ScrollSpeed : 0f;
            }
        }

        protected override StepFlags Steps => StepFlags.Frame;

        protected override void Awake()
        {
            DataDir = FileUtilities.GetWritablePath(DataFolder);
            _setFadedVolume = SetFadedVolume;
        }

        protected override void Update()
        {
            if (RunsClock) StepClock(Time.UnscaledDeltaTime);
            StepGraphRefresh();
        }

        // ---- clock ----

        public void PauseGame()
        {
            lastTimeScale = Time.TimeScale;
            Time.TimeScale = 0f;
            isPause = true;
            PauseBgm();
            SoundPalette.PlaySound(PauseSound);
        }

        public void ResumeGame()
        {
            if (!isPause) return;
            Time.TimeScale = lastTimeScale;
            isPause = false;
            ResumeBgm();
            SoundPalette.PlaySound(ResumeSound);
        }

        /// The field stands frozen (time scale 0, no panel) until the player holds a control again.
        public bool WaitingForPlayer { get; private set; }

        /// Freezes the field until PlayerIsBack; the clock then ramps back up as after a pause.
        public void WaitForPlayer()
        {
            if (!WaitingForPlayer) _scaleBeforeWait = isPause ? lastTimeScale : Time.TimeScale;
            WaitingForPlayer = true;
            if (!isPause) Time.TimeScale = 0f;
        }

        /// Back to the time scale from before the wait, as a resume does (slow motion only ever slows
        /// a clock down, so it must not start from 0).
        public void PlayerIsBack()
        {
            if (!WaitingForPlayer) return;
            WaitingForPlayer = false;
            if (isPause) lastTimeScale = _scaleBeforeWait;
            else Time.TimeScale = _scaleBeforeWait;
        }

        private float _scaleBeforeWait = BaseTimeScale;

        /// Slow motion for this many game seconds.
        public void SlowTime(float duration) => StartRoutine(SlowFor(duration));

        /// Ends slow motion and stops every routine of the controller, the victory included.
        public void ClearSLowTIme()
        {
            slow = false;
            StopAllRoutines();
        }

        public void Flash() => wipeAnimator?.SetTrigger("Flash");

        public void FadeIn() => wipeAnimator?.SetTrigger("FadeIn");

        // measured in real time, so the ramp runs the same at any time scale
        private void StepClock(float realDelta)
        {
            float scale = Time.TimeScale;
            float step = TimeScaleRamp * realDelta;
            if (slow)
            {
                if (scale > SlowTimeScale) Time.TimeScale = Mathf.MoveTowards(scale, SlowTimeScale, step);
            }
            else if (scale < BaseTimeScale && !isPause && !WaitingForPlayer)
                Time.TimeScale = Mathf.MoveTowards(scale, BaseTimeScale, step);
        }

        private IEnumerator SlowFor(float duration)
        {
            slow = true;
            yield return new WaitForSeconds(duration);
            slow = false;
        }

        // ---- application ----

        /// The host reports the application going to (true) or coming back from the background.
        public void OnApplicationPause(bool paused)
        {
            if (paused) Save();
        }

        public void OnApplicationQuit()
        {
            if (isInit) Save();
        }

        public void Save() => World.Events.Broadcast(GameEvent.Save);

        public void Load() => World.Events.Broadcast(GameEvent.Load);

        /// The home panel's quit button: the host ends the run as if the window were closed.
        public void Quit()
        {
            log.Info("quit requested");
            World.RequestQuit();
        }

        public void FadeUIControl(float alpha) { }

        public void PlayerRevive() { }
    }
}
