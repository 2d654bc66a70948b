namespace Zephyrdash;

/// <summary>A free-reward dialog (keys, hoverboards, coins) that takes one claim each time it is opened.</summary>
public interface IRewardDialog
{
    /// <summary>Arms the dialog's claim button for this opening.</summary>
    void AllowClick();
}
