using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// At launch, a box the player paid for (or won) and never opened, because the game closed first, waits on
/// the box page before the menu; the page then returns to the menu.
/// </summary>
public sealed class MysteryBoxRecovery : Behaviour
{
    protected override void Start()
    {
        // After the main page has shown its menu in this same frame.
        Invoke(nameof(OpenOwedBoxes), 0f);
    }

    public void OpenOwedBoxes()
    {
        int owed = Modules.LoadMysteryBoxOwed();
        if (owed < 1 || Modules.statusGame != StatusGame.menu || UiDialogs.IsShown(Modules.containOpenBox)) return;
        if (!Modules.containOpenBox) return;
        Modules.totalMysteryBox = owed;
        Modules.nextPageOpenBox = PageOpenMysteryBox.ReturnMainGame;
        Modules.OpenPage(Modules.containOpenBox);
    }
}
