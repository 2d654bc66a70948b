using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>Called by a dialog's animations: the closing clip ends by hiding the dialog, the opening one chimes.</summary>
public sealed class DeactiveMessageBox : Behaviour
{
    public void DeactiveBox() => gameObject.SetActive(false);

    public void PlayAudioShow() => Modules.PlayAudioClipFree(Modules.audioShowMessage, false);
}
