using System;

/// One advertisement of the stand-in network, the object a wrapper holds as it would an SDK's ad:
/// load it, ask whether it has loaded, show it once. Like a real network's callbacks, which come
/// from another thread, its events never fire inside the call that caused them: they reach the
/// subscribers on the main loop, in a frame step after the frame that raised them.
public sealed class AdNetworkStandInAd
{
    private enum State { Idle, Loading, Loaded, Showing, Spent, Destroyed }

    public readonly AdNetworkStandInAdKind Kind;
    public readonly string AdUnitId;

    private readonly AdNetworkStandIn _network;
    private State _state = State.Idle;
    internal float _loadLeft;

    public event EventHandler<EventArgs> OnAdLoaded;
    public event EventHandler<AdNetworkStandInError> OnAdFailedToLoad;
    /// "Opening" for a rewarded video, "opened" for an interstitial.
    public event EventHandler<EventArgs> OnAdOpening;
    public event EventHandler<AdNetworkStandInError> OnAdFailedToShow;
    public event EventHandler<AdNetworkStandInReward> OnUserEarnedReward;
    public event EventHandler<EventArgs> OnAdClosed;
    public event EventHandler<EventArgs> OnAdLeavingApplication;

    internal AdNetworkStandInAd(AdNetworkStandIn network, AdNetworkStandInAdKind kind, string adUnitId)
    {
        _network = network;
        Kind = kind;
        AdUnitId = adUnitId ?? "";
    }

    public bool IsLoaded() => _state == State.Loaded;
    public bool IsLoading => _state == State.Loading;
    /// On screen: shown and not yet closed.
    public bool IsShowing => _state == State.Showing;
    public bool IsDestroyed => _state == State.Destroyed;

    /// Starts loading; the answer (loaded or failed to load) comes after the network's load delay.
    /// An ad that is loaded or on screen keeps what it has.
    public void LoadAd(AdNetworkStandInRequest request)
    {
        if (_state is State.Loaded or State.Showing or State.Destroyed) return;
        _state = State.Loading;
        _network.BeginLoad(this);
    }

    /// Puts the ad on screen. Opened (or failed to show) follows on a later frame.
    public void Show()
    {
        switch (_state)
        {
            case State.Destroyed:
                return;
            case State.Loaded:
                break;
            case State.Showing:
                _network.Raise(this, AdNetworkStandInEventKind.FailedToShow,
                    new AdNetworkStandInError(AdNetworkStandInError.AlreadyShowing, "the ad is already on screen"));
                return;
            default:
                _network.Raise(this, AdNetworkStandInEventKind.FailedToShow,
                    new AdNetworkStandInError(AdNetworkStandInError.NotReady, "the ad has not loaded"));
                return;
        }
        if (_network.ShownAd != null)
        {
            _network.Raise(this, AdNetworkStandInEventKind.FailedToShow,
                new AdNetworkStandInError(AdNetworkStandInError.AlreadyShowing, "another ad is on screen"));
            return;
        }
        if (_network.RollShowFailure())
        {
            // a fill that cannot be shown is used up, as on a real network
            _state = State.Spent;
            _network.Raise(this, AdNetworkStandInEventKind.FailedToShow,
                new AdNetworkStandInError(AdNetworkStandInError.ShowFailed, "the ad could not be shown"));
            return;
        }
        _state = State.Showing;
        _network.BeginShow(this);
    }

    /// Drops the ad: no further events reach its subscribers, and a load in progress is abandoned.
    public void Destroy()
    {
        if (_state == State.Destroyed) return;
        if (_state == State.Showing) _network.AbandonShow(this);
        _state = State.Destroyed;
        OnAdLoaded = null;
        OnAdFailedToLoad = null;
        OnAdOpening = null;
        OnAdFailedToShow = null;
        OnUserEarnedReward = null;
        OnAdClosed = null;
        OnAdLeavingApplication = null;
    }

    internal void EndShow() => _state = State.Spent;

    // state follows the events as they are handed over, so a subscriber always sees the two agree
    internal void Deliver(in AdNetworkStandInEvent e)
    {
        if (_state == State.Destroyed) return;
        switch (e.Kind)
        {
            case AdNetworkStandInEventKind.Loaded:
                if (_state != State.Loading) return;
                _state = State.Loaded;
                OnAdLoaded?.Invoke(this, e.Args);
                break;
            case AdNetworkStandInEventKind.FailedToLoad:
                if (_state != State.Loading) return;
                _state = State.Idle;
                OnAdFailedToLoad?.Invoke(this, (AdNetworkStandInError)e.Args);
                break;
            case AdNetworkStandInEventKind.Opened:
                OnAdOpening?.Invoke(this, e.Args);
                break;
            case AdNetworkStandInEventKind.FailedToShow:
                OnAdFailedToShow?.Invoke(this, (AdNetworkStandInError)e.Args);
                break;
            case AdNetworkStandInEventKind.EarnedReward:
                OnUserEarnedReward?.Invoke(this, (AdNetworkStandInReward)e.Args);
                break;
            case AdNetworkStandInEventKind.Closed:
                OnAdClosed?.Invoke(this, e.Args);
                break;
            case AdNetworkStandInEventKind.LeavingApplication:
                OnAdLeavingApplication?.Invoke(this, e.Args);
                break;
        }
    }
}
