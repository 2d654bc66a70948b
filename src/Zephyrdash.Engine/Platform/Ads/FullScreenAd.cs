namespace Zephyrdash.Engine;

/// <summary>
/// What every full-screen ad shares: one unit, a load that takes time and may fail, one show, the close.
/// The events of the subclasses are raised on the network's callback thread, never on the main thread.
/// </summary>
public abstract class FullScreenAd
{
    internal enum State { Idle, Loading, Loaded, Showing, Done, Destroyed }

    internal readonly string unitId;
    internal readonly AdFormat format;
    internal volatile State state = State.Idle;
    internal AdCreative? creative;
    internal ResponseInfo? response;

    // Built with the ad, so that showing, paying, rewarding, closing and loading it schedule these without
    // building anything at that moment (a video closes in the middle of a session).
    internal readonly Action raiseShown, raiseClosed, raiseReward;
    internal readonly AdValue shownValue = new();
    internal readonly AdShowing showing = new();
    private readonly Action<LoadAdError?, ResponseInfo?, int> _loadOutcome;
    private Action<LoadAdError?>? _loadDone;

    protected FullScreenAd(string unitId, AdFormat format)
    {
        this.unitId = unitId ?? "";
        this.format = format;
        raiseShown = () => { RaiseOpened(); RaisePaid(shownValue); };
        raiseClosed = () => RaiseClosed();
        raiseReward = () => RaiseReward(new Reward { Type = "reward", Amount = 1 });
        _loadOutcome = LoadOutcome;
    }

    public string AdUnitId => unitId;
    public bool IsLoaded() => state == State.Loaded;
    /// <summary>Whether a new load may start on this ad: it is not loading, loaded, on screen or destroyed.</summary>
    public bool CanLoadAgain() => state is State.Idle or State.Done;
    public ResponseInfo? GetResponseInfo() => response;

    internal abstract void RaiseOpened();
    internal abstract void RaisePaid(AdValue value);
    internal abstract void RaiseClosed();
    internal abstract void RaiseFailedToShow(AdError error);
    internal virtual void RaiseReward(Reward reward) { }
    internal virtual bool Rewarding => false;

    /// <summary>Starts a load; <paramref name="done"/> runs on the callback thread with null on success.</summary>
    protected void BeginLoad(Action<LoadAdError?> done)
    {
        if (state is State.Loading or State.Showing or State.Destroyed) return;
        state = State.Loading;
        _loadDone = done;
        AdNetwork.RequestLoad(unitId, format, _loadOutcome);
    }

    private void LoadOutcome(LoadAdError? error, ResponseInfo? info, int creativeIndex)
    {
        if (state == State.Destroyed) return;
        if (error == null)
        {
            response = info;
            creative = AdNetwork.CreativeAt(creativeIndex);
            state = State.Loaded;
        }
        else state = State.Idle;
        _loadDone?.Invoke(error);
    }

    /// <summary>Puts the ad on screen; false (and a failed-to-show event) when it is not ready.</summary>
    protected bool BeginShow() => AdNetwork.Present(this);

    protected void MarkDestroyed()
    {
        if (state == State.Showing) return; // the network closes it first
        state = State.Destroyed;
    }
}
