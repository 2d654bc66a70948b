/*
 * Holds four fixed sets of colours, each one shared static instance that its object initialiser
 * fills when the type is first used. The initialisers pass "#RRGGBB" strings through H, so readers
 * get ready Color values and parse nothing. The fields are public and writable, so static readonly
 * guards just the reference: changing a colour on RailYard changes it for all code that holds that
 * palette. A new theme has to set each field by hand, because none is marked required and a
 * skipped one silently keeps its default.
 */
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>The colours of one track theme. Everything on the track is vertex-coloured from one of these.</summary>
public sealed class TrackPalette
{
    /// <summary>
    /// This text is not the same as the static field's identifier: RailYard carries "RailYardNoon"
    /// and BonusSky carries "BonusSkyRoad". A lookup by string has to use these values.
    /// </summary>
    public string name = "";
    /// <summary>
    /// In all four themes groundNear is lighter than groundFar. Gravel is darker than bed except in
    /// NeonNight, where it is the lighter of the two.
    /// </summary>
    public Color groundFar, groundNear, bed, gravel, rail, sleeper;
    public Color fence, fencePost;
    /// <summary>
    /// The length varies by theme: BonusSky has one body colour, the others have four. Pick an
    /// entry by Length, and expect zero entries on a palette that never sets it.
    /// </summary>
    public Color[] trainBodies = Array.Empty<Color>();
    /// <summary>
    /// trainWindow and trainDark are separate fields although DesertSunset and BonusSky give both
    /// the same colour; RailYard and NeonNight tell them apart.
    /// </summary>
    public Color trainRoof, trainStripe, trainWindow, trainDark;
    public Color barrierA, barrierB, barrierPost;
    public Color slowPile, slowPileTop;
    public Color blocker, blockerStripe;
    /// <summary>
    /// Each theme keeps rampTop lighter than rampSide in all three channels, which sets the two
    /// surfaces apart by vertex colour alone.
    /// </summary>
    public Color rampTop, rampSide;
    public Color tunnel, tunnelTrim;
    /// <summary>
    /// gateTrim matches blockerStripe in RailYard and DesertSunset but not in the other two, so
    /// neither can stand in for the other.
    /// </summary>
    public Color gate, gateTrim;
    /// <summary>
    /// Three themes list four colours and BonusSky lists three, so a fixed index of 3 would overrun
    /// there.
    /// </summary>
    public Color[] scenery = Array.Empty<Color>();
    public Color sceneryAccent;
    /// <summary>
    /// Fog is a lighter tone than sky in each theme, even at night: NeonNight goes from #0B0B1E to
    /// #2A1F4A.
    /// </summary>
    public Color sky, fog;

    /// <summary>
    /// Short name that keeps the tables below readable. It runs during static initialisation, so an
    /// exception from a badly written string would surface as a TypeInitializationException at the
    /// first use of any palette.
    /// </summary>
    static Color H(string hex) => Color.Hex(hex);

    /// <summary>Rail yard under a bright noon sun.</summary>
    public static readonly TrackPalette RailYard = new()
    {
        name = "RailYardNoon",
        groundFar = H("#8DBF5A"), groundNear = H("#A7CF6B"), bed = H("#B9A58A"), gravel = H("#9C8C78"),
        rail = H("#D7DDE3"), sleeper = H("#7A5536"), fence = H("#E8E2D0"), fencePost = H("#6F7C86"),
        trainBodies = new[] { H("#E8433A"), H("#2F7DE1"), H("#F5B82E"), H("#3BB273") },
        trainRoof = H("#C9CED4"), trainStripe = H("#FFFFFF"), trainWindow = H("#26313D"), trainDark = H("#2E2E33"),
        barrierA = H("#F25C3B"), barrierB = H("#FFFFFF"), barrierPost = H("#545B62"),
        slowPile = H("#C8873F"), slowPileTop = H("#E0A65C"), blocker = H("#D62828"), blockerStripe = H("#FFD23F"),
        rampTop = H("#9AA3AD"), rampSide = H("#6C757D"), tunnel = H("#8A8F96"), tunnelTrim = H("#F2A541"),
        gate = H("#1D70B8"), gateTrim = H("#FFD23F"),
        scenery = new[] { H("#F4E1C1"), H("#E9A178"), H("#B8D8E8"), H("#F7F3E3") }, sceneryAccent = H("#E05A47"),
        sky = H("#7EC8F5"), fog = H("#BFE3F7"),
    };

