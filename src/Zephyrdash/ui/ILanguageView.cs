namespace Zephyrdash;

/// <summary>Something on screen that rewrites its texts in the current language when asked.</summary>
public interface ILanguageView
{
    void UpdateLanguage();
}
