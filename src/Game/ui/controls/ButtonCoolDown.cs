using Sundown.Engine;

namespace CoreGame
{
    /// A button that rests after use. Every countSkill uses (a use left alone for countThresHold game
    /// seconds counts the next one by itself) it cools down for coolDownDuration game seconds: an
    /// overlay sweeps away over the button while the seconds left count down on it, and touches pass
    /// through. When the cool-down ends the button is ready again. Add it after the button's image
    /// (and its group, if it has one) so that its set-up finds them.
    public sealed class ButtonCoolDown : Behaviour
    {
        private static readonly Log log = Log.For("ui");

        // ---- settings ----
        /// Game seconds.
        public int coolDownDuration = 5;
        /// An image with a text as its first child, laid over the button.
        public string CoolDownTemplate;
        /// Accepts touches when not cooling down; set false to keep the button spent.
        public bool interactable = true;
        public bool hideTxt;
        /// Hides the button's image whenever it is not cooling down.
        public bool isHideBtn;
        /// Texture name of the highlighted look; none leaves the picture as it is.
        public string higlightImg;
        /// Uses before a cool-down starts.
        public int countSkill = 1;
        /// Game seconds after a use at which the next use is counted without a touch.
        public float countThresHold = 1f;
        public Color inActiveColor = new(0.5f, 0.5f, 0.5f, 1f);

        // ---- state ----
        private float startCountTime;
        private bool isWaiting;
        private int count;
        private CanvasGroup canvas;
        private Image overlay;
        private Text numberText;
        private float coolDownStartTime;
        private Image imgBtn;
        private string normalImg;
        private float a;
        private Selectable _selectable;
        private bool _coolingDown;
        private int _numberShown = -1;
        private string[] _numbers;

        public bool IsWaiting => isWaiting;
        public int Count => count;
        public Image Overlay => overlay;
        public Text NumberText => numberText;
        public CanvasGroup Group => canvas;

        private float Now => (float)Time.GameTime;

        protected override StepFlags Steps => StepFlags.Frame;

        protected override void Awake()
        {
            imgBtn = GetComponent<Image>();
            normalImg = imgBtn?.Texture;
            _selectable = GetComponent<Selectable>();
            canvas = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
            a = canvas.Alpha;
            // one past the duration so the test "more than the duration has passed" already holds at time 0
            coolDownStartTime = -coolDownDuration - 1f;
            BuildNumbers();
            BuildOverlay();
        }

        protected override void Update()
        {
            float now = Now;
            float t = now - coolDownStartTime;
            if (t > coolDownDuration) Rest();
            else Cool(t);
            if (isWaiting && now - startCountTime >= countThresHold) StartCoolDown();
        }

        /// Counts one use; the one that reaches countSkill starts the cool-down.
        public void StartCoolDown()
        {
            count++;
            if (count >= countSkill)
            {
                count = 0;
                isWaiting = false;
                coolDownStartTime = Now;
                interactable = false;
                _coolingDown = true;
                if (overlay != null)
                {
                    overlay.FillAmount = 1f;
                    overlay.GameObject.SetActive(true);
                }
                return;
            }
            startCountTime = Now;
            isWaiting = true;
        }

        public bool IsNotCoolingDown() => overlay == null || !overlay.GameObject.ActiveSelf;

        public void SpriteHightLight()
        {
            if (imgBtn != null && !string.IsNullOrEmpty(higlightImg)) imgBtn.Texture = higlightImg;
            canvas.Alpha = a * 2f;
        }

        public void SpriteNormal()
        {
            if (imgBtn != null) imgBtn.Texture = normalImg;
            canvas.Alpha = a;
        }

        // ---- the two phases ----

        private void Rest()
        {
            if (overlay != null && overlay.GameObject.ActiveSelf) overlay.GameObject.SetActive(false);
            if (_coolingDown)
            {
                // the cool-down is what took the button away, so its end gives it back
                _coolingDown = false;
                interactable = true;
            }
            if (interactable)
            {
                canvas.BlocksRaycasts = true;
                Tint(Color.White);
            }
            else
            {
                canvas.BlocksRaycasts = false;
                Tint(inActiveColor);
                SpriteNormal();
            }
            if (isHideBtn && imgBtn != null) imgBtn.Enabled = false;
        }

        private void Cool(float t)
        {
            if (imgBtn != null) imgBtn.Enabled = true;
            if (overlay != null)
            {
                float target = coolDownDuration > 0 ? 1f - t / coolDownDuration : 0f;
                overlay.FillAmount = Mathf.MoveTowards(overlay.FillAmount, target, Time.DeltaTime);
            }
            interactable = false;
            ShowNumber(coolDownDuration - (int)t);
            canvas.BlocksRaycasts = false;
            Tint(Color.White);
            SpriteNormal();
        }

        // ---- helpers ----

        private void Tint(Color c)
        {
            // a button settles its own tint every frame, so the cool-down speaks through its normal colour
            if (_selectable != null) _selectable.NormalColor = c;
            else if (imgBtn != null) imgBtn.Tint = c;
        }

        private void ShowNumber(int n)
        {
            if (numberText == null || n == _numberShown) return;
            _numberShown = n;
            numberText.Value = n >= 0 && n < _numbers.Length ? _numbers[n] : n.ToString();
        }

        private void BuildNumbers()
        {
            int n = coolDownDuration < 0 ? 1 : coolDownDuration + 1;
            _numbers = new string[n];
            for (int i = 0; i < n; i++) _numbers[i] = i.ToString();
        }

        private void BuildOverlay()
        {
            var go = World.Templates.Instantiate(CoolDownTemplate, Transform);
            if (go == null)
            {
                log.Error($"cool-down of '{GameObject.Name}': template '{CoolDownTemplate}' does not exist; the button cools down without an overlay");
                return;
            }
            overlay = go.GetComponent<Image>();
            if (overlay == null)
            {
                log.Error($"cool-down of '{GameObject.Name}': template '{CoolDownTemplate}' has no image; the button cools down without an overlay");
                return;
            }
            overlay.Texture = normalImg;
            if (go.Transform.ChildCount > 0) numberText = go.Transform.GetChild(0).GameObject.GetComponent<Text>();
            if (numberText != null && hideTxt) numberText.Enabled = false;
            // no cool-down has run yet
            go.SetActive(false);
        }
    }
}
