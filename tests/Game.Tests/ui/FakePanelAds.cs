using System;
using Core.Utils;

namespace Sundown.Game.Tests.UI;

/// An advertisement service under the test's hand: what is ready, and whether an accepted show
/// closes or fails later. A shown advertisement holds its callback until Close or FailToShow.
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

    public void Close() => Finish();

    /// The show was accepted, then the network could not put it on screen: the service calls back
    /// as it does on a close.
    public void FailToShow() => Finish();

    private void Finish()
    {
        var callback = _waiting;
        _waiting = null;
        callback?.Invoke();
    }
}
