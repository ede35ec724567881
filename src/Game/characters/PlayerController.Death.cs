using System.Collections;
using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    // Death, the death routine and its choice of panel, revival, and the reset between levels.
    public partial class PlayerController
    {
        private static readonly Log lifeLog = Log.For("player");

        private const string DieSound = "Player/hero_die";
        private const string AimOutMarker = "AimOut";
        /// Continues a run of a level allows.
        public const int ContinuesPerRun = 3;
        /// Game seconds of slow motion before the field is cleared and a panel opens.
        private const float DeathSlowSeconds = 2f;
        private static readonly Vector3 StartPosition = new(0f, -15.5f, 0f);
        // the revive's price when no configuration has been loaded
        private static readonly Core.GameConfigs DefaultConfigs = new();

        // ---- scene references ----
        /// Prepares and reports advertisements for the revive offer; the scene's ad service when not set.
        public IReviveAds Ads;

        // ---- state ----
        private WaitForSeconds _deathWait;
        private Routine _deathRoutine;
        // each missing panel is reported once, however often the character dies
        private int _reportedMissingPanels;

        /// Gold price of a revive, from the main configuration.
        public static int LifePrice => (MainGameManager.Instance?.MainGameConfigs ?? DefaultConfigs).LIFE_PRICE;

        /// Killed by the last hurt or by a skull. Dying again before the revive does nothing.
        public void PlayerDie()
        {
            if (_state == ActionState.DEAD || IsVictoryHold()) return;
            if (Ads != null) Ads.CreateAds();
            else Core.Utils.AdsService.Instance?.CreateAds();
            _isPressed = false;
            // a stick let go while dead is never heard: the hero would walk on by himself after the continue
            ClearControls();
            _hpHorse = 0;
            SpawnManager.Instance?.AimAnimator?.SetTrigger(AimOutMarker);
            if (_currentWeapon != WeaponBase.WeaponType.None && HandGun != null)
            {
                // the gun in hand is lost; the other owned guns stay
                HandGun.RemoveGun(_currentWeapon);
                _currentWeapon = WeaponBase.WeaponType.None;
                HandGun.SetupWeapon(WeaponBase.WeaponType.None, MuzzleLeft, MuzzleRight);
            }
            var gc = GameController.Instance;
            if (gc != null && gc.Scroller != null) gc.Scroller.IsStop = true;
            Dead(0f);
            RunStats.CountDeath();
            _deathRoutine = StartRoutine(DeathRoutine());
            SoundPalette.PlaySound(DieSound, 1f, 1f, Transform.Position);
        }

        /// A continue (isRetry false) revives where the character fell with one step less of each boost;
        /// a fresh run (true) starts from scratch at the start point with three continues.
        public void Revive(bool isRetry)
        {
            if (_deathRoutine != null)
            {
                StopRoutine(_deathRoutine);
                _deathRoutine = null;
            }
            ContinueCount -= 1;
            if (isRetry)
            {
                PlaceAtStart();
                ContinueCount = ContinuesPerRun;
                GameController.Instance?.ClearVictory();
                // from scratch even when the last run ended alive, on a horse
                _hpHorse = 0;
                ModifyHp = 0;
                _currentHp = _startHp;
            }
            else _hp = _startHp;
            ClearControls();
            ResetCharacter();
            ModifyHp = 0;
            if (isRetry)
            {
                ModifySpeed = 0f;
                ModifyRange = 0f;
            }
            else
            {
                ModifySpeed = StepDown(ModifySpeed);
                ModifyRange = StepDown(ModifyRange);
            }
            if (HandGun != null)
            {
                HandGun.BuffRange(ModifyRange);
                HandGun.BuffFireRate(0f);
                HandGun.ResetWeapon(isRetry);
                // a fresh run takes the special guns away, so the one in hand goes too
                if (isRetry && _currentWeapon != WeaponBase.WeaponType.None)
                {
                    _currentWeapon = WeaponBase.WeaponType.None;
                    HandGun.SetupWeapon(WeaponBase.WeaponType.None, MuzzleLeft, MuzzleRight);
                }
            }
            _isDamageAble = true;
            GUIManager.Instance?.ShowHUD();
        }

        /// The next level: hit points, horse, reserve, boosts and guns carry over.
        public void NextLevelReset()
        {
            ContinueCount = ContinuesPerRun;
            // one who fell while the boss fell would start the level with no hit point at all
            if (_state == ActionState.DEAD && _hp <= 0) _hp = _startHp;
            ResetCharacter();
            PlaceAtStart();
            _isDamageAble = true;
            GameController.Instance?.ClearVictory();
        }

        /// The revive offer was paid for: one continue, used up at once by the continue itself.
        public void PlayerBuyLife()
        {
            ContinueCount = 1;
            GameController.Instance?.ContinueGame();
        }

        /// Which panel a death leads to: the automatic continue while continues are left, else the
        /// revive offer when it can be paid for in gold or by an advertisement, else home.
        public static GUIManager.Panel ChooseDeathPanel(int continueCount, bool enoughGold, bool rewardAdReady)
        {
            if (continueCount > 0) return GUIManager.Panel.Lose;
            if (enoughGold || rewardAdReady) return GUIManager.Panel.Ads;
            return GUIManager.Panel.Home;
        }

        private IEnumerator DeathRoutine()
        {
            var gui = GUIManager.Instance;
            gui?.HideHUD();
            GameController.Instance?.SlowTime(DeathSlowSeconds);
            _deathWait ??= new WaitForSeconds(DeathSlowSeconds);
            yield return _deathWait;
            _deathRoutine = null;
            // the boss fell meanwhile: the win panel is on its way
            if (IsVictoryHold()) yield break;
            SpawnManager.Instance?.DespawnAllActiveObjectPools(false);
            OpenDeathPanel(GUIManager.Instance);
        }

        // A panel the scene lacks must not leave the character lying there: the next choice stands in.
        private void OpenDeathPanel(GUIManager gui)
        {
            if (gui == null) return;
            bool enoughGold = GameController.CheckEnoughGold(LifePrice);
            bool adReady = Ads != null ? Ads.IsHaveRewardAds : Core.Utils.AdsService.Instance?.IsHaveRewardAds ?? false;
            var panel = ChooseDeathPanel(ContinueCount, enoughGold, adReady);
            if (panel == GUIManager.Panel.Lose && MissingPanel(gui, panel)) panel = ChooseDeathPanel(0, enoughGold, adReady);
            if (panel == GUIManager.Panel.Ads && MissingPanel(gui, panel)) panel = GUIManager.Panel.Home;
            if (panel == GUIManager.Panel.Home && MissingPanel(gui, panel)) return;
            gui.OpenPanel(panel);
        }

        private bool MissingPanel(GUIManager gui, GUIManager.Panel panel)
        {
            if (gui.GetPanel(panel) != null) return false;
            int bit = 1 << (int)panel;
            if ((_reportedMissingPanels & bit) == 0)
            {
                _reportedMissingPanels |= bit;
                string next = panel == GUIManager.Panel.Home ? "the character stays down" : "the next choice opens instead";
                lifeLog.Warning($"death: the scene has no {panel} panel; {next}");
            }
            return true;
        }

        private float StepDown(float boost)
        {
            if (boost <= 0f) return boost;
            float lowered = boost - MaxBuff / 3f;
            // thirds do not add up exactly in floats: what is left of a step is no boost
            return lowered < MaxBuff / 3000f ? 0f : lowered;
        }

        private void PlaceAtStart()
        {
            Transform.Position = StartPosition;
            _newPosition = new Vector2(StartPosition.X, StartPosition.Y);
        }
    }
}
