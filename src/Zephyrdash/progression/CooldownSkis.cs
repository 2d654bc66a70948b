namespace Zephyrdash;

/// <summary>The free-hoverboard dialog: five hoverboards for a rewarded video.</summary>
public sealed class CooldownSkis : FreeRewardDialog
{
    public static CooldownSkis? THIS;

    /// <summary>A video was requested from this dialog and has not ended.</summary>
    public bool adShowSkis => videoPending;

    protected override string RewardKind => Modules.RewardSkis;
    protected override string ClaimPrefix => "GetSkis";
    protected override string ScreenPosition => "cooldown_skis";
    protected override string RewardType => "skis";
    protected override int Owned => Modules.totalSkis;

    protected override void Awake() => THIS = this;

    protected override void Start() => THIS = this;

    /// <summary>The video paid out.</summary>
    public void Skis() => Rewarded();
}
