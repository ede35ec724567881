using System;
using Core.Utils;

namespace Sundown.Game.Tests.UI;

/// An advertisement service under the test's hand: what is ready, and when an accepted show
/// closes. A shown advertisement holds its callback until Close. A show that fails is the real
/// service's business (it calls back as on a close); tests of it go through the ad network
/// stand-in (PanelAdsThroughTheNetworkTests), since a fake's failure would only repeat its close.
internal sealed class FakePanelAds : IPanelAds
{
    public bool CanShowAds { get; set; }
    public bool IsHaveRewardAds { get; set; }
    public int InterstitialsShown, VideosShown;

    private Action _waiting;

    public bool IsShowing => _waiting != null;

    public void ShowInterstitialAds(Action callback)
    {
        if (!CanShowAds)
        {
            callback?.Invoke();
            return;
        }
        InterstitialsShown++;
        _waiting = callback;
    }

    public void ShowRewardedVideoAds(Action callback)
    {
        if (!IsHaveRewardAds)
        {
            callback?.Invoke();
            return;
        }
        VideosShown++;
        _waiting = callback;
    }

    public void Close()
    {
        var callback = _waiting;
        _waiting = null;
        callback?.Invoke();
    }
}
