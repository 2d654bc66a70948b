using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// The badge on the menu's free-coins button: the seconds left before the next coin video, or "!" once it
/// can be watched, so the player need not open the dialog to find out.
/// </summary>
public sealed class CoinCountdownBadge : Behaviour
{
    public Text? textBadge;
    /// <summary>The countdown dialog whose wait the badge shows.</summary>
    public CooldownVideo? dialog;
    public string readyText = "!";

    private static readonly string[] Seconds = BuildSeconds(120);
    private int _shown = int.MinValue;

    private static string[] BuildSeconds(int count)
    {
        var s = new string[count + 1];
        for (int i = 0; i <= count; i++) s[i] = i + "s";
        return s;
    }

    protected override void OnEnable()
    {
        Tick();
        CancelInvoke(nameof(Tick));
        InvokeRepeating(nameof(Tick), 1f, 1f);
    }

    protected override void OnDisable() => CancelInvoke(nameof(Tick));

    public void Tick()
    {
        if (textBadge == null || !textBadge) return;
        int wait = dialog != null && dialog ? dialog.secondsCooldown : 15;
        int left = Math.Max(0, wait - Modules.SecondsSinceClaim("GetCoin"));
        if (left == _shown) return;
        _shown = left;
        textBadge.text = left == 0 ? readyText : left < Seconds.Length ? Seconds[left] : Seconds[^1];
    }
}
