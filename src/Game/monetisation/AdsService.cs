using System;
using System.Collections.Generic;
using Sundown.Engine;

namespace Core.Utils
{
    /// The game's way to advertisements: whether one is ready, and showing one with a callback
    /// that runs when it is over, whether it was watched, closed early or could not be shown, so
    /// that the game always goes on. Interstitials come at most once per capping period of the
    /// service's game time, which any ad shown restarts.
    public sealed class AdsService : SceneSingleton<AdsService>
    {
        private static readonly Log log = Log.For("ads");

        // ---- settings ----
        /// Where the wrapper finds the network and the unit ids; null means the running ones.
        public AdNetworkStandIn Network;
        public GameConfigs Configs;
        /// Master switch: false makes both readiness queries answer false.
        public bool isCanShowAds = true;
        /// Game seconds that must pass after an ad is shown before the next interstitial.
        public float intestitialAdsTimeCapping = 60f;
        public int maxTimeRetryIntestitialAds = 3;
        public int maxTimeRetryRewardAds = 2;
        public TypeReward typeReward = TypeReward.Ruby;

        // ---- state ----
        private readonly AdsMobManager _adsMobManager = new();
        private readonly List<Action> _showInterstitialAdsCallback = new(2);
        private readonly List<Action> _showRewardAdsCallback = new(2);
        // callbacks run from a copy, so one that shows another ad keeps the callback it adds
        private readonly List<Action> _running = new(2);
        private readonly EventHandler<EventArgs> _rewardedClosed, _interstitialClosed;
        private readonly EventHandler<AdNetworkStandInError> _rewardedFailedToShow, _interstitialFailedToShow;

        /// Game seconds counted by the service (scaled time: still while the game is paused).
        public float currentTimeInGame { get; private set; }
        /// currentTimeInGame when an ad was last shown.
        public float lastTimeAdsShown { get; private set; }

        public AdsService()
        {
            _rewardedClosed = (_, _) => RunCallbacks(_showRewardAdsCallback);
            _rewardedFailedToShow = (_, _) => RunCallbacks(_showRewardAdsCallback);
            _interstitialClosed = (_, _) => RunCallbacks(_showInterstitialAdsCallback);
            _interstitialFailedToShow = (_, _) => RunCallbacks(_showInterstitialAdsCallback);
        }

        public AdsMobManager AdsMobManager => _adsMobManager;
        public bool CanShowAds => isCanShowAds && _adsMobManager.CanShowAds;
        public bool IsHaveRewardAds => isCanShowAds && _adsMobManager.IsHaveRewardAds;

        protected override StepFlags Steps => StepFlags.Frame;

        protected override void Awake()
        {
            _adsMobManager.Network = Network;
            _adsMobManager.Configs = Configs;
        }

        protected override void Update() => currentTimeInGame += Time.DeltaTime;

        /// Once from the boot: loads both ads and listens to the wrapper. Calling it again keeps
        /// one subscription per event.
        public void Initialize()
        {
            CreateAds();
            var ads = _adsMobManager;
            ads.OnRewardedAdFailedToShow -= _rewardedFailedToShow;
            ads.OnRewardedAdFailedToShow += _rewardedFailedToShow;
            ads.OnRewardedAdClosed -= _rewardedClosed;
            ads.OnRewardedAdClosed += _rewardedClosed;
            ads.OnAdClosed -= _interstitialClosed;
            ads.OnAdClosed += _interstitialClosed;
            ads.OnAdFailedToShow -= _interstitialFailedToShow;
            ads.OnAdFailedToShow += _interstitialFailedToShow;
        }

        /// Loads whichever ad is not loaded (also at the player's death).
        public void CreateAds()
        {
            _adsMobManager.CreateInterstitialAd();
            _adsMobManager.CreateRewardAd();
        }

        /// Shows an interstitial when the capping allows and one is loaded, and calls back when it
        /// closes or fails to show; otherwise calls back at once.
        public void ShowInterstitialAds(Action callback)
        {
            if (currentTimeInGame - lastTimeAdsShown >= intestitialAdsTimeCapping && _adsMobManager.ShowAd())
            {
                if (callback != null) _showInterstitialAdsCallback.Add(callback);
                lastTimeAdsShown = currentTimeInGame;
                return;
            }
            Invoke(callback);
            _showInterstitialAdsCallback.Clear();
        }

        /// Shows a rewarded video when one is loaded and calls back when it closes (watched to the
        /// end or not) or fails to show; otherwise calls back at once. Delays the next interstitial.
        public void ShowRewardedVideoAds(Action callback)
        {
            if (_adsMobManager.ShowRewardAd())
            {
                if (callback != null) _showRewardAdsCallback.Add(callback);
                lastTimeAdsShown = currentTimeInGame;
                return;
            }
            _showRewardAdsCallback.Clear();
            Invoke(callback);
        }

        public TypeReward GetTypeReward() => typeReward;

        private void RunCallbacks(List<Action> waiting)
        {
            if (waiting.Count == 0) return;
            // a callback may end up here again; each call runs and removes only its own part
            int start = _running.Count;
            _running.AddRange(waiting);
            waiting.Clear();
            int end = _running.Count;
            for (int i = start; i < end; i++) Invoke(_running[i]);
            _running.RemoveRange(start, end - start);
        }

        private static void Invoke(Action callback)
        {
            if (callback == null) return;
            try { callback(); }
            catch (Exception ex) { log.Error($"ad callback {callback.Method.Name} threw {ex.GetType().Name}: {ex.Message}"); }
        }
    }
}
