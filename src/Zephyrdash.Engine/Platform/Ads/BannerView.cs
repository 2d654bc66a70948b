namespace Zephyrdash.Engine;

/// <summary>
/// A banner strip of the local network. It shows itself once loaded (until hidden or destroyed); every event is
/// raised on the network's callback thread.
/// </summary>
public sealed class BannerView
{
    public readonly string unitId;
    public readonly AdSize size;
    public readonly AdPosition position;

    public event Action? OnBannerAdLoaded;
    public event Action<LoadAdError>? OnBannerAdLoadFailed;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdValue>? OnAdPaid;

    private volatile bool _loaded, _hidden, _destroyed, _loading;
    private ResponseInfo? _response;

    /// <summary>The promotion on the strip (set when it loads).</summary>
    public AdCreative? creative { get; private set; }

    public BannerView(string unitId, AdSize size, AdPosition position)
    {
        this.unitId = unitId ?? "";
        this.size = size;
        this.position = position;
    }

    internal bool visibleNow => _loaded && !_hidden && !_destroyed;
    public bool IsLoaded => _loaded && !_destroyed;

    public void LoadAd(AdRequest request)
    {
        if (_destroyed || _loading) return;
        _loading = true;
        AdNetwork.AddBanner(this);
        AdNetwork.RequestLoad(unitId, AdFormat.Banner, (error, info, creativeIndex) =>
        {
            _loading = false;
            if (_destroyed) return;
            if (error != null) { OnBannerAdLoadFailed?.Invoke(error); return; }
            _response = info;
            creative = AdNetwork.CreativeAt(creativeIndex);
            _loaded = true;
            OnBannerAdLoaded?.Invoke();
            // A banner counts its impression when it first appears.
            OnAdPaid?.Invoke(AdNetwork.ValueOf(AdFormat.Banner));
        });
    }

    public void Show() => _hidden = false;
    public void Hide() => _hidden = true;

    public void Destroy()
    {
        _destroyed = true;
        AdNetwork.RemoveBanner(this);
    }

    /// <summary>Height in pixels of the game's screen.</summary>
    public float GetHeightInPixels() => size.height * (Screen.height / Canvas.ReferenceHeight);

    public ResponseInfo? GetResponseInfo() => _response;

    // The local network's banners open nothing; the two events exist so handlers written for a real network compile.
    internal void RaiseOpened() => OnAdFullScreenContentOpened?.Invoke();
    internal void RaiseClosed() => OnAdFullScreenContentClosed?.Invoke();
}
