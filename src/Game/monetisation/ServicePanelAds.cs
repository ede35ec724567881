using System;

namespace Core.Utils
{
    /// The panels' view of the scene's advertisement service; with no service in the scene nothing
    /// is ready and every show calls back at once.
    public sealed class ServicePanelAds : IPanelAds
    {
        public static readonly ServicePanelAds Shared = new();

        public bool CanShowAds => AdsService.Instance?.CanShowAds ?? false;
        public bool IsHaveRewardAds => AdsService.Instance?.IsHaveRewardAds ?? false;

        public void ShowInterstitialAds(Action callback)
        {
            var service = AdsService.Instance;
            if (service != null) service.ShowInterstitialAds(callback);
            else callback?.Invoke();
        }

        public void ShowRewardedVideoAds(Action callback)
        {
            var service = AdsService.Instance;
            if (service != null) service.ShowRewardedVideoAds(callback);
            else callback?.Invoke();
        }
    }
}
