/*
 * Holds the store product list, starting empty rather than null.
 */
namespace Zephyrdash;

[Serializable]
public sealed class PurchaseConfigData
{
    public ServiceProduct[] serviceProducts = Array.Empty<ServiceProduct>();
}
