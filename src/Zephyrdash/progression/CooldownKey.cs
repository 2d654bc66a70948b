namespace Zephyrdash;

/// <summary>The free-key dialog: one key for a rewarded video.</summary>
public sealed class CooldownKey : FreeRewardDialog
{
    public static CooldownKey? THIS;

    /// <summary>A video was requested from this dialog and has not ended.</summary>
    public bool adShowKey => videoPending;

    protected override string RewardKind => Modules.RewardKey;
    protected override string ClaimPrefix => "GetKey";
    protected override string ScreenPosition => "cooldown_key";
    protected override string RewardType => "key";
    protected override int Owned => Modules.totalKey;

    protected override void Awake() => THIS = this;

    protected override void Start() => THIS = this;

    /// <summary>The video paid out.</summary>
    public void Key() => Rewarded();
}
