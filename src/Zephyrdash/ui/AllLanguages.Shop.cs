/*
 * Holds shop and character-page wording that complements the shop and hero lists of the main
 * table, and resolves a character's position to its profile. The short lists are labels and
 * notices, while the long ones explain one product each. HeroProfile treats heroInfoHero and
 * heroInfoHeroMore as one continuous sequence, so the order inside both lists decides which
 * character a page position shows. It returns the list for all languages, and the caller still has
 * to pass that to Get to obtain one text.
 */
namespace Zephyrdash;

/// <summary>Texts of the shop and the character page.</summary>
public static partial class AllLanguages
{
    /// <summary>
    /// Forms a pair with shopStoreReady: one says that the store cannot be reached, the other that
    /// the item costs real money. Neither list checks the store, so the caller has to choose
    /// between them.
    /// </summary>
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

    /// <summary>
    /// Names keys explicitly. The message for coins is shopNotEnough, and heroNotEnough names no
    /// currency, so pick the list by what the price is paid in.
    /// </summary>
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

    /// <summary>
    /// Explains both where coins come from and what they buy. The kinds of goods are spelled out in
    /// each sentence, so a change to what coins can pay for has to be made in all ten.
    /// </summary>
    public static readonly List<string> shopDetailCoinPack = new()
    {
        "Coin packs are bought with real money in the store. Coins buy items, upgrades, characters and boards.",
        "Наборы монет покупаются за реальные деньги в магазине. За монеты покупают предметы, улучшения, персонажей и доски.",
        "Les packs de pièces s'achètent en argent réel dans la boutique. Les pièces servent aux objets, améliorations, personnages et planches.",
        "Münzpakete kaufst du mit echtem Geld im Store. Mit Münzen kaufst du Gegenstände, Upgrades, Figuren und Boards.",
        "Los paquetes de monedas se compran con dinero real en la tienda. Con monedas compras objetos, mejoras, personajes y tablas.",
        "Os pacotes de moedas são comprados com dinheiro real na loja. Moedas compram itens, melhorias, personagens e pranchas.",
        "コインパックはストアで購入できます。コインでアイテム、強化、キャラクター、ボードが買えます。",
        "코인 패키지는 스토어에서 실제 돈으로 구매합니다. 코인으로 아이템, 강화, 캐릭터, 보드를 살 수 있습니다.",
        "金币礼包需在商店用真实货币购买。金币可以购买道具、升级、角色和滑板。",
        "Gói xu được mua bằng tiền thật trong cửa hàng. Xu dùng để mua vật phẩm, nâng cấp, nhân vật và ván.",
    };

    /// <summary>
    /// The closing part promises two uses of keys, running on after a crash and unlocking special
    /// characters and boards. Those promises are plain text and do not follow the game rules by
    /// themselves.
    /// </summary>
    public static readonly List<string> shopDetailKeyPack = new()
    {
        "Key packs are bought with real money in the store. Keys let you run on after a crash and unlock the special characters and boards.",
        "Наборы ключей покупаются за реальные деньги в магазине. Ключи позволяют бежать дальше после аварии и открывают особых персонажей и доски.",
        "Les packs de clés s'achètent en argent réel dans la boutique. Les clés permettent de repartir après une chute et débloquent les personnages et planches spéciaux.",
        "Schlüsselpakete kaufst du mit echtem Geld im Store. Mit Schlüsseln läufst du nach einem Sturz weiter und schaltest besondere Figuren und Boards frei.",
        "Los paquetes de llaves se compran con dinero real en la tienda. Las llaves te dejan seguir tras chocar y desbloquean personajes y tablas especiales.",
        "Os pacotes de chaves são comprados com dinheiro real na loja. Chaves deixam você continuar após bater e liberam personagens e pranchas especiais.",
        "カギパックはストアで購入できます。カギでぶつかった後も走り続けられ、特別なキャラクターとボードを解放できます。",
        "열쇠 패키지는 스토어에서 실제 돈으로 구매합니다. 열쇠로 부딪힌 뒤에도 계속 달리고 특별한 캐릭터와 보드를 열 수 있습니다.",
        "钥匙礼包需在商店用真实货币购买。钥匙可在撞车后继续奔跑，并能解锁特别的角色和滑板。",
        "Gói chìa khóa được mua bằng tiền thật trong cửa hàng. Chìa khóa giúp chạy tiếp sau khi va chạm và mở khóa nhân vật, ván đặc biệt.",
    };

