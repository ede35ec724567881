using System;

namespace Core.Utils
{
    /// What the lose panel and the revive offer need of the advertisement service. The callback of a
    /// show runs exactly once: at once when nothing is shown, else when the advertisement closes or
    /// fails to show.
    public interface IPanelAds
    {
        bool CanShowAds { get; }
        bool IsHaveRewardAds { get; }
        void ShowInterstitialAds(Action callback);
        void ShowRewardedVideoAds(Action callback);
    }
}
