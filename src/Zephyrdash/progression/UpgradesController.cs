using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>One upgrade row: its price for the next level, the level bar and the power-up's duration now.</summary>
public class UpgradesController : Behaviour
{
    public int codeItem;
    public Image? progressBox;
    public Text? textCost;
    public Text? textNote;
    public float maxCost = 256000f;
    /// <summary>The power-up's duration at the present level ("8–13 s").</summary>
    public Text? textDuration;
    /// <summary>The level as figures ("3/10").</summary>
    public Text? textLevel;

    protected override void Start()
    {
        LoadDataNow();
        if (textNote != null && textNote) textNote.gameObject.SetActive(false);
    }

    public void LoadDataNow()
    {
        int level = Level(codeItem);
        if (textCost != null && textCost) textCost.text = ((int)Cost(level, maxCost)).ToString();
        if (progressBox != null && progressBox) progressBox.fillAmount = (float)level / Modules.maxLevelItem;
        if (textLevel != null && textLevel) textLevel.text = level + "/" + Modules.maxLevelItem;
        if (textDuration != null && textDuration)
        {
            var d = Modules.GetTimeItemUse(Kind(codeItem));
            textDuration.text = ((int)d.X) + "-" + ((int)d.Y) + " s";
        }
    }

    /// <summary>Price of the next level: 250 × 2^(level + 1), at most <paramref name="max"/>, in single precision.</summary>
    public static float Cost(int level, float max = 256000f) => MathF.Min(250f * MathF.Pow(2f, level + 1), max);

    public static int Level(int codeItem) => codeItem switch
    {
        0 => Modules.levelUpgradeRocket,
        1 => Modules.levelUpgradePower,
        2 => Modules.levelUpgradeMagnet,
        3 => Modules.levelUpgradeXPoint,
        4 => Modules.levelUpgradeCable,
        _ => Modules.levelUpgradeSkis,
    };

    /// <summary>The pickup whose duration the upgrade lengthens.</summary>
    public static TypeItems Kind(int codeItem) => codeItem switch
    {
        0 => TypeItems.jetpack,
        1 => TypeItems.sneaker,
        2 => TypeItems.magnet,
        3 => TypeItems.xpoint,
        4 => TypeItems.hoverbike,
        _ => TypeItems.hoverboard,
    };
}
