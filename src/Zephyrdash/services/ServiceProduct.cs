namespace Zephyrdash;

/// <summary>One store product: the store id is the application identifier, ".", and <see cref="productID"/>.</summary>
[Serializable]
public sealed class ServiceProduct
{
    public string productID = "";
    public ProductTypeIAP productType;
}
