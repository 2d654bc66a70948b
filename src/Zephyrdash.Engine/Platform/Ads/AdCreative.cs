namespace Zephyrdash.Engine;

/// <summary>
/// What a house ad of the local network shows: the game hands in its own promotions (a character, a board...),
/// the network picks one per load and the backend draws it as the ad's card.
/// </summary>
public sealed class AdCreative
{
    public string headline = "";
    public string tagline = "";
    public string callToAction = "";
    public Color background = new(0.15f, 0.2f, 0.45f);
    public Color accent = new(1f, 0.8f, 0.2f);
    /// <summary>The promoted item's picture, drawn big on the card; null for a text-only card.</summary>
    public Sprite? picture;
    /// <summary>A small picture for the banner strip; falls back to <see cref="picture"/>.</summary>
    public Sprite? icon;
    /// <summary>Font of the texts, or null for the backend's face.</summary>
    public Font? font;
}
