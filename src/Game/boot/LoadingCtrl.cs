using System;
using Sundown.Engine;

namespace Core
{
    // Hidden -> shown (a report while transparent) -> animating, held at every "Pause" event until
    // progress rises -> progress 1: plays to the end of its pass -> hidden with IsCompleted set.
    // Progress never goes down, so once the boot is over later showings never hold the animation.
    /// The full-screen loading overlay: an animation in step with the reported progress, a message
    /// line and a retry button for boot failures.
    public sealed class LoadingCtrl : Behaviour
    {
        public const string PauseEvent = "Pause";

        // fades, real seconds
        private const float ShowSeconds = 1f;
        private const float ReloadFadeSeconds = 1f;
        private const float ReloadClearTextSeconds = 1.5f;
        /// How fast the bar catches up with the reported progress, in bar lengths per real second.
        private const float BarCatchUpRate = 1.5f;

        public Text progressBarMessage;
        /// The progress animation; its speed holds or runs it.
        public Animator SkeletonAnim;
        public CanvasGroup OverlayFader;
        public CanvasGroup ContainerFader;
        public Button btnRetry;
        /// Fills as progress is reported.
        public Image ProgressFill;

        public bool IsCompleted;

        private float _currentProgress;
        private float _startTimeScale = 1f;
        private bool _subscribed;
        private bool _reloading;
        private Tween _overlayFade;
        private Action _reloadGame;

        public float CurrentProgress => _currentProgress;
        public bool IsRetryShown => btnRetry != null && btnRetry.GameObject.ActiveSelf;
        public bool IsShown => OverlayFader != null && OverlayFader.Alpha > 0f && (ContainerFader == null || ContainerFader.Alpha > 0f);

        protected override StepFlags Steps => StepFlags.Frame;

        protected override void Awake()
        {
            if (OverlayFader == null) OverlayFader = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
            _reloadGame = CallReloadGame;
            // subscribe now when the animation is there: the boot reports progress during this frame
            Subscribe();
        }

        protected override void Start()
        {
            if (!_subscribed) StartRoutine(WaitForAnimation());
        }

        protected override void Update()
        {
            if (ProgressFill == null) return;
            float shown = ProgressFill.FillAmount;
            if (shown < _currentProgress) ProgressFill.FillAmount = MathF.Min(_currentProgress, shown + BarCatchUpRate * Time.UnscaledDeltaTime);
        }

        public void ShowProgressLoading(float value)
        {
            // after the boot a showing never holds, so its pass can end before the level's map reports
            // in; showing it again then would only flash the overlay over the intro a second time
            if (value >= 1f && _currentProgress >= 1f && IsCompleted) return;
            if (value > _currentProgress)
            {
                if (SkeletonAnim != null) SkeletonAnim.Speed = _startTimeScale;
                _currentProgress = value;
            }
            if (IsTransparent())
            {
                IsCompleted = false;
                Show();
            }
        }

        /// isProcessing false shows the retry button.
        public void ShowMessageLoading(bool isProcessing, string textInfo)
        {
            if (btnRetry != null) btnRetry.GameObject.SetActive(!isProcessing);
            if (progressBarMessage != null) progressBarMessage.Value = textInfo;
        }

        public void Show()
        {
            if (ContainerFader != null) ContainerFader.Alpha = 1f;
            OverlayFader.BlocksRaycasts = true;
            _overlayFade.Kill();
            _overlayFade = World.Tweens.Fade(OverlayFader, 1f, ShowSeconds).SetRealTime().SetLink(GameObject);
            ClearMessage();
        }

        public void Hide(float duration)
        {
            OverlayFader.BlocksRaycasts = false;
            _overlayFade.Kill();
            if (duration <= 0f) OverlayFader.Alpha = 0f;
            else _overlayFade = World.Tweens.Fade(OverlayFader, 0f, duration).SetRealTime().SetLink(GameObject);
            ClearMessage();
        }

        public void PlayAnim()
        {
            if (SkeletonAnim != null) SkeletonAnim.Speed = _startTimeScale;
        }

        public void StopAnim()
        {
            if (SkeletonAnim != null && _currentProgress < 1f) SkeletonAnim.Speed = 0f;
        }

        /// The retry button: fade the overlay's container out, clear the message, then restart the boot's failed step.
        public void ReloadScence()
        {
            if (_reloading) return;
            _reloading = true;
            var seq = World.Tweens.Sequence().SetRealTime().SetLink(GameObject);
            if (ContainerFader != null) seq.Append(World.Tweens.Fade(ContainerFader, 0f, ReloadFadeSeconds));
            if (progressBarMessage != null) seq.Append(World.Tweens.TypeText(progressBarMessage, "", ReloadClearTextSeconds));
            seq.AppendCallback(_reloadGame);
        }

        public void HandleEvent(string eventName)
        {
            if (eventName == PauseEvent && _currentProgress < 1f) SkeletonAnim.Speed = 0f;
        }

        public void HandleComplete(string stateName)
        {
            Hide(0f);
            IsCompleted = true;
        }

        private void CallReloadGame()
        {
            _reloading = false;
            MainGameManager.Instance?.ReloadGame();
        }

        private System.Collections.IEnumerator WaitForAnimation()
        {
            while (!Subscribe()) yield return null;
        }

        private bool Subscribe()
        {
            if (_subscribed) return true;
            if (SkeletonAnim == null) return false;
            SkeletonAnim.EventRaised += HandleEvent;
            SkeletonAnim.StateFinished += HandleComplete;
            _startTimeScale = SkeletonAnim.Speed;
            _subscribed = true;
            return true;
        }

        private bool IsTransparent() => OverlayFader.Alpha <= 0f || (ContainerFader != null && ContainerFader.Alpha <= 0f);

        private void ClearMessage()
        {
            if (progressBarMessage != null) progressBarMessage.Value = "";
        }
    }
}
