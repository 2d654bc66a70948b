using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>A hoverboard template: its code in the shop and on the saved record.</summary>
public class SkisController : Behaviour
{
    public string idSkis = "001";
    public float costSkis = 10000f;
    public int noteSkis;
    public Sprite? iconSale;
}
