namespace Zephyrdash;

/// <summary>
/// A full page (shop, hero, result, high score, box...) whose component sits on the "MainCamera" child of its
/// root. Whoever opens the page shows the root and then calls <see cref="CallStart"/> once.
/// </summary>
public interface IPage
{
    void CallStart();
}
