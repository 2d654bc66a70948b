/*
 * Numbers the product kinds explicitly, so reordering names keeps their values.
 */
namespace Zephyrdash;

public enum ProductTypeIAP { Consumable = 0, NonConsumable = 1, Subscription = 2 }
