namespace Zephyrdash;

/// <summary>Texts of the shop and the character page.</summary>
public static partial class AllLanguages
{
    public static readonly List<string> shopStoreUnavailable = new()
    {
        "Store not available", "Магазин недоступен", "Boutique indisponible", "Store nicht verfügbar", "Tienda no disponible",
        "Loja indisponível", "ストアは利用できません", "스토어를 사용할 수 없습니다", "商店不可用", "Cửa hàng không khả dụng",
    };

    public static readonly List<string> shopStoreReady = new()
    {
        "Real-money purchase", "Покупка за деньги", "Achat en argent réel", "Kauf mit echtem Geld", "Compra con dinero real",
        "Compra com dinheiro real", "有料アイテム", "유료 구매", "现金购买", "Mua bằng tiền thật",
    };

    public static readonly List<string> shopNotEnoughKeys = new()
    {
        "Not enough keys", "Не хватает ключей", "Pas assez de clés", "Nicht genug Schlüssel", "Llaves insuficientes",
        "Chaves insuficientes", "カギが足りません", "열쇠가 부족합니다", "钥匙不足", "Không đủ chìa khóa",
    };

    public static readonly List<string> heroForSale = new()
    {
        "FOR SALE", "В ПРОДАЖЕ", "EN VENTE", "ZU KAUFEN", "EN VENTA", "À VENDA", "販売中", "판매 중", "出售中", "ĐANG BÁN",
    };

    public static readonly List<string> heroButtonUse = new()
    {
        "USE", "ВЫБРАТЬ", "CHOISIR", "WÄHLEN", "USAR", "USAR", "使う", "사용", "使用", "DÙNG",
    };

    /// <summary>Profiles of the characters after the first three, in character order.</summary>
    public static readonly List<List<string>> heroInfoHeroMore = new()
    {
        Profile("Jun", 0, new[] { "Seoul", "Сеул", "Séoul", "Seoul", "Seúl", "Seul", "ソウル", "서울", "首尔", "Seoul" }),
        Profile("Sol", 1, new[] { "Rio", "Рио", "Rio", "Rio", "Río", "Rio", "リオ", "리우", "里约", "Rio" }),
        Profile("Zephyr", 0, new[] { "Nairobi", "Найроби", "Nairobi", "Nairobi", "Nairobi", "Nairóbi", "ナイロビ", "나이로비", "内罗毕", "Nairobi" }),
    };

    /// <summary>The profile of the character at page position <paramref name="index"/>.</summary>
    public static List<string> HeroProfile(int index)
    {
        if (index >= 0 && index < heroInfoHero.Count) return heroInfoHero[index];
        int more = index - heroInfoHero.Count;
        return more >= 0 && more < heroInfoHeroMore.Count ? heroInfoHeroMore[more] : heroCharacters;
    }
}
