using System;
using Sundown.Engine;

namespace Core.Utils
{
    /// Holds one rewarded video and one interstitial of the ad network for the unit ids of the main
    /// configuration, loads the next one after each is shown, and passes every ad event on to its
    /// own subscribers with the same sender and arguments. A failed load leaves that kind without
    /// an ad until it is created again.
    public sealed class AdsMobManager
    {
        private static readonly Log log = Log.For("ads");

        /// The network; null means the one running in the world.
        public AdNetworkStandIn Network;
        /// The configuration whose unit ids are used; null means the main configuration in force.
        public GameConfigs Configs;

        private AdNetworkStandInAd _rewardedAd;
        private AdNetworkStandInAd _interstitialAd;
        private string _adsMobVideoRewardUnit = "";
        private string _adsMobInterstitialUnit = "";
        private bool _warnedRewardUnit, _warnedInterstitialUnit, _warnedNoNetwork;

        // made once, so that an ad is subscribed and dropped without a delegate each time
        private readonly EventHandler<EventArgs> _rewardedLoaded, _rewardedOpening, _rewardedClosed;
        private readonly EventHandler<AdNetworkStandInError> _rewardedFailedToLoad, _rewardedFailedToShow;
        private readonly EventHandler<AdNetworkStandInReward> _rewardedEarned;
        private readonly EventHandler<EventArgs> _interstitialLoaded, _interstitialOpened, _interstitialClosed, _interstitialLeaving;
        private readonly EventHandler<AdNetworkStandInError> _interstitialFailedToLoad, _interstitialFailedToShow;

        public event EventHandler<EventArgs> OnRewardedAdLoaded;
        public event EventHandler<AdNetworkStandInError> OnRewardedAdFailedToLoad;
        public event EventHandler<EventArgs> OnRewardedAdOpening;
        public event EventHandler<AdNetworkStandInError> OnRewardedAdFailedToShow;
        public event EventHandler<EventArgs> OnRewardedAdClosed;
        public event EventHandler<AdNetworkStandInReward> OnRewardedAdEarnedReward;

        public event EventHandler<EventArgs> OnAdLoaded;
        public event EventHandler<AdNetworkStandInError> OnAdFailedToLoad;
        public event EventHandler<EventArgs> OnAdOpened;
        public event EventHandler<EventArgs> OnAdLeavingApp;
        public event EventHandler<EventArgs> OnAdClosed;
        /// An interstitial that was shown could not reach the screen; it will not close.
        public event EventHandler<AdNetworkStandInError> OnAdFailedToShow;

        public AdsMobManager()
        {
            _rewardedLoaded = HandleRewardedLoaded;
            _rewardedFailedToLoad = HandleRewardedFailedToLoad;
            _rewardedOpening = HandleRewardedOpening;
            _rewardedFailedToShow = HandleRewardedFailedToShow;
            _rewardedClosed = HandleRewardedClosed;
            _rewardedEarned = HandleUserEarnedReward;
            _interstitialLoaded = HandleInterstitialLoaded;
            _interstitialFailedToLoad = HandleInterstitialFailedToLoad;
            _interstitialOpened = HandleInterstitialOpened;
            _interstitialFailedToShow = HandleInterstitialFailedToShow;
            _interstitialClosed = HandleInterstitialClosed;
            _interstitialLeaving = HandleInterstitialLeavingApp;
        }

        public bool CanShowAds => _interstitialAd != null && _interstitialAd.IsLoaded();
        public bool IsHaveRewardAds => _rewardedAd != null && _rewardedAd.IsLoaded();

        public string RewardedUnit => _adsMobVideoRewardUnit;
        public string InterstitialUnit => _adsMobInterstitialUnit;
        /// The reward of the latest video watched to the end.
        public string LastRewardType { get; private set; } = "";
        public double LastRewardAmount { get; private set; }

        // ---- creating ----

        /// Loads a rewarded video unless one is loaded or on screen.
        public void CreateRewardAd()
        {
            if (_rewardedAd != null && (_rewardedAd.IsLoaded() || _rewardedAd.IsShowing)) return;
            _adsMobVideoRewardUnit = UnitId(true);
            var network = ResolveNetwork();
            if (network == null) return;
            Forget(ref _rewardedAd);
            var ad = network.CreateAd(AdNetworkStandInAdKind.Rewarded, _adsMobVideoRewardUnit);
            ad.OnAdLoaded += _rewardedLoaded;
            ad.OnAdFailedToLoad += _rewardedFailedToLoad;
            ad.OnAdOpening += _rewardedOpening;
            ad.OnAdFailedToShow += _rewardedFailedToShow;
            ad.OnUserEarnedReward += _rewardedEarned;
            ad.OnAdClosed += _rewardedClosed;
            _rewardedAd = ad;
            ad.LoadAd(AdNetworkStandInRequest.Build());
        }

