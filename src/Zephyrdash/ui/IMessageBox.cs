namespace Zephyrdash;

/// <summary>A dialog that fills its texts and state when it is shown; the opener runs its "TriOpen" animation.</summary>
public interface IMessageBox
{
    void StartShowMessage();
}
