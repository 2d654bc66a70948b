using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>Plays the bonus jingle each time its object appears.</summary>
public class PlayAudioOnShow : Behaviour
{
    protected override void OnEnable() => Modules.PlayAudioClipFree(Modules.audioBonusText, false);
}
