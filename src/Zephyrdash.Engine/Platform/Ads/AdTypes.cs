namespace Zephyrdash.Engine;

/// <summary>The kinds of ad the network serves.</summary>
public enum AdFormat { Banner, Interstitial, Rewarded, RewardedInterstitial, AppOpen }

/// <summary>Where a banner sits on the game's screen.</summary>
public enum AdPosition { Top, Bottom }

/// <summary>How exact a paid value is, as ad networks report it.</summary>
public enum AdValuePrecision { Unknown, Estimated, PublisherProvided, Precise }

/// <summary>Screen orientation an app-open ad is requested for.</summary>
public enum AdOrientation { Portrait, Landscape }

/// <summary>Error codes of a failed load or show, as the big networks number them.</summary>
public static class AdErrorCode
{
    public const int InternalError = 0;
    public const int InvalidRequest = 1;
    public const int NetworkError = 2;
    public const int NoFill = 3;
    /// <summary>Show was called on an ad that is not loaded, or another full-screen ad is up.</summary>
    public const int NotReady = 4;
}

/// <summary>A request for an ad; keywords are kept for completeness (the local network ignores them).</summary>
public sealed class AdRequest
{
    public readonly List<string> keywords = new();
}

/// <summary>Settings applied to every later request (test devices, content rating).</summary>
public sealed class RequestConfiguration
{
    public readonly List<string> testDeviceIds = new();
    public string maxAdContentRating = "G";
}

/// <summary>A banner size in reference pixels of the 480 × 800 screen.</summary>
public readonly struct AdSize
{
    public readonly int width, height;
    public readonly bool adaptive;
    public AdSize(int width, int height, bool adaptive = false) { this.width = width; this.height = height; this.adaptive = adaptive; }

    /// <summary>The classic 320 × 50 banner.</summary>
    public static AdSize Banner => new(320, 50);

    /// <summary>The adaptive anchored banner: the full width given, a height that grows a little with it.</summary>
    public static AdSize AdaptiveFullWidth(int width)
    {
        width = Math.Clamp(width, 320, 1200);
        int h = Math.Clamp((int)MathF.Round(width * 0.125f), 50, 90);
        return new AdSize(width, h, true);
    }

    public override string ToString() => $"{width}x{height}{(adaptive ? " adaptive" : "")}";
}

/// <summary>Why a load or a show failed.</summary>
public class AdError
{
    private readonly int _code;
    private readonly string _message;
    public AdError(int code, string message) { _code = code; _message = message; }
    public int GetCode() => _code;
    public string GetMessage() => _message;
    public override string ToString() => $"{_code}: {_message}";
}

/// <summary>Why a load failed.</summary>
public sealed class LoadAdError : AdError
{
    public LoadAdError(int code, string message) : base(code, message) { }
}

/// <summary>What an impression earned.</summary>
public sealed class AdValue
{
    public long Value;
    public string CurrencyCode = "USD";
    public AdValuePrecision Precision;

    /// <summary>The precision's name, as its ToString gives it, without building it.</summary>
    public static string NameOf(AdValuePrecision precision) => precision switch
    {
        AdValuePrecision.Unknown => nameof(AdValuePrecision.Unknown),
        AdValuePrecision.Estimated => nameof(AdValuePrecision.Estimated),
        AdValuePrecision.PublisherProvided => nameof(AdValuePrecision.PublisherProvided),
        AdValuePrecision.Precise => nameof(AdValuePrecision.Precise),
        _ => precision.ToString(),
    };
}

/// <summary>What a rewarded ad pays.</summary>
public sealed class Reward
{
    public string Type = "";
    public double Amount;
}

/// <summary>Which mediation adapter served an ad.</summary>
public sealed class ResponseInfo
{
    private readonly string _adapter;
    private readonly string _responseId;
    public ResponseInfo(string adapter, string responseId) { _adapter = adapter; _responseId = responseId; }
    public string GetMediationAdapterClassName() => _adapter;
    public string GetResponseId() => _responseId;
}

/// <summary>State of the network after initialisation, per adapter.</summary>
public sealed class InitializationStatus
{
    public readonly Dictionary<string, bool> adapterReady = new();
}
