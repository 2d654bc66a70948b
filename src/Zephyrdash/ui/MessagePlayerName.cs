using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// The small dialog where the player types the name the local leaderboard shows: letters from the keyboard,
/// Backspace to take one back, Enter (or OK) to keep it, Escape (or Cancel) to leave it as it was.
/// </summary>
public sealed class MessagePlayerName : Behaviour, IMessageBox
{
    public Text? textName;
    /// <summary>Rows to redraw once the name changed.</summary>
    public LocalLeaderboard? board;

    private string _typed = "";
    private float _blink;
    private bool _closing;

    public string Typed => _typed;

    public void StartShowMessage()
    {
        _typed = PlayerName.IsSet ? PlayerName.Current : "";
        _closing = false;
        _blink = 0f;
        Show();
    }

    // While the field is up, Space and Enter are the field's, not the focused button's.
    protected override void OnEnable() => EngineRuntime.Current.UI.textEntry = true;

    protected override void OnDisable() => EngineRuntime.Current.UI.textEntry = false;

    protected override void Update()
    {
        if (_closing) return;
        bool changed = false;
        var typed = Input.inputString;
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            if (char.IsControl(c)) continue;
            if (_typed.Length >= PlayerName.MaxLength) break;
            _typed += c;
            changed = true;
        }
        if (Input.GetKeyDown(KeyCode.Backspace) && _typed.Length > 0)
        {
            _typed = _typed[..^1];
            changed = true;
        }
        if (Input.GetKeyDown(KeyCode.Return)) { ButtonOkClick(); return; }
        if (UiDialogs.BackKeyDown(gameObject)) { ButtonCancelClick(); return; }
        _blink += Time.unscaledDeltaTime;
        if (changed || _blink >= 0.5f)
        {
            if (_blink >= 1f) _blink = 0f;
            Show();
        }
    }

    private void Show()
    {
        if (textName == null || !textName) return;
        // A caret that blinks, so the field reads as one to type into.
        textName.text = _typed + (_blink < 0.5f ? "|" : " ");
    }

    public void ButtonOkClick()
    {
        UiDialogs.Click();
        if (PlayerName.Clean(_typed).Length > 0) PlayerName.Set(_typed);
        Close();
        if (board != null && board) board.Refresh();
    }

    public void ButtonCancelClick()
    {
        UiDialogs.Click();
        Close();
    }

    private void Close()
    {
        _closing = true;
        UiDialogs.Close(gameObject);
    }
}