    /// <summary>Red rock canyon in the last hour of sun.</summary>
    public static readonly TrackPalette DesertSunset = new()
    {
        name = "DesertCanyonSunset",
        groundFar = H("#C4622D"), groundNear = H("#D9824A"), bed = H("#C99A6B"), gravel = H("#A8734A"),
        rail = H("#F1D3B3"), sleeper = H("#5C3A24"), fence = H("#8E5B3A"), fencePost = H("#5C3A24"),
        trainBodies = new[] { H("#2A9D8F"), H("#F4E3C1"), H("#E76F51"), H("#264653") },
        trainRoof = H("#E9C46A"), trainStripe = H("#FFF1D6"), trainWindow = H("#3B2C35"), trainDark = H("#3B2C35"),
        barrierA = H("#F4A261"), barrierB = H("#FFF1D6"), barrierPost = H("#6D4C3D"),
        slowPile = H("#B5835A"), slowPileTop = H("#E9C46A"), blocker = H("#9B2226"), blockerStripe = H("#FFB703"),
        rampTop = H("#D4A373"), rampSide = H("#A26A42"), tunnel = H("#9C4A2A"), tunnelTrim = H("#FFB703"),
        gate = H("#6A2C70"), gateTrim = H("#FFB703"),
        scenery = new[] { H("#B5462A"), H("#D96C3B"), H("#8C3B24"), H("#E59A59") }, sceneryAccent = H("#3E8E41"),
        sky = H("#F6A35B"), fog = H("#F7C59F"),
    };

    /// <summary>A city that never switches its signs off.</summary>
    public static readonly TrackPalette NeonNight = new()
    {
        name = "NeonNightCity",
        groundFar = H("#1B1B3A"), groundNear = H("#25254D"), bed = H("#2D2F4A"), gravel = H("#3A3C5C"),
        rail = H("#7DF9FF"), sleeper = H("#44315E"), fence = H("#FF2E97"), fencePost = H("#3A2E5C"),
        trainBodies = new[] { H("#3D2C8D"), H("#0F4C75"), H("#7B2CBF"), H("#1F6F78") },
        trainRoof = H("#5A5A8A"), trainStripe = H("#00F5D4"), trainWindow = H("#FEE440"), trainDark = H("#141428"),
        barrierA = H("#FF2E97"), barrierB = H("#00F5D4"), barrierPost = H("#2B2B4F"),
        slowPile = H("#9B5DE5"), slowPileTop = H("#F15BB5"), blocker = H("#FF006E"), blockerStripe = H("#FEE440"),
        rampTop = H("#4E4E7A"), rampSide = H("#32325A"), tunnel = H("#22223B"), tunnelTrim = H("#00BBF9"),
        gate = H("#F15BB5"), gateTrim = H("#00F5D4"),
        scenery = new[] { H("#2E2A5C"), H("#3C2F6E"), H("#1F2F5C"), H("#4A2F6E") }, sceneryAccent = H("#00F5D4"),
        sky = H("#0B0B1E"), fog = H("#2A1F4A"),
    };

    /// <summary>The road in the evening sky: deep violet and blue, so gold coins and the hero stand out on it.</summary>
    public static readonly TrackPalette BonusSky = new()
    {
        name = "BonusSkyRoad",
        groundFar = H("#3B4FA8"), groundNear = H("#4A5FC0"), bed = H("#3A2A7A"), gravel = H("#2A1E5E"),
        rail = H("#7DF9FF"), sleeper = H("#6A4FD0"), fence = H("#B8F3FF"), fencePost = H("#5B3FB5"),
        trainBodies = new[] { H("#7B2CBF") }, trainRoof = H("#9D7BE8"), trainStripe = H("#7DF9FF"),
        trainWindow = H("#1E1548"), trainDark = H("#1E1548"),
        barrierA = H("#F15BB5"), barrierB = H("#7DF9FF"), barrierPost = H("#2A1E5E"),
        slowPile = H("#9B5DE5"), slowPileTop = H("#F15BB5"), blocker = H("#EF476F"), blockerStripe = H("#FFFFFF"),
        rampTop = H("#6A4FD0"), rampSide = H("#3A2A7A"), tunnel = H("#2A1E5E"), tunnelTrim = H("#7DF9FF"),
        gate = H("#EF476F"), gateTrim = H("#7DF9FF"),
        scenery = new[] { H("#C9D6FF"), H("#B3C3F5"), H("#DDE5FF") }, sceneryAccent = H("#F15BB5"),
        sky = H("#4C6FD8"), fog = H("#8FA6EE"),
    };
}
