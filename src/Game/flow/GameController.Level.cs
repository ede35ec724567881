using System.Collections;
using Sundown.Engine;

namespace CoreGame
{
    // The flow of a level: start, continue after a death, the boss's entry, victory and the next level.
    public sealed partial class GameController
    {
        private const string DataFolder = "vardok";
        private const string StartSound = "enemy_bazooka_shoot";
        private const string ContinueSound = "UI/UI_press_play";
        private const string PauseSound = "UI/UI_confirm";
        private const string ResumeSound = "UI/UI_cancel";
        /// Game seconds between the victory and the win panel.
        private const float VictoryWaitSeconds = 8f;
        /// Game seconds between refreshes of the path grid while the map scrolls.
        public const float GraphRefreshSeconds = 0.5f;

        private static readonly WaitForSeconds VictoryWait = new(VictoryWaitSeconds);

        private Routine _victoryRoutine;
        private bool _winRecorded;
        private bool _graphRefreshOn;
        private double _nextGraphRefresh;

        /// Starts the current level: a fresh run with isRetry, else the player carries over from the last level.
        public void PlayGame(bool isRetry)
        {
            var level = CurrentLevelData;
            if (level == null)
            {
                log.Error($"level {CurrentLevel + 1}: the scene has settings for {LevelDatas.Count} levels; level not started");
                return;
            }
            if (!isInit) Load();
            // a victory of the last level must not open its win panel over this one
            StopRoutine(_victoryRoutine);
            _victoryRoutine = null;
            LevelGold = 0;
            RunStats.Ensure();
            _winRecorded = false;
            ResetPlayer(isRetry);
            var gui = GUIManager.Instance;
            gui?.ShowHUD();
            // the intro pauses the game and resumes it when it closes itself
            gui?.OpenPanel(GUIManager.Panel.StartLevel);
            gui?.LoadingCtrl?.ShowProgressLoading(0f);
            isInit = true;
            StartGraphRefresh();
            SetupSpawner(level.LevelBundleName);
            if (MainCamera != null) MainCamera.BackgroundColor = level.CameraColor;
            // a run that ended in a boss fight left the boss's track playing
            PlayBgm(LevelMusic, !IsBgmPlayingSong(LevelMusic));
            SoundPalette.PlaySound(StartSound);
        }

        /// After the last level the run is over: back to the home panel with the first level chosen.
        public void PlayeNextLevel()
        {
            CurrentLevel++;
            if (CurrentLevel < LevelDatas.Count)
            {
                PlayGame(false);
                return;
            }
            CurrentLevel = 0;
            var gui = GUIManager.Instance;
            gui?.HideHUD();
            gui?.OpenPanel(GUIManager.Panel.Home);
        }

        /// A level that cannot be played (no schedule with a boss, no map anywhere): home, saying so.
        public void LevelCannotStart()
        {
            StopGraphRefresh();
            var gui = GUIManager.Instance;
            gui?.HideHUD();
            gui?.OpenPanel(GUIManager.Panel.Home);
            (gui?.GetPanel(GUIManager.Panel.Home) as HomePanel)?.ShowNotice(UiText.LevelNotLoaded());
        }

        /// Revives the player where it fell and resumes the level.
        public void ContinueGame()
        {
            RevivePlayer();
            GUIManager.Instance?.ClosePanel();
            StartGraphRefresh();
            ResumeSpawner();
            PlayBgm(LevelMusic, false);
            SoundPalette.PlaySound(ContinueSound);
        }

        /// The boss has entered: the map stands still for the fight and random enemies join in.
        public void BossAppear(Enemy boss)
        {
            if (Scroller != null) Scroller.IsStop = true;
            CurrentBoss = boss;
            StopGraphRefresh();
            PlayBgm(BossMusic, true);
            StartRandomEnemies();
        }

        public void Victory()
        {
            // one win per playing of the level, whoever reports the fall
            if (!_winRecorded) PlayerDataService.Instance?.RecordLevelWon(CurrentLevel, LevelGold);
            _winRecorded = true;
            MarkVictory();
            StopRoutine(_victoryRoutine);
            _victoryRoutine = StartRoutine(VictoryRoutine());
        }

        /// Rescans the path grid within the bound collider.
        public void UpgradeGraph()
        {
            var grid = PathGrid.Instance;
            if (BoundCollider == null || grid == null) return;
            grid.Graph.UpdateGraph(BoundCollider.Bounds);
        }

        private IEnumerator VictoryRoutine()
        {
            KillOrdinaryEnemies();
            yield return VictoryWait;
            RunStats.CountWin();
            GUIManager.Instance?.OpenPanel(GUIManager.Panel.Win);
            PlayBgm(LevelMusic, true);
        }

        private void StartGraphRefresh()
        {
            _graphRefreshOn = true;
            _nextGraphRefresh = Time.GameTime + GraphRefreshSeconds;
        }

        private void StopGraphRefresh() => _graphRefreshOn = false;

        private void StepGraphRefresh()
        {
            if (!_graphRefreshOn || Time.GameTime < _nextGraphRefresh) return;
            _nextGraphRefresh += GraphRefreshSeconds;
            // after a long hitch one refresh is enough
            if (_nextGraphRefresh <= Time.GameTime) _nextGraphRefresh = Time.GameTime + GraphRefreshSeconds;
            UpgradeGraph();
        }

        // ---- calls into the player and the spawner ----

        private void ResetPlayer(bool isRetry)
        {
            if (isRetry) Player?.Revive(true);
            else Player?.NextLevelReset();
        }

        private void RevivePlayer() => Player?.Revive(false);

        private void SetupSpawner(string levelName) => SpawnManager?.SetupLevel(levelName);

        private void ResumeSpawner() => SpawnManager?.StartGame();

        private void StartRandomEnemies() => SpawnManager?.StartSpawnRandom();

        private void KillOrdinaryEnemies() => SpawnManager?.KillAllActiveEnemies();

        /// The bomb button.
        internal void ThrowPlayerBomb() => Player?.ThrowBomb(false);
    }
}
