using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// The one place that says where the hero, the main page and the track controller live, so no component
/// repeats the lookup (and none goes stale when the character is rebuilt between runs).
/// </summary>
public static partial class Modules
{
    /// <summary>The hero driver of the current character, or null between characters.</summary>
    public static HeroController? MainHero => mainCharacter ? mainCharacter!.GetComponent<HeroController>() : null;

    /// <summary>The main page, on the main camera.</summary>
    public static PageMainGame? MainPage()
    {
        var cam = Camera.main;
        var page = cam ? cam!.GetComponent<PageMainGame>() : null;
        return page ?? GameObject.FindObjectOfType<PageMainGame>();
    }

    /// <summary>The track controller, on the main camera.</summary>
    public static TerrainController? Track() => TerrainController.Find();
}