        /// Loads an interstitial unless one is loaded or on screen.
        public void CreateInterstitialAd()
        {
            // an ad on screen is kept: replacing it would lose the close that the game waits for
            if (_interstitialAd != null && (_interstitialAd.IsLoaded() || _interstitialAd.IsShowing)) return;
            _adsMobInterstitialUnit = UnitId(false);
            var network = ResolveNetwork();
            if (network == null) return;
            Forget(ref _interstitialAd);
            var ad = network.CreateAd(AdNetworkStandInAdKind.Interstitial, _adsMobInterstitialUnit);
            ad.OnAdLoaded += _interstitialLoaded;
            ad.OnAdFailedToLoad += _interstitialFailedToLoad;
            ad.OnAdOpening += _interstitialOpened;
            ad.OnAdFailedToShow += _interstitialFailedToShow;
            ad.OnAdClosed += _interstitialClosed;
            ad.OnAdLeavingApplication += _interstitialLeaving;
            _interstitialAd = ad;
            ad.LoadAd(AdNetworkStandInRequest.Build());
        }

        // ---- showing ----

        /// Shows the interstitial when one is loaded; its events follow on later frames.
        public bool ShowAd()
        {
            if (!CanShowAds) return false;
            _interstitialAd.Show();
            return true;
        }

        public bool ShowRewardAd()
        {
            if (!IsHaveRewardAds) return false;
            _rewardedAd.Show();
            return true;
        }

        // ---- network events ----

        private void HandleRewardedLoaded(object sender, EventArgs e) => OnRewardedAdLoaded?.Invoke(sender, e);

        private void HandleRewardedFailedToLoad(object sender, AdNetworkStandInError e)
        {
            Forget(ref _rewardedAd, sender);
            OnRewardedAdFailedToLoad?.Invoke(sender, e);
        }

        private void HandleRewardedOpening(object sender, EventArgs e) => OnRewardedAdOpening?.Invoke(sender, e);

        private void HandleRewardedFailedToShow(object sender, AdNetworkStandInError e) => OnRewardedAdFailedToShow?.Invoke(sender, e);

        private void HandleRewardedClosed(object sender, EventArgs e)
        {
            Forget(ref _rewardedAd, sender);
            CreateRewardAd();
            OnRewardedAdClosed?.Invoke(sender, e);
        }

        private void HandleUserEarnedReward(object sender, AdNetworkStandInReward reward)
        {
            LastRewardType = reward.Type;
            LastRewardAmount = reward.Amount;
            OnRewardedAdEarnedReward?.Invoke(sender, reward);
        }

        private void HandleInterstitialLoaded(object sender, EventArgs e) => OnAdLoaded?.Invoke(sender, e);

        private void HandleInterstitialFailedToLoad(object sender, AdNetworkStandInError e)
        {
            Forget(ref _interstitialAd, sender);
            OnAdFailedToLoad?.Invoke(sender, e);
        }

        private void HandleInterstitialOpened(object sender, EventArgs e) => OnAdOpened?.Invoke(sender, e);

        private void HandleInterstitialFailedToShow(object sender, AdNetworkStandInError e) => OnAdFailedToShow?.Invoke(sender, e);

        private void HandleInterstitialLeavingApp(object sender, EventArgs e) => OnAdLeavingApp?.Invoke(sender, e);

        private void HandleInterstitialClosed(object sender, EventArgs e)
        {
            Forget(ref _interstitialAd, sender);
            CreateInterstitialAd();
            OnAdClosed?.Invoke(sender, e);
        }

        // ---- helpers ----

        // dropping an ad also cuts its events, so a replaced ad's late answer cannot pass for the new one's
        private static void Forget(ref AdNetworkStandInAd ad, object only = null)
        {
            if (ad == null || (only != null && !ReferenceEquals(ad, only))) return;
            ad.Destroy();
            ad = null;
        }

        private string UnitId(bool rewarded)
        {
            var configs = Configs ?? MainGameManager.Instance?.MainGameConfigs;
            string id = configs == null ? null : rewarded ? configs.AdsMobVideoRewardUnitAndroid : configs.AdsMobInterstitialUnitAndroid;
            if (!string.IsNullOrEmpty(id)) return id;
            ref bool warned = ref rewarded ? ref _warnedRewardUnit : ref _warnedInterstitialUnit;
            if (!warned)
            {
                warned = true;
                string field = rewarded ? nameof(GameConfigs.AdsMobVideoRewardUnitAndroid) : nameof(GameConfigs.AdsMobInterstitialUnitAndroid);
                log.Warning($"{GameConst.FILE_NAME_LOCAL_CONFIG_MAIN}: {field} is empty; no {(rewarded ? "rewarded video" : "interstitial")} can load");
            }
            return "";
        }

        private AdNetworkStandIn ResolveNetwork()
        {
            var network = Network ?? AdNetworkStandIn.Instance;
            if (network == null && !_warnedNoNetwork)
            {
                _warnedNoNetwork = true;
                log.Warning("no ad network in the scene; the game runs without advertisements");
            }
            return network;
        }
    }
}