    /// <summary>
    /// The limit of 10 is typed into each translation and is not read from a constant. If the
    /// amount a player may hold changes, all ten sentences need the new number.
    /// </summary>
    public static readonly List<string> shopDetailHeadstartMore = new()
    {
        "At the start of a run, tap its button: the hoverbike carries you far down the track. You can hold up to 10.",
        "В начале забега нажми её кнопку: ховербайк унесёт тебя далеко вперёд. Можно иметь до 10.",
        "Au début d'une course, touche son bouton : le hoverbike t'emmène loin sur la voie. Tu peux en avoir 10 au plus.",
        "Tippe zu Beginn eines Laufs auf seinen Knopf: Das Hoverbike trägt dich weit die Strecke hinunter. Du kannst bis zu 10 haben.",
        "Al empezar una carrera, toca su botón: la hoverbike te lleva muy lejos. Puedes tener hasta 10.",
        "No início da corrida, toque no botão: a hoverbike leva você bem longe. Você pode ter até 10.",
        "ランの始めにボタンをタップすると、ホバーバイクで一気に先へ進めます。最大10個まで持てます。",
        "달리기를 시작할 때 버튼을 탭하면 호버바이크가 멀리 데려다 줍니다. 최대 10개까지 가질 수 있습니다.",
        "跑酷开始时点击按钮，悬浮摩托会带你冲出很远。最多可持有10个。",
        "Khi bắt đầu lượt chạy, chạm vào nút: xe bay đưa bạn đi thật xa. Bạn có thể giữ tối đa 10.",
    };

    /// <summary>
    /// Two numbers are fixed in the wording: the multiplier rises by one for the whole run, and at
    /// most 7 can be held. With a multiplier of 4, the text promises 5 until the run ends.
    /// </summary>
    public static readonly List<string> shopDetailScoreBoosterMore = new()
    {
        "At the start of a run, tap its button: your score multiplier goes up by one for the whole run. You can hold up to 7.",
        "В начале забега нажми его кнопку: множитель очков вырастет на один до конца забега. Можно иметь до 7.",
        "Au début d'une course, touche son bouton : ton multiplicateur gagne un point pour toute la course. Tu peux en avoir 7 au plus.",
        "Tippe zu Beginn eines Laufs auf seinen Knopf: Dein Multiplikator steigt für den ganzen Lauf um eins. Du kannst bis zu 7 haben.",
        "Al empezar una carrera, toca su botón: tu multiplicador sube uno durante toda la carrera. Puedes tener hasta 7.",
        "No início da corrida, toque no botão: seu multiplicador sobe um na corrida inteira. Você pode ter até 7.",
        "ランの始めにボタンをタップすると、そのラン中ずっとスコア倍率が1上がります。最大7個まで持てます。",
        "달리기를 시작할 때 버튼을 탭하면 그 달리기 동안 점수 배율이 1 올라갑니다. 최대 7개까지 가질 수 있습니다.",
        "跑酷开始时点击按钮，本局得分倍率提高1。最多可持有7个。",
        "Khi bắt đầu lượt chạy, chạm vào nút: hệ số điểm tăng thêm một cho cả lượt. Bạn có thể giữ tối đa 7.",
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
        // Positions 0 to 2 are served from heroInfoHero, which has three profiles. The test for a
        // negative index must come first in the condition, since indexing the list with -1 would
        // throw.
        if (index >= 0 && index < heroInfoHero.Count) return heroInfoHero[index];
        // Turns the page position into a position in the second list by taking off the length of
        // the first. With three profiles there, page 3 gives 0 (Jun) and page 5 gives 2 (Zephyr).
        // Adding a profile to heroInfoHero moves these along without a change here.
        int more = index - heroInfoHero.Count;
        // A position outside both lists gets the page title heroCharacters in place of a profile,
        // so the caller receives a usable text list and no exception. Position 6 gives 3, which is
        // past the end, and position -1 gives -4, which the lower bound rejects.
        return more >= 0 && more < heroInfoHeroMore.Count ? heroInfoHeroMore[more] : heroCharacters;
    }
}
