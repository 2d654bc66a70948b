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

    protected FullScreenAd(string unitId, AdFormat format)
    {
        this.unitId = unitId ?? "";
        this.format = format;
    }

    public string AdUnitId => unitId;
    public bool IsLoaded() => state == State.Loaded;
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
        AdNetwork.RequestLoad(unitId, format, (error, info, creativeIndex) =>
        {
            if (state == State.Destroyed) return;
            if (error == null)
            {
                response = info;
                creative = AdNetwork.CreativeAt(creativeIndex);
                state = State.Loaded;
            }
            else state = State.Idle;
            done(error);
        });
    }

    /// <summary>Puts the ad on screen; false (and a failed-to-show event) when it is not ready.</summary>
    protected bool BeginShow() => AdNetwork.Present(this);

    protected void MarkDestroyed()
    {
        if (state == State.Showing) return; // the network closes it first
        state = State.Destroyed;
    }
}
