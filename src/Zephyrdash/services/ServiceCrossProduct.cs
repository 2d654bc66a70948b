/*
 * Serializable data holder without logic; its strings start empty and its clip null.
 */
namespace Zephyrdash;

[Serializable]
public sealed class ServiceCrossProduct
{
    public string productName = "";
    public string productID = "";
    public object? videoClip;
}
