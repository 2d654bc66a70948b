namespace Zephyrdash;

/// <summary>
/// The mission and challenge controllers beside the main page: they show or hide their in-run panel and
/// rewrite their dialog in the current language.
/// </summary>
public interface IMissionPanel : ILanguageView
{
    void StartShowMessage(bool show);
}
