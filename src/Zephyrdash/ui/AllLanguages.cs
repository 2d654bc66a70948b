/*
 * Keeps the game's on-screen wording as static lists in which the position stands for the
 * language, and turns such a list into one string. A screen passes a list to Get, which runs it
 * through ForDevice and then indexes it with Modules.indexLanguage. Lists of lists add an outer
 * position for a package, prize, character or board, and that one is resolved before the language.
 * Profile and BoardInfo run while the static fields are initialised and compose their entries from
 * label arrays with the same language order. Adding a language therefore means extending the
 * lists, those arrays and their loop bounds together.
 */
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// The localisation table: every text the game writes on screen, one per language of the language list
/// (English first), read at <see cref="Modules.indexLanguage"/>. Built in one pass on first use and never
/// changed afterwards, except the icon and font lists, which the scene's resources replace.
/// </summary>
public static partial class AllLanguages
{
    /// <summary>
    /// Being a constant, the name is already available while the static lists are initialised,
    /// whatever order the fields run in. The sentences below join it in, so a new name reaches them
    /// through this one line.
    /// </summary>
    public const string gameName = "Zephyrdash";

    /// <summary>
    /// Starts as an empty list, so indexing it before it has been filled throws. It is not
    /// readonly, which lets the whole list be swapped. A caller should read the field afresh and
    /// not hold on to an earlier list.
    /// </summary>
    public static List<Sprite> listIconLang = new();
    /// <summary>
    /// Filled independently of listFontLangB: both begin empty, and assigning one leaves the other
    /// as it was.
    /// </summary>
    public static List<Font> listFontLangA = new();
    public static List<Font> listFontLangB = new();

    /// <summary>
    /// One flag per language, matched by position with listLanguage. Get does not look at these
    /// flags, so setting one to false does not by itself stop that language from being chosen; code
    /// that offers languages has to test it.
    /// </summary>
    public static readonly List<bool> listSupport = new() { true, true, true, true, true, true, true, true, true, true };

    /// <summary>
    /// Sets the order that the text lists follow: 0 is English, 3 is German, 9 is Vietnamese. Each
    /// name is written in its own language, so a player can find it whatever language is active.
    /// For that reason it is indexed by the row being drawn and not passed to Get, which would
    /// return just the active language's name.
    /// </summary>
    public static readonly List<string> listLanguage = new()
    {
        "English", "Русский", "Français", "Deutsche", "Español", "Português", "日本語", "한국어", "中文", "Tiếng Việt",
    };

    /// <summary>
    /// Short labels in the same order as listLanguage. They are not ISO 639 language codes: "JP",
    /// "KR", "CN" and "VN" stand where that standard has ja, ko, zh and vi, so they should not be
    /// used to look up a culture.
    /// </summary>
    public static readonly List<string> listLangShort = new() { "EN", "RU", "FR", "DE", "ES", "PT", "JP", "KR", "CN", "VN" };

    // ---------------------------------------------------------------- menu

    public static readonly List<string> menuWaitMoment = new()
    {
        "Wait a moment...", "Подождите...", "Un instant...", "Einen Moment...", "Un momento...",
        "Um momento...", "少々お待ちください...", "잠시만 기다려 주세요...", "请稍候...", "Chờ một chút...",
    };

    /// <summary>
    /// The texts ask for a click, although the field's name speaks of a tap. The wording is chosen
    /// per list, and Get hands the list to ForDevice before it picks the language.
    /// </summary>
    public static readonly List<string> menuTapToPlay = new()
    {
        "Click to play", "Щёлкни, чтобы играть", "Clique pour jouer", "Klicken zum Spielen", "Haz clic para jugar",
        "Clique para jogar", "クリックでスタート", "클릭하여 시작", "点击开始", "Nhấp để chơi",
    };

    public static readonly List<string> menuGetFree = new()
    {
        "Get free Keys, Hoverboard", "Бесплатные ключи и ховерборд", "Clés et hoverboard gratuits", "Gratis Schlüssel, Hoverboard",
        "Llaves y hoverboard gratis", "Chaves e hoverboard grátis", "無料のカギとホバーボード", "무료 열쇠, 호버보드",
        "免费钥匙和悬浮滑板", "Nhận Chìa khóa, Ván bay miễn phí",
    };

    /// <summary>
    /// Words a switch that is on, and forms a pair with menuOff. French answers "Oui" and "Non" as
    /// if to a question, so the two lists have to be reworded together or the pair no longer
    /// matches.
    /// </summary>
    public static readonly List<string> menuOn = new()
    {
        "On", "Вкл", "Oui", "An", "Sí", "Lig", "オン", "켜기", "开", "Bật",
    };

    public static readonly List<string> menuOff = new()
    {
        "Off", "Выкл", "Non", "Aus", "No", "Desl", "オフ", "끄기", "关", "Tắt",
    };

    /// <summary>
    /// The three effect levels are separate lists and not one nested list, so the caller maps its
    /// level to menuLow, menuMedium or menuHigh. Japanese and Chinese use a single character for
    /// each, which makes sense just as a set of three.
    /// </summary>
    public static readonly List<string> menuLow = new()
    {
        "Low", "Низкий", "Faible", "Niedrig", "Bajo", "Baixo", "低", "낮음", "低", "Thấp",
    };

    public static readonly List<string> menuMedium = new()
    {
        "Medium", "Средний", "Moyen", "Mittel", "Medio", "Médio", "中", "보통", "中", "Vừa",
    };

    public static readonly List<string> menuHigh = new()
    {
        "High", "Высокий", "Élevé", "Hoch", "Alto", "Alto", "高", "높음", "高", "Cao",
    };

    public static readonly List<string> menuFriend = new()
    {
        "Friend", "Друзья", "Amis", "Freunde", "Amigos", "Amigos", "フレンド", "친구", "好友", "Bạn bè",
    };

    public static readonly List<string> menuCountry = new()
    {
        "Country", "Страна", "Pays", "Land", "País", "País", "国", "국가", "国家", "Quốc gia",
    };

    public static readonly List<string> menuApply = new()
    {
        "Apply", "Принять", "Valider", "Übernehmen", "Aplicar", "Aplicar", "適用", "적용", "应用", "Áp dụng",
    };

    public static readonly List<string> menuCancel = new()
    {
        "Cancel", "Отмена", "Annuler", "Abbrechen", "Cancelar", "Cancelar", "キャンセル", "취소", "取消", "Hủy",
    };

    public static readonly List<string> menuUpVideo = new()
    {
        "SHARE VIDEO", "ПОДЕЛИТЬСЯ ВИДЕО", "PARTAGER LA VIDÉO", "VIDEO TEILEN", "COMPARTIR VÍDEO",
        "COMPARTILHAR VÍDEO", "動画をシェア", "영상 공유", "分享视频", "CHIA SẺ VIDEO",
    };

    public static readonly List<string> menuMissions = new()
    {
        "MISSIONS", "ЗАДАНИЯ", "MISSIONS", "MISSIONEN", "MISIONES", "MISSÕES", "ミッション", "미션", "任务", "NHIỆM VỤ",
    };

    public static readonly List<string> menuChallenge = new()
    {
        "CHALLENGE", "ИСПЫТАНИЕ", "DÉFI", "HERAUSFORDERUNG", "DESAFÍO", "DESAFIO", "チャレンジ", "도전", "挑战", "THỬ THÁCH",
    };

    /// <summary>
    /// An instruction that goes with the heading menuMissions. The challenge has its own pair,
    /// menuChallenge and menuTitleChallenge, and the difference lies in what is collected: objects
    /// here, letters there.
    /// </summary>
    public static readonly List<string> menuTitleMissions = new()
    {
        "Collect items", "Собери предметы", "Ramasse les objets", "Sammle Gegenstände", "Recoge objetos",
        "Colete itens", "アイテムを集めよう", "아이템을 모으세요", "收集物品", "Thu thập vật phẩm",
    };

    public static readonly List<string> menuTitleChallenge = new()
    {
        "Collect letters", "Собери буквы", "Ramasse les lettres", "Sammle Buchstaben", "Recoge letras",
        "Colete letras", "文字を集めよう", "글자를 모으세요", "收集字母", "Thu thập chữ cái",
    };

    /// <summary>
    /// Wording for an empty state. The list does not know whether missions exist, so the caller
    /// must choose between this and menuTitleMissions or menuNoteMissions.
    /// </summary>
    public static readonly List<string> menuNoMissions = new()
    {
        "No missions", "Нет заданий", "Aucune mission", "Keine Missionen", "Sin misiones",
        "Sem missões", "ミッションなし", "미션 없음", "没有任务", "Không có nhiệm vụ",
    };

    public static readonly List<string> menuNoChallenge = new()
    {
        "No challenge", "Нет испытаний", "Aucun défi", "Keine Herausforderung", "Sin desafío",
        "Sem desafio", "チャレンジなし", "도전 없음", "没有挑战", "Không có thử thách",
    };

    /// <summary>
    /// The sentence points to the gift "shown above", so the layout has to draw the reward over
    /// this text. Moving the reward elsewhere on the page makes all ten translations misleading.
    /// </summary>
    public static readonly List<string> menuNoteMissions = new()
    {
        "While running, you will see different items on your way. Pick them up, if you collect the neccessary number, you will be rewarded with the gift as shown above.",
        "Во время бега ты увидишь на пути разные предметы. Собирай их: набрав нужное количество, получишь подарок, показанный выше.",
        "En courant, tu verras différents objets sur ta route. Ramasse-les : si tu en réunis le nombre nécessaire, tu recevras le cadeau affiché ci-dessus.",
        "Beim Laufen siehst du verschiedene Gegenstände auf deinem Weg. Sammle sie ein: Hast du die nötige Anzahl, bekommst du das oben gezeigte Geschenk.",
        "Mientras corres verás distintos objetos en tu camino. Recógelos: si reúnes la cantidad necesaria, recibirás el regalo que se muestra arriba.",
        "Enquanto corre, você verá vários itens no caminho. Pegue-os: se coletar a quantidade necessária, ganhará o presente mostrado acima.",
        "走っていると、道にいろいろなアイテムが現れます。必要な数を集めると、上に表示されたプレゼントがもらえます。",
        "달리는 동안 길 위에 여러 아이템이 나타납니다. 필요한 개수를 모으면 위에 보이는 선물을 받을 수 있습니다.",
        "奔跑时，你会在路上看到各种物品。把它们捡起来，收集到所需数量，就能获得上方显示的礼物。",
        "Khi chạy, bạn sẽ thấy nhiều vật phẩm trên đường. Hãy nhặt chúng, nếu thu thập đủ số lượng, bạn sẽ nhận được phần quà như ở trên.",
    };

    /// <summary>
    /// Refers to "the word above", so the word whose letters are collected must be drawn over this
    /// note. Unlike the missions note, it promises a random gift, which means that no particular
    /// reward is announced in the text.
    /// </summary>
    public static readonly List<string> menuNoteChallenge = new()
    {
        "While running, you will see the alphabet shown on the road. Pick them up, if you collect the full letters in the word above, you will be rewarded with a random gift.",
        "Во время бега на дороге будут появляться буквы. Собирай их: собрав все буквы слова выше, получишь случайный подарок.",
        "En courant, tu verras des lettres sur la route. Ramasse-les : si tu réunis toutes les lettres du mot ci-dessus, tu recevras un cadeau surprise.",
        "Beim Laufen erscheinen Buchstaben auf der Straße. Sammle sie ein: Hast du alle Buchstaben des Wortes oben, bekommst du ein zufälliges Geschenk.",
        "Mientras corres verás letras en la carretera. Recógelas: si reúnes todas las letras de la palabra de arriba, recibirás un regalo sorpresa.",
        "Enquanto corre, você verá letras na pista. Pegue-as: se coletar todas as letras da palavra acima, ganhará um presente surpresa.",
        "走っていると、道に文字が現れます。上の単語の文字をすべて集めると、ランダムなプレゼントがもらえます。",
        "달리는 동안 길 위에 글자가 나타납니다. 위 단어의 글자를 모두 모으면 무작위 선물을 받을 수 있습니다.",
        "奔跑时，路上会出现字母。收集齐上方单词的所有字母，就能获得一份随机礼物。",
        "Khi chạy, bạn sẽ thấy các chữ cái trên đường. Hãy nhặt chúng, nếu thu thập đủ các chữ cái của từ ở trên, bạn sẽ nhận được một phần quà ngẫu nhiên.",
    };

    public static readonly List<string> menuTopRun = new()
    {
        "TOP RUN", "РЕКОРДЫ", "CLASSEMENT", "BESTENLISTE", "RÉCORDS", "RECORDES", "ランキング", "랭킹", "排行榜", "BẢNG XẾP HẠNG",
    };

    public static readonly List<string> menuHero = new()
    {
        "HERO", "ГЕРОЙ", "HÉROS", "HELD", "HÉROE", "HERÓI", "ヒーロー", "영웅", "英雄", "NHÂN VẬT",
    };

    public static readonly List<string> menuShop = new()
    {
        "SHOP", "МАГАЗИН", "BOUTIQUE", "SHOP", "TIENDA", "LOJA", "ショップ", "상점", "商店", "CỬA HÀNG",
    };

    public static readonly List<string> menuOnline = new()
    {
        "ONLINE", "ОНЛАЙН", "EN LIGNE", "ONLINE", "EN LÍNEA", "ONLINE", "オンライン", "온라인", "在线", "TRỰC TUYẾN",
    };

    public static readonly List<string> menuPlay = new()
    {
        "PLAY", "ИГРАТЬ", "JOUER", "SPIELEN", "JUGAR", "JOGAR", "プレイ", "플레이", "开始", "CHƠI",
    };

    public static readonly List<string> menuGetHoverboard = new()
    {
        "GET HOVERBOARD", "ПОЛУЧИТЬ ХОВЕРБОРД", "OBTENIR UN HOVERBOARD", "HOVERBOARD HOLEN", "CONSEGUIR HOVERBOARD",
        "PEGAR HOVERBOARD", "ホバーボードを入手", "호버보드 받기", "获取悬浮滑板", "NHẬN VÁN BAY",
    };

    /// <summary>
    /// The wording offers coins, in spite of the field's name, and it belongs with
    /// menuNoteCoinsboard. The hoverboard offer is the pair menuGetHoverboard and
    /// menuNoteHoverboard.
    /// </summary>
    public static readonly List<string> menuGetCoinboard = new()
    {
        "GET Coins", "ПОЛУЧИТЬ монеты", "OBTENIR des pièces", "Münzen HOLEN", "CONSEGUIR monedas",
        "PEGAR moedas", "コインを入手", "코인 받기", "获取金币", "NHẬN Xu",
    };

    public static readonly List<string> menuGetKeys = new()
    {
        "GET KEYS", "ПОЛУЧИТЬ КЛЮЧИ", "OBTENIR DES CLÉS", "SCHLÜSSEL HOLEN", "CONSEGUIR LLAVES",
        "PEGAR CHAVES", "カギを入手", "열쇠 받기", "获取钥匙", "NHẬN CHÌA KHÓA",
    };

    public static readonly List<string> menuShare = new()
    {
        "SHARE", "ПОДЕЛИТЬСЯ", "PARTAGER", "TEILEN", "COMPARTIR", "COMPARTILHAR", "シェア", "공유", "分享", "CHIA SẺ",
    };

    /// <summary>
    /// A more pressing form of menuShare for the button itself. Russian, French and Portuguese use
    /// the same word in both lists, so these translations look alike on heading and button, while
    /// the other seven add "now".
    /// </summary>
    public static readonly List<string> menuButtonShare = new()
    {
        "SHARE NOW", "ПОДЕЛИТЬСЯ", "PARTAGER", "JETZT TEILEN", "COMPARTIR YA", "COMPARTILHAR", "今すぐシェア", "지금 공유", "立即分享", "CHIA SẺ NGAY",
    };

    /// <summary>
    /// The character's name and the colour markup are typed into each sentence. The opening and
    /// closing tags must stay around the name as a pair, and a change of the unlocked character has
    /// to be repeated ten times, since nothing here is read from the character lists.
    /// </summary>
    public static readonly List<string> menuNoteShare = new()
    {
        "Share this game with your friends on your Facebook page to unlock <color=green>Roqya</color> for free.",
        "Поделись игрой с друзьями на своей странице Facebook и открой <color=green>Roqya</color> бесплатно.",
        "Partage ce jeu avec tes amis sur ta page Facebook pour débloquer <color=green>Roqya</color> gratuitement.",
        "Teile dieses Spiel auf deiner Facebook-Seite mit Freunden und schalte <color=green>Roqya</color> gratis frei.",
        "Comparte este juego con tus amigos en tu página de Facebook para desbloquear a <color=green>Roqya</color> gratis.",
        "Compartilhe este jogo com seus amigos na sua página do Facebook para desbloquear <color=green>Roqya</color> de graça.",
        "Facebookでこのゲームを友達にシェアすると、<color=green>Roqya</color>が無料で解放されます。",
        "Facebook 페이지에서 친구들과 이 게임을 공유하면 <color=green>Roqya</color>를 무료로 잠금 해제할 수 있습니다.",
        "在你的 Facebook 主页与好友分享这款游戏，即可免费解锁<color=green>Roqya</color>。",
        "Chia sẻ trò chơi này với bạn bè trên trang Facebook của bạn để mở khóa <color=green>Roqya</color> miễn phí.",
    };

    public static readonly List<string> menuInvite = new()
    {
        "INVITE", "ПРИГЛАСИТЬ", "INVITER", "EINLADEN", "INVITAR", "CONVIDAR", "招待", "초대", "邀请", "MỜI",
    };

    /// <summary>
    /// Follows the same pattern as menuButtonShare: Russian, French and Portuguese repeat the word
    /// of menuInvite, and the others add "now".
    /// </summary>
    public static readonly List<string> menuButtonInvite = new()
    {
        "INVITE NOW", "ПРИГЛАСИТЬ", "INVITER", "JETZT EINLADEN", "INVITAR YA", "CONVIDAR", "今すぐ招待", "지금 초대", "立即邀请", "MỜI NGAY",
    };

    /// <summary>
    /// The bonus is joined in from Modules.coinBonusInvite when the list is built, so the sentences
    /// keep the number it had at that moment. If it were 100, the English text would read "(100
    /// coins/ friend)". Keep using the value here and not a typed number, so that the ten texts
    /// cannot disagree with each other.
    /// </summary>
    public static readonly List<string> menuNoteInvite = new()
    {
        "Send out invitations to your friends <color=green>(" + Modules.coinBonusInvite + " coins/ friend)</color>. The more friends you invite, the more coins you will get.",
        "Отправь приглашения друзьям <color=green>(" + Modules.coinBonusInvite + " монет/ друг)</color>. Чем больше друзей пригласишь, тем больше монет получишь.",
        "Envoie des invitations à tes amis <color=green>(" + Modules.coinBonusInvite + " pièces/ ami)</color>. Plus tu invites d'amis, plus tu gagnes de pièces.",
        "Lade deine Freunde ein <color=green>(" + Modules.coinBonusInvite + " Münzen/ Freund)</color>. Je mehr Freunde du einlädst, desto mehr Münzen bekommst du.",
        "Envía invitaciones a tus amigos <color=green>(" + Modules.coinBonusInvite + " monedas/ amigo)</color>. Cuantos más amigos invites, más monedas conseguirás.",
        "Envie convites aos seus amigos <color=green>(" + Modules.coinBonusInvite + " moedas/ amigo)</color>. Quanto mais amigos convidar, mais moedas vai ganhar.",
        "友達に招待を送ろう <color=green>(" + Modules.coinBonusInvite + " コイン/ 1人)</color>。招待する友達が多いほど、もらえるコインも増えます。",
        "친구에게 초대를 보내세요 <color=green>(" + Modules.coinBonusInvite + " 코인/ 1명)</color>. 많이 초대할수록 더 많은 코인을 받습니다.",
        "向好友发送邀请 <color=green>(" + Modules.coinBonusInvite + " 金币/ 每位好友)</color>。邀请的好友越多，获得的金币就越多。",
        "Gửi lời mời đến bạn bè <color=green>(" + Modules.coinBonusInvite + " xu/ bạn)</color>. Mời càng nhiều bạn, bạn càng nhận được nhiều xu.",
    };

    public static readonly List<string> menuFindOpponents = new()
    {
        "FIND OPPONENTS", "НАЙТИ СОПЕРНИКОВ", "TROUVER DES ADVERSAIRES", "GEGNER SUCHEN", "BUSCAR RIVALES",
        "ACHAR OPONENTES", "対戦相手を探す", "상대 찾기", "寻找对手", "TÌM ĐỐI THỦ",
    };

    public static readonly List<string> menuRate = new()
    {
        "REVIEW", "ОТЗЫВ", "AVIS", "BEWERTUNG", "OPINIÓN", "AVALIAÇÃO", "レビュー", "리뷰", "评价", "ĐÁNH GIÁ",
    };

    public static readonly List<string> menuButtonRate = new()
    {
        "RATE", "ОЦЕНИТЬ", "NOTER", "BEWERTEN", "VALORAR", "AVALIAR", "評価する", "평가하기", "评分", "XẾP HẠNG",
    };

    /// <summary>
    /// The colour tag surrounds the part about rating and leaves out the part about reviewing. In
    /// Japanese and Korean that part is a noun followed by a particle, so the closing tag stands
    /// directly against the next character, with no space.
    /// </summary>
    public static readonly List<string> menuNoteRate = new()
    {
        "<color=green>Rate</color> and review.", "<color=green>Оцени</color> и оставь отзыв.", "<color=green>Note</color> et donne ton avis.",
        "<color=green>Bewerte</color> und rezensiere.", "<color=green>Valora</color> y opina.", "<color=green>Avalie</color> e comente.",
        "<color=green>評価</color>とレビューをお願いします。", "<color=green>평가</color>와 리뷰를 남겨 주세요.", "<color=green>评分</color>并评论。",
        "<color=green>Xếp hạng</color> và đánh giá.",
    };

    /// <summary>
    /// "The button below" ties the text to the layout: the button has to stand under the note. The
    /// coloured word is the reward, and the tags enclose that word alone.
    /// </summary>
    public static readonly List<string> menuNoteHoverboard = new()
    {
        "Click the button below to get free <color=green>HOVERBOARD</color>.",
        "Нажми кнопку ниже, чтобы получить бесплатный <color=green>ХОВЕРБОРД</color>.",
        "Touche le bouton ci-dessous pour obtenir un <color=green>HOVERBOARD</color> gratuit.",
        "Tippe unten auf den Knopf für ein gratis <color=green>HOVERBOARD</color>.",
        "Pulsa el botón de abajo para conseguir un <color=green>HOVERBOARD</color> gratis.",
        "Toque no botão abaixo para ganhar um <color=green>HOVERBOARD</color> grátis.",
        "下のボタンを押して無料の<color=green>ホバーボード</color>をもらおう。",
        "아래 버튼을 눌러 무료 <color=green>호버보드</color>를 받으세요.",
        "点击下方按钮，免费获取<color=green>悬浮滑板</color>。",
        "Nhấn nút bên dưới để nhận <color=green>VÁN BAY</color> miễn phí.",
    };

    /// <summary>
    /// Shares its sentence pattern with menuNoteHoverboard and menuNoteKeys, but each is a full
    /// sentence per language and not a template with a slot. Articles and endings change with the
    /// reward, as in French "un" before HOVERBOARD and "des" before pièces.
    /// </summary>
    public static readonly List<string> menuNoteCoinsboard = new()
    {
        "Click the button below to get free <color=green>Coins</color>.",
        "Нажми кнопку ниже, чтобы получить бесплатные <color=green>монеты</color>.",
        "Touche le bouton ci-dessous pour obtenir des <color=green>pièces</color> gratuites.",
        "Tippe unten auf den Knopf für gratis <color=green>Münzen</color>.",
        "Pulsa el botón de abajo para conseguir <color=green>monedas</color> gratis.",
        "Toque no botão abaixo para ganhar <color=green>moedas</color> grátis.",
        "下のボタンを押して無料の<color=green>コイン</color>をもらおう。",
        "아래 버튼을 눌러 무료 <color=green>코인</color>을 받으세요.",
        "点击下方按钮，免费获取<color=green>金币</color>。",
        "Nhấn nút bên dưới để nhận <color=green>Xu</color> miễn phí.",
    };

    /// <summary>
    /// Uses orange for the reward, while the hoverboard and coin notes use green. The colour is
    /// part of the string, so changing it means editing all ten entries.
    /// </summary>
    public static readonly List<string> menuNoteKeys = new()
    {
        "Click the button below to get free <color=orange>KEYS</color>.",
        "Нажми кнопку ниже, чтобы получить бесплатные <color=orange>КЛЮЧИ</color>.",
        "Touche le bouton ci-dessous pour obtenir des <color=orange>CLÉS</color> gratuites.",
        "Tippe unten auf den Knopf für gratis <color=orange>SCHLÜSSEL</color>.",
        "Pulsa el botón de abajo para conseguir <color=orange>LLAVES</color> gratis.",
        "Toque no botão abaixo para ganhar <color=orange>CHAVES</color> grátis.",
        "下のボタンを押して無料の<color=orange>カギ</color>をもらおう。",
        "아래 버튼을 눌러 무료 <color=orange>열쇠</color>를 받으세요.",
        "点击下方按钮，免费获取<color=orange>钥匙</color>。",
        "Nhấn nút bên dưới để nhận <color=orange>CHÌA KHÓA</color> miễn phí.",
    };

    public static readonly List<string> menuPleaseWait = new()
    {
        "Please wait!", "Подождите!", "Patiente !", "Bitte warten!", "¡Espera!", "Aguarde!", "お待ちください！", "잠시만요!", "请稍候！", "Vui lòng chờ!",
    };

    public static readonly List<string> menuClickView = new()
    {
        "Watch video", "Смотреть видео", "Voir la vidéo", "Video ansehen", "Ver vídeo", "Ver vídeo", "動画を見る", "동영상 보기", "观看视频", "Xem video",
    };

    /// <summary>
    /// Holds the same ten words as playSetting. They are two separate lists, so a corrected
    /// translation has to be entered in both, or the menu and the run will differ.
    /// </summary>
    public static readonly List<string> menuSetting = new()
    {
        "SETTINGS", "НАСТРОЙКИ", "RÉGLAGES", "EINSTELLUNGEN", "AJUSTES", "OPÇÕES", "設定", "설정", "设置", "CÀI ĐẶT",
    };

    public static readonly List<string> menuLanguage = new()
    {
        "LANGUAGE", "ЯЗЫК", "LANGUE", "SPRACHE", "IDIOMA", "IDIOMA", "言語", "언어", "语言", "NGÔN NGỮ",
    };

    public static readonly List<string> menuBGMusic = new()
    {
        "BACKGROUND MUSIC", "МУЗЫКА", "MUSIQUE", "MUSIK", "MÚSICA", "MÚSICA", "BGM", "배경 음악", "背景音乐", "NHẠC NỀN",
    };

    public static readonly List<string> menuActionSound = new()
    {
        "GAME SOUNDS", "ЗВУКИ", "SONS DU JEU", "SPIELSOUNDS", "SONIDOS", "SONS DO JOGO", "効果音", "효과음", "游戏音效", "ÂM THANH",
    };

    public static readonly List<string> menuLevelEffect = new()
    {
        "LEVEL OF EFFECTS", "УРОВЕНЬ ЭФФЕКТОВ", "NIVEAU D'EFFETS", "EFFEKTSTUFE", "NIVEL DE EFECTOS",
        "NÍVEL DE EFEITOS", "エフェクトの量", "효과 수준", "特效等级", "MỨC HIỆU ỨNG",
    };

    public static readonly List<string> menuSkyEffect = new()
    {
        "SKY EFFECTS", "ЭФФЕКТЫ НЕБА", "EFFETS DU CIEL", "HIMMELSEFFEKTE", "EFECTOS DEL CIELO",
        "EFEITOS DO CÉU", "空のエフェクト", "하늘 효과", "天空特效", "HIỆU ỨNG BẦU TRỜI",
    };

    public static readonly List<string> menuSensitivity = new()
    {
        "SENSITIVITY", "ЧУВСТВИТЕЛЬНОСТЬ", "SENSIBILITÉ", "EMPFINDLICHKEIT", "SENSIBILIDAD",
        "SENSIBILIDADE", "感度", "감도", "灵敏度", "ĐỘ NHẠY",
    };

    public static readonly List<string> menuSpeedJump = new()
    {
        "JUMP UP SPEED", "СКОРОСТЬ ПРЫЖКА", "VITESSE DE SAUT", "SPRUNGTEMPO", "VELOCIDAD DE SALTO",
        "VELOCIDADE DO PULO", "ジャンプの速さ", "점프 속도", "跳跃速度", "TỐC ĐỘ NHẢY",
    };

    /// <summary>
    /// A two-line label: the first line names the option, and the line in brackets says that a
    /// restart is needed before it takes effect. Each translation has one line break, so the space
    /// for the label has to hold two lines.
    /// </summary>
    public static readonly List<string> menuCompititor = new()
    {
        "COMPETITOR\n(Need to reset)", "СОПЕРНИК\n(Нужен перезапуск)", "ADVERSAIRE\n(Redémarrage requis)", "GEGNER\n(Neustart nötig)",
        "RIVAL\n(Requiere reinicio)", "RIVAL\n(Requer reinício)", "ライバル\n(再起動が必要)", "경쟁자\n(재시작 필요)",
        "对手\n(需要重启)", "ĐỐI THỦ\n(Cần khởi động lại)",
    };

    /// <summary>
    /// The same word in all ten positions, because a name is not translated. It is still a list, so
    /// that it can go through Get like the other labels without a special case.
    /// </summary>
    public static readonly List<string> menuArcfold = new()
    {
        "Arcfold", "Arcfold", "Arcfold", "Arcfold", "Arcfold", "Arcfold", "Arcfold", "Arcfold", "Arcfold", "Arcfold",
    };

    public static readonly List<string> menuPrivacyPolicy = new()
    {
        "PRIVACY POLICY", "КОНФИДЕНЦИАЛЬНОСТЬ", "CONFIDENTIALITÉ", "DATENSCHUTZ", "PRIVACIDAD",
        "PRIVACIDADE", "プライバシーポリシー", "개인정보 처리방침", "隐私政策", "CHÍNH SÁCH BẢO MẬT",
    };

    public static readonly List<string> menuQuitGame = new()
    {
        "QUIT GAME", "ВЫЙТИ ИЗ ИГРЫ", "QUITTER", "BEENDEN", "SALIR", "SAIR", "ゲーム終了", "게임 종료", "退出游戏", "THOÁT GAME",
    };

    /// <summary>
    /// The name is joined directly to the sentence in Japanese, Korean and Chinese, and with a
    /// space or dash elsewhere. The Korean particle 은 depends on the sound that the name ends in,
    /// so changing gameName also calls for a look at that line.
    /// </summary>
    public static readonly List<string> menuInforDetail = new()
    {
        gameName + " is a fun, addicting, endless running game.",
        gameName + " — весёлый и затягивающий бесконечный раннер.",
        gameName + " est un jeu de course infinie amusant et addictif.",
        gameName + " ist ein lustiges, süchtig machendes Endlos-Laufspiel.",
        gameName + " es un juego de carreras sin fin, divertido y adictivo.",
        gameName + " é um jogo de corrida infinita divertido e viciante.",
        gameName + "は、楽しくてやみつきになるエンドレスランゲームです。",
        gameName + "은 재미있고 중독성 있는 무한 달리기 게임입니다.",
        gameName + "是一款有趣又上瘾的无尽跑酷游戏。",
        gameName + " là trò chơi chạy vô tận vui nhộn và gây nghiện.",
    };

    public static readonly List<string> menuInforStart = new()
    {
        "I scored", "Я набрал", "J'ai marqué", "Ich habe", "He conseguido", "Eu fiz", "私のスコアは", "내 점수는", "我得了", "Tôi đã đạt",
    };

    /// <summary>
    /// Must be translated together with menuInforStart, because the grammar spans both halves. In
    /// German the first half is "Ich habe" and the verb "erreicht" comes here, after the number and
    /// the name of the game.
    /// </summary>
    public static readonly List<string> menuInforEnd = new()
    {
        "points, in " + gameName + ", what about you?",
        "очков в " + gameName + ", а ты?",
        "points dans " + gameName + ", et toi ?",
        "Punkte in " + gameName + " erreicht, und du?",
        "puntos en " + gameName + ", ¿y tú?",
        "pontos no " + gameName + ", e você?",
        "点（" + gameName + "）、あなたは？",
        "점이에요(" + gameName + "). 당신은요?",
        "分（" + gameName + "），你呢？",
        "điểm trong " + gameName + ", còn bạn thì sao?",
    };

    /// <summary>
    /// Text of the invitation itself, addressed to the friend who receives it. menuNoteInvite
    /// addresses the player instead, and Get uses the sender's active language for both, since that
    /// is the one index it reads.
    /// </summary>
    public static readonly List<string> menuMessageInvite = new()
    {
        "Come play this great game!", "Давай сыграем в эту классную игру!", "Viens jouer à ce super jeu !", "Spiel dieses tolle Spiel mit!",
        "¡Ven a jugar a este juegazo!", "Venha jogar este jogo incrível!", "この楽しいゲームを一緒に遊ぼう！", "이 멋진 게임을 함께 해요!",
        "快来玩这款超棒的游戏！", "Hãy cùng chơi trò chơi tuyệt vời này!",
    };

    public static readonly List<string> menuTitleInvite = new()
    {
        "INVITE FRIENDS", "ПРИГЛАСИ ДРУЗЕЙ", "INVITE TES AMIS", "FREUNDE EINLADEN", "INVITA AMIGOS",
        "CONVIDE AMIGOS", "友達を招待", "친구 초대", "邀请好友", "MỜI BẠN BÈ",
    };

    // ---------------------------------------------------------------- in the run

    public static readonly List<string> playBonus = new()
    {
        "BONUS", "БОНУС", "BONUS", "BONUS", "BONUS", "BÔNUS", "ボーナス", "보너스", "奖励", "THƯỞNG",
    };

    /// <summary>
    /// The Chinese text is a suffix that needs a word in front of it: after playBonus it reads
    /// 奖励之路, as English reads "BONUS ROAD". The two lists should therefore be shown in that order.
    /// </summary>
    public static readonly List<string> playRoad = new()
    {
        "ROAD", "ДОРОГА", "ROUTE", "STRASSE", "CAMINO", "ESTRADA", "ロード", "로드", "之路", "ĐƯỜNG",
    };

    /// <summary>
    /// Upper half of a two-part result whose lower half is playWinDown. The split follows each
    /// language's grammar: Spanish gives "HAS" and then "GANADO", and Japanese gives "あなたの" and
    /// then "勝ち".
    /// </summary>
    public static readonly List<string> playWinTop = new()
    {
        "YOU", "ТЫ", "TU AS", "DU HAST", "HAS", "VOCÊ", "あなたの", "당신의", "你", "BẠN",
    };

    /// <summary>
    /// Has the same words as playWinTop, but it is a list of its own, so the losing result can be
    /// worded differently without touching the winning one. It is completed by playLoseDown.
    /// </summary>
    public static readonly List<string> playLoseTop = new()
    {
        "YOU", "ТЫ", "TU AS", "DU HAST", "HAS", "VOCÊ", "あなたの", "당신의", "你", "BẠN",
    };

    /// <summary>
    /// Makes sense just under playWinTop. French supplies "GAGNÉ" alone because "TU AS" is already
    /// in the upper half, so a change to one list has to be checked against the other.
    /// </summary>
    public static readonly List<string> playWinDown = new()
    {
        "WIN", "ПОБЕДИЛ", "GAGNÉ", "GEWONNEN", "GANADO", "VENCEU", "勝ち", "승리", "赢了", "THẮNG",
    };

    /// <summary>
    /// Completes playLoseTop in the same way, for example "DU HAST" followed by "VERLOREN".
    /// </summary>
    public static readonly List<string> playLoseDown = new()
    {
        "LOSE", "ПРОИГРАЛ", "PERDU", "VERLOREN", "PERDIDO", "PERDEU", "負け", "패배", "输了", "THUA",
    };

    /// <summary>
    /// The complete message in one string, for a place with a single label. It should not be put
    /// under playWinTop, or the person would be named twice in languages such as English and
    /// Portuguese.
    /// </summary>
    public static readonly List<string> playYouWin = new()
    {
        "YOU WIN", "ПОБЕДА", "GAGNÉ", "GEWONNEN", "HAS GANADO", "VOCÊ VENCEU", "勝利", "승리", "你赢了", "BẠN THẮNG",
    };

    /// <summary>
    /// The losing counterpart of playYouWin, also complete in itself. Several languages use a noun
    /// here, such as Russian "ПОРАЖЕНИЕ", where the two-part form uses a verb.
    /// </summary>
    public static readonly List<string> playYouLose = new()
    {
        "YOU LOSE", "ПОРАЖЕНИЕ", "PERDU", "VERLOREN", "HAS PERDIDO", "VOCÊ PERDEU", "敗北", "패배", "你输了", "BẠN THUA",
    };

    public static readonly List<string> playCoins = new()
    {
        "coins", "монет", "pièces", "Münzen", "monedas", "moedas", "コイン", "코인", "金币", "xu",
    };

    /// <summary>
    /// Each text holds one question mark where the number of wins belongs, and its place varies:
    /// first in French, last in Russian, in the middle in Chinese. The caller has to replace the
    /// character, so a translation must keep one and must not use a question mark for anything
    /// else. With 3 wins, English becomes "WIN 3 TIMES".
    /// </summary>
    public static readonly List<string> playWinXTimes = new()
    {
        "WIN ? TIMES", "ПОБЕД: ?", "? VICTOIRES", "? SIEGE", "? VICTORIAS", "? VITÓRIAS", "?回勝利", "?회 승리", "赢了?次", "THẮNG ? LẦN",
    };

    /// <summary>
    /// Repeats the words of playBonus for the title of the bonus message, with playBonusContent as
    /// its body and playBonusButton to close it. A changed translation has to be entered in both
    /// title lists.
    /// </summary>
    public static readonly List<string> playBonusTitle = new()
    {
        "BONUS", "БОНУС", "BONUS", "BONUS", "BONUS", "BÔNUS", "ボーナス", "보너스", "奖励", "THƯỞNG",
    };

    public static readonly List<string> playBonusButton = new()
    {
        "OKAY", "ОК", "OK", "OK", "VALE", "OK", "OK", "확인", "好的", "ĐỒNG Ý",
    };

    /// <summary>
    /// The 5000 coins and the board's name are literal text, not values taken from the code that
    /// gives the reward. If either reward changes, all ten sentences need editing. Outspace SL is
    /// also an entry of heroInfoHoverboard, and the spelling should stay the same in both.
    /// </summary>
    public static readonly List<string> playBonusContent = new()
    {
        "You get <color=orange>5000</color> coins and unlock the <color=green>Outspace SL</color> for the first time play.",
        "За первую игру ты получаешь <color=orange>5000</color> монет и доску <color=green>Outspace SL</color>.",
        "Pour ta première partie, tu reçois <color=orange>5000</color> pièces et tu débloques la <color=green>Outspace SL</color>.",
        "Für dein erstes Spiel bekommst du <color=orange>5000</color> Münzen und schaltest das <color=green>Outspace SL</color> frei.",
        "Por tu primera partida recibes <color=orange>5000</color> monedas y desbloqueas la <color=green>Outspace SL</color>.",
        "Na primeira partida você ganha <color=orange>5000</color> moedas e desbloqueia a <color=green>Outspace SL</color>.",
        "初めてのプレイで<color=orange>5000</color>コインと<color=green>Outspace SL</color>がもらえます。",
        "첫 플레이 보상으로 <color=orange>5000</color> 코인과 <color=green>Outspace SL</color>을 받습니다.",
        "首次游戏即可获得<color=orange>5000</color>金币并解锁<color=green>Outspace SL</color>。",
        "Lần chơi đầu tiên, bạn nhận <color=orange>5000</color> xu và mở khóa <color=green>Outspace SL</color>.",
    };

    public static readonly List<string> playHighScore = new()
    {
        "HIGH SCORE", "РЕКОРД", "MEILLEUR SCORE", "HIGHSCORE", "RÉCORD", "RECORDE", "ハイスコア", "최고 점수", "最高分", "ĐIỂM CAO",
    };

    /// <summary>
    /// The first of four gesture hints. This one and playSwipeRight name just a direction, while
    /// the hints for up and down add the move that results, because changing lanes to the side
    /// needs no further word.
    /// </summary>
    public static readonly List<string> playSwipeLeft = new()
    {
        "Drag left", "Потяни влево", "Glisse à gauche", "Nach links ziehen", "Arrastra a la izquierda",
        "Arraste para a esquerda", "左にドラッグ", "왼쪽으로 드래그", "向左拖动", "Kéo sang trái",
    };

    public static readonly List<string> playSwipeRight = new()
    {
        "Drag right", "Потяни вправо", "Glisse à droite", "Nach rechts ziehen", "Arrastra a la derecha",
        "Arraste para a direita", "右にドラッグ", "오른쪽으로 드래그", "向右拖动", "Kéo sang phải",
    };

    /// <summary>
    /// Joins the gesture and its result in one phrase, so the text has to change if dragging up is
    /// ever bound to something other than a jump. Languages with long words put a colon between the
    /// two parts to stay short.
    /// </summary>
    public static readonly List<string> playSwipeUp = new()
    {
        "Drag up to jump", "Потяни вверх: прыжок", "Glisse vers le haut : saut", "Nach oben ziehen: Sprung", "Arrastra arriba: salto",
        "Arraste para cima: pulo", "上にドラッグでジャンプ", "위로 드래그: 점프", "向上拖动：跳跃", "Kéo lên để nhảy",
    };

    /// <summary>
    /// Built like playSwipeUp, with rolling as the result. The two should keep the same form in
    /// each language, since they teach opposite gestures.
    /// </summary>
    public static readonly List<string> playSwipeDown = new()
    {
        "Drag down to roll", "Потяни вниз: кувырок", "Glisse vers le bas : roulade", "Nach unten ziehen: Rolle", "Arrastra abajo: rodar",
        "Arraste para baixo: rolar", "下にドラッグで転がる", "아래로 드래그: 구르기", "向下拖动：翻滚", "Kéo xuống để lăn",
    };

    /// <summary>
    /// The line break is placed by hand in each translation, so that the gesture stands on the
    /// first line and the coloured HOVERBOARD on the second. Korean has a word after the closing
    /// tag, so code must not assume that the tag ends the text.
    /// </summary>
    public static readonly List<string> playUseHoverboard = new()
    {
        "Double-click to\nuse <color=lime>HOVERBOARD</color>",
        "Двойной щелчок:\n<color=lime>ХОВЕРБОРД</color>",
        "Double-clique pour\nle <color=lime>HOVERBOARD</color>",
        "Doppelklick für\ndas <color=lime>HOVERBOARD</color>",
        "Doble clic para\nusar el <color=lime>HOVERBOARD</color>",
        "Clique duas vezes para\nusar o <color=lime>HOVERBOARD</color>",
        "ダブルクリックで\n<color=lime>ホバーボード</color>",
        "더블 클릭해서\n<color=lime>호버보드</color> 사용",
        "双击使用\n<color=lime>悬浮滑板</color>",
        "Nhấp đúp để\ndùng <color=lime>VÁN BAY</color>",
    };

    /// <summary>
    /// Here the coloured word is on the first line and the instruction on the second, the reverse
    /// of playUseHoverboard. The hoverboard is started by a gesture, but the hoverbike by a button,
    /// so this hint relies on that button being visible.
    /// </summary>
    public static readonly List<string> playUseHoverbike = new()
    {
        "To use <color=lime>HOVERBIKE</color>\nclick the button with the icon",
        "Для <color=lime>ХОВЕРБАЙКА</color>\nщёлкни кнопку со значком",
        "Pour le <color=lime>HOVERBIKE</color>\nclique le bouton à l'icône",
        "Für das <color=lime>HOVERBIKE</color>\nklicke auf den Knopf",
        "Para usar la <color=lime>HOVERBIKE</color>\nhaz clic en el botón",
        "Para usar a <color=lime>HOVERBIKE</color>\nclique no botão do ícone",
        "<color=lime>ホバーバイク</color>は\nアイコンのボタンをクリック",
        "<color=lime>호버바이크</color>는\n아이콘 버튼을 클릭하세요",
        "使用<color=lime>悬浮摩托</color>\n请点击图标按钮",
        "Dùng <color=lime>XE BAY</color>\nnhấp vào nút có biểu tượng",
    };

    /// <summary>
    /// Praise on the first line and a coloured call to start on the second. As in the two hints
    /// above, the break and the tags are part of each string and have to survive a new translation.
    /// </summary>
    public static readonly List<string> playBeginMove = new()
    {
        "Gorgeous moves!\n<color=lime>Let's GO!</color>",
        "Отличные движения!\n<color=lime>Вперёд!</color>",
        "Superbes mouvements !\n<color=lime>C'est parti !</color>",
        "Starke Moves!\n<color=lime>Los geht's!</color>",
        "¡Movimientos geniales!\n<color=lime>¡Vamos!</color>",
        "Movimentos incríveis!\n<color=lime>Vamos lá!</color>",
        "すばらしい動き！\n<color=lime>さあ行こう！</color>",
        "멋진 움직임!\n<color=lime>출발!</color>",
        "动作漂亮！\n<color=lime>出发！</color>",
        "Tuyệt vời!\n<color=lime>Bắt đầu nào!</color>",
    };

    public static readonly List<string> playSaveMe = new()
    {
        "Save me!", "Спаси меня!", "Sauve-moi !", "Rette mich!", "¡Sálvame!", "Me salve!", "助けて！", "살려 줘!", "救救我！", "Cứu tôi!",
    };

    /// <summary>
    /// Wording for the settings entry during a run. It is kept apart from menuSetting although the
    /// words agree, so both lists need the same edit.
    /// </summary>
    public static readonly List<string> playSetting = new()
    {
        "SETTINGS", "НАСТРОЙКИ", "RÉGLAGES", "EINSTELLUNGEN", "AJUSTES", "OPÇÕES", "設定", "설정", "设置", "CÀI ĐẶT",
    };

    public static readonly List<string> playGoHome = new()
    {
        "HOME", "ДОМОЙ", "ACCUEIL", "MENÜ", "INICIO", "INÍCIO", "ホーム", "홈", "主页", "TRANG CHỦ",
    };

    /// <summary>
    /// Contains neither a number nor a place for one, so the remaining seconds have to be drawn
    /// beside or under it. The Chinese text says just that play is about to resume and stands on
    /// its own.
    /// </summary>
    public static readonly List<string> playStartIn = new()
    {
        "Resume in", "Продолжим через", "Reprise dans", "Weiter in", "Seguimos en", "Voltando em", "再開まで", "재개까지", "即将继续", "Tiếp tục sau",
    };

    /// <summary>
    /// The colon is part of the text, full-width in Japanese and Chinese. Code that adds the number
    /// of keys must not add a colon of its own.
    /// </summary>
    public static readonly List<string> playKeyNeed = new()
    {
        "NEED KEYS:", "НУЖНО КЛЮЧЕЙ:", "CLÉS REQUISES :", "BENÖTIGTE SCHLÜSSEL:", "LLAVES NECESARIAS:",
        "CHAVES NECESSÁRIAS:", "必要なカギ：", "필요한 열쇠:", "所需钥匙：", "CẦN CHÌA KHÓA:",
    };

    // ---------------------------------------------------------------- characters and boards

    public static readonly List<string> heroCharacters = new()
    {
        "CHARACTERS", "ПЕРСОНАЖИ", "PERSONNAGES", "FIGUREN", "PERSONAJES", "PERSONAGENS", "キャラクター", "캐릭터", "角色", "NHÂN VẬT",
    };

    /// <summary>
    /// Has the same words as shopHoverboard and the third title in otherNameItemBonus. The three
    /// are independent lists, so renaming the board means editing each of them.
    /// </summary>
    public static readonly List<string> heroHoverboard = new()
    {
        "HOVERBOARD", "ХОВЕРБОРД", "HOVERBOARD", "HOVERBOARD", "HOVERBOARD", "HOVERBOARD", "ホバーボード", "호버보드", "悬浮滑板", "VÁN BAY",
    };

    /// <summary>
    /// Does not say what is lacking, so it suits a price in coins as well as one in keys. Where the
    /// currency should be named, shopNotEnough covers coins and shopNotEnoughKeys covers keys.
    /// </summary>
    public static readonly List<string> heroNotEnough = new()
    {
        "NOT ENOUGH", "НЕ ХВАТАЕТ", "PAS ASSEZ", "ZU WENIG", "INSUFICIENTE", "INSUFICIENTE", "足りません", "부족함", "不足", "KHÔNG ĐỦ",
    };

    /// <summary>
    /// States that this item is the one in use. It differs from heroUnlocked, which says just that
    /// the item is owned, and from heroForSale, which says that it can still be bought. The caller
    /// must test for selection before ownership, or a selected item would be labelled as merely
    /// unlocked.
    /// </summary>
    public static readonly List<string> heroSelected = new()
    {
        "SELECTED", "ВЫБРАН", "CHOISI", "GEWÄHLT", "ELEGIDO", "ESCOLHIDO", "選択中", "선택됨", "已选择", "ĐÃ CHỌN",
    };

    /// <summary>
    /// For an item that is owned but not chosen. heroButtonUse supplies the matching action, which
    /// turns this state into the one worded by heroSelected.
    /// </summary>
    public static readonly List<string> heroUnlocked = new()
    {
        "UNLOCKED", "ОТКРЫТ", "DÉBLOQUÉ", "FREIGESCHALTET", "DESBLOQUEADO", "DESBLOQUEADO", "解放済み", "잠금 해제됨", "已解锁", "ĐÃ MỞ KHÓA",
    };

    /// <summary>Profiles of the characters, in character order.</summary>
    public static readonly List<List<string>> heroInfoHero = new()
    {
        Profile("Rio", 0, new[] { "Lisbon", "Лиссабон", "Lisbonne", "Lissabon", "Lisboa", "Lisboa", "リスボン", "리스본", "里斯本", "Lisbon" }),
        Profile("Mika", 1, new[] { "Osaka", "Осака", "Osaka", "Osaka", "Osaka", "Osaka", "大阪", "오사카", "大阪", "Osaka" }),
        Profile("Tavi", 0, new[] { "Hanoi", "Ханой", "Hanoï", "Hanoi", "Hanói", "Hanói", "ハノイ", "하노이", "河内", "Hà Nội" }),
    };

    /// <summary>Board facts, in board order.</summary>
    public static readonly List<List<string>> heroInfoHoverboard = new()
    {
        BoardInfo("Tourister 2000", 75, 24, "2.0"),
        BoardInfo("Outspace SL", 70, 22, "2.5"),
        BoardInfo("Splitex G Force", 65, 20, "1.5"),
        BoardInfo("Speedster", 80, 26, "2.2"),
        BoardInfo("Impedus Magnus", 82, 30, "2.5"),
        BoardInfo("Hunny Bunny", 78, 25, "1.8"),
        BoardInfo("Rock Guitar", 88, 23, "2.1"),
        BoardInfo("Gold Wings of Horus", 80, 28, "0.5"),
        BoardInfo("Kareta", 75, 40, "3.5"),
        BoardInfo("Turbo GX Sport", 80, 50, "3.8"),
    };

    // ---------------------------------------------------------------- result page

    public static readonly List<string> topScore = new()
    {
        "SCORE", "СЧЁТ", "SCORE", "PUNKTE", "PUNTOS", "PONTOS", "スコア", "점수", "得分", "ĐIỂM",
    };

    /// <summary>
    /// Text to show in place of a missing player name. Nothing in this class tests the name, so the
    /// caller has to notice that it is missing and ask for this list.
    /// </summary>
    public static readonly List<string> topNoName = new()
    {
        "No name", "Без имени", "Sans nom", "Kein Name", "Sin nombre", "Sem nome", "名前なし", "이름 없음", "无名", "Không tên",
    };

    /// <summary>
    /// The amount 500 is written into each translation, and nothing links it to the coins actually
    /// given. The wording names a fixed amount and not a doubling, whatever the field is called.
    /// </summary>
    public static readonly List<string> topDoubleCoin = new()
    {
        "Coins 500", "Монеты 500", "Pièces 500", "Münzen 500", "Monedas 500", "Moedas 500", "コイン 500", "코인 500", "金币 500", "Xu 500",
    };

    public static readonly List<string> topLoading = new()
    {
        "Loading", "Загрузка", "Chargement", "Laden", "Cargando", "Carregando", "読み込み中", "로딩 중", "加载中", "Đang tải",
    };

    /// <summary>
    /// Reads "Profile" in each language, although the field is named after friends. Go by the text
    /// when choosing a label, since the list that names friends is topTopCountry.
    /// </summary>
    public static readonly List<string> topTopFriend = new()
    {
        "Profile", "Профиль", "Profil", "Profil", "Perfil", "Perfil", "プロフィール", "프로필", "个人资料", "Hồ sơ",
    };

    /// <summary>
    /// Words the ranking of friends, not of a country. Anyone who needs a country label will find
    /// menuCountry, and swapping this text would change what the present users of the field
    /// display.
    /// </summary>
    public static readonly List<string> topTopCountry = new()
    {
        "TOP Friends", "ТОП друзей", "TOP amis", "TOP Freunde", "TOP amigos", "TOP amigos", "フレンド上位", "친구 순위", "好友排行", "TOP bạn bè",
    };

    /// <summary>
    /// Agrees word for word with topTopMultiplayer. The separate lists let the two rankings be
    /// titled differently later, but until then a correction to one has to be copied to the other.
    /// </summary>
    public static readonly List<string> topTopWorld = new()
    {
        "TOP WORLD", "ТОП МИРА", "TOP MONDE", "TOP WELT", "TOP MUNDIAL", "TOP MUNDIAL", "世界ランキング", "세계 순위", "世界排行", "TOP THẾ GIỚI",
    };

    public static readonly List<string> topTopMultiplayer = new()
    {
        "TOP WORLD", "ТОП МИРА", "TOP MONDE", "TOP WELT", "TOP MUNDIAL", "TOP MUNDIAL", "世界ランキング", "세계 순위", "世界排行", "TOP THẾ GIỚI",
    };

    public static readonly List<string> topLoginFacebook = new()
    {
        "FACEBOOK LOG IN", "ВХОД ЧЕРЕЗ FACEBOOK", "CONNEXION FACEBOOK", "FACEBOOK-LOGIN", "ENTRAR CON FACEBOOK",
        "ENTRAR COM FACEBOOK", "Facebookでログイン", "Facebook 로그인", "Facebook 登录", "ĐĂNG NHẬP FACEBOOK",
    };

    /// <summary>
    /// Comes before a number of coins and continues in topNoteGetEnd. With 500 the English reads
    /// "GET", 500, "COINS IMMEDIATELY". As in the other split sentences, the caller adds the
    /// spaces.
    /// </summary>
    public static readonly List<string> topNoteGetStart = new()
    {
        "GET", "ПОЛУЧИ", "GAGNE", "HOL DIR", "CONSIGUE", "GANHE", "今すぐ", "즉시", "立即获得", "NHẬN",
    };

    /// <summary>
    /// The word for "immediately" changes sides with the language. In Japanese, Korean and Chinese
    /// it is in topNoteGetStart, so this half is just about the coins. Translating one half without
    /// the other can lose the word or say it twice.
    /// </summary>
    public static readonly List<string> topNoteGetEnd = new()
    {
        "COINS IMMEDIATELY", "МОНЕТ СРАЗУ", "PIÈCES TOUT DE SUITE", "MÜNZEN SOFORT", "MONEDAS AL INSTANTE",
        "MOEDAS NA HORA", "コインをゲット", "코인 받기", "金币", "XU NGAY LẬP TỨC",
    };

    // ---------------------------------------------------------------- shop

    public static readonly List<string> shopButtonBuy = new()
    {
        "BUY", "КУПИТЬ", "ACHETER", "KAUFEN", "COMPRAR", "COMPRAR", "購入", "구매", "购买", "MUA",
    };

    public static readonly List<string> shopBuyItem = new()
    {
        "BUY ITEMS", "ПРЕДМЕТЫ", "OBJETS", "GEGENSTÄNDE", "OBJETOS", "ITENS", "アイテム", "아이템", "道具", "VẬT PHẨM",
    };

    /// <summary>
    /// Heading for goods that are improved by level, in contrast to shopSingleUse for goods that
    /// are used up. The two kinds reach different limits, worded by shopMaxLevel and shopMaxNumber.
    /// </summary>
    public static readonly List<string> shopUpgrades = new()
    {
        "UPGRADES", "УЛУЧШЕНИЯ", "AMÉLIORATIONS", "UPGRADES", "MEJORAS", "MELHORIAS", "強化", "강화", "升级", "NÂNG CẤP",
    };

    public static readonly List<string> shopBuyCoin = new()
    {
        "BUY COINS", "КУПИТЬ МОНЕТЫ", "ACHETER DES PIÈCES", "MÜNZEN KAUFEN", "COMPRAR MONEDAS",
        "COMPRAR MOEDAS", "コイン購入", "코인 구매", "购买金币", "MUA XU",
    };

    public static readonly List<string> shopBuyKey = new()
    {
        "BUY KEYS", "КУПИТЬ КЛЮЧИ", "ACHETER DES CLÉS", "SCHLÜSSEL KAUFEN", "COMPRAR LLAVES",
        "COMPRAR CHAVES", "カギ購入", "열쇠 구매", "购买钥匙", "MUA CHÌA KHÓA",
    };

    public static readonly List<string> shopSingleUse = new()
    {
        "SINGLE USE", "РАЗОВЫЕ", "USAGE UNIQUE", "EINMALIG", "UN SOLO USO", "USO ÚNICO", "使い切り", "1회용", "一次性", "DÙNG MỘT LẦN",
    };

    /// <summary>
    /// Includes its colon, full-width in Japanese and Chinese, and French sets a space before it.
    /// The amount should be added without further punctuation.
    /// </summary>
    public static readonly List<string> shopTotal = new()
    {
        "Total:", "Всего:", "Total :", "Gesamt:", "Total:", "Total:", "合計：", "합계:", "总计：", "Tổng:",
    };

    /// <summary>
    /// Tells the player that the item is not put into stock but takes effect at once. It should not
    /// be shown for goods that are kept for a later run, such as those described with a maximum
    /// number to hold.
    /// </summary>
    public static readonly List<string> shopUseRight = new()
    {
        "Use right after purchase", "Сразу после покупки", "Utilisable dès l'achat", "Sofort nach dem Kauf nutzbar", "Se usa al comprarlo",
        "Usado logo após a compra", "購入後すぐに使えます", "구매 즉시 사용", "购买后立即使用", "Dùng ngay sau khi mua",
    };

    /// <summary>
    /// Speaks of coins in each language. A price in keys needs shopNotEnoughKeys instead, as this
    /// message would send the player after the wrong currency.
    /// </summary>
    public static readonly List<string> shopNotEnough = new()
    {
        "Not enough coin", "Не хватает монет", "Pas assez de pièces", "Nicht genug Münzen", "Monedas insuficientes",
        "Moedas insuficientes", "コインが足りません", "코인이 부족합니다", "金币不足", "Không đủ xu",
    };

    /// <summary>
    /// For an upgrade that cannot be raised further. It speaks of a level, so the limit on how many
    /// pieces of an item can be held has its own text, shopMaxNumber.
    /// </summary>
    public static readonly List<string> shopMaxLevel = new()
    {
        "Maximum level", "Максимальный уровень", "Niveau maximal", "Höchste Stufe", "Nivel máximo",
        "Nível máximo", "最大レベル", "최대 레벨", "已满级", "Cấp tối đa",
    };

    /// <summary>
    /// For an item of which no more can be held. The limit itself is not in the text, but the
    /// longer descriptions state it: 10 for headstarts and 7 for score boosters.
    /// </summary>
    public static readonly List<string> shopMaxNumber = new()
    {
        "Maximum number", "Максимальное количество", "Nombre maximal", "Höchstzahl", "Cantidad máxima",
        "Quantidade máxima", "最大数です", "최대 수량", "已达上限", "Số lượng tối đa",
    };

    /// <summary>The three purchase packages.</summary>
    public static readonly List<List<string>> shopPackage = new()
    {
        new()
        {
            "SMALL PACKAGE", "МАЛЫЙ НАБОР", "PETIT PACK", "KLEINES PAKET", "PAQUETE PEQUEÑO",
            "PACOTE PEQUENO", "スモールパック", "소형 패키지", "小礼包", "GÓI NHỎ",
        },
        new()
        {
            "BIG PACKAGE", "БОЛЬШОЙ НАБОР", "GRAND PACK", "GROSSES PAKET", "PAQUETE GRANDE",
            "PACOTE GRANDE", "ビッグパック", "대형 패키지", "大礼包", "GÓI LỚN",
        },
        new()
        {
            "LAVISH PACKAGE", "ШИКАРНЫЙ НАБОР", "PACK DE LUXE", "LUXUSPAKET", "PAQUETE DE LUJO",
            "PACOTE DE LUXO", "ゴージャスパック", "호화 패키지", "豪华礼包", "GÓI XA HOA",
        },
    };

    /// <summary>
    /// Opens a sentence that ends with shopEndCoinPurchase or shopEndKeysPurchase. The number
    /// between them is the total after buying, not the amount bought: with 200 coins held and 1000
    /// bought, the sentence needs 1200.
    /// </summary>
    public static readonly List<string> shopStartPurchase = new()
    {
        "You will have", "У тебя будет", "Tu auras", "Du hast dann", "Tendrás", "Você terá", "購入後の所持数", "구매 후 보유", "购买后你将拥有", "Bạn sẽ có",
    };

    /// <summary>
    /// Ending for coins. Japanese, Korean and Chinese put "after the purchase" into
    /// shopStartPurchase, so their endings hold little more than the unit, and the full meaning
    /// appears when both halves are shown.
    /// </summary>
    public static readonly List<string> shopEndCoinPurchase = new()
    {
        "coins right after the purchase.", "монет сразу после покупки.", "pièces juste après l'achat.", "Münzen direkt nach dem Kauf.",
        "monedas justo después de la compra.", "moedas logo após a compra.", "コインになります。", "코인이 됩니다.", "金币。", "xu ngay sau khi mua.",
    };

    /// <summary>
    /// Ending for keys. It is a full list and not the coin ending with one word replaced, because
    /// the counting words differ too: Japanese uses 本, Korean 개 and Chinese 把, and each has to
    /// follow the number directly.
    /// </summary>
    public static readonly List<string> shopEndKeysPurchase = new()
    {
        "keys right after the purchase.", "ключей сразу после покупки.", "clés juste après l'achat.", "Schlüssel direkt nach dem Kauf.",
        "llaves justo después de la compra.", "chaves logo após a compra.", "本のカギになります。", "개의 열쇠가 됩니다.", "把钥匙。", "chìa khóa ngay sau khi mua.",
    };

    public static readonly List<string> shopHoverboard = new()
    {
        "HOVERBOARD", "ХОВЕРБОРД", "HOVERBOARD", "HOVERBOARD", "HOVERBOARD", "HOVERBOARD", "ホバーボード", "호버보드", "悬浮滑板", "VÁN BAY",
    };

    public static readonly List<string> shopChestBox = new()
    {
        "CHEST BOX", "СУНДУК", "COFFRE", "SCHATZTRUHE", "COFRE", "BAÚ", "宝箱", "보물 상자", "宝箱", "RƯƠNG BÁU",
    };

    /// <summary>
    /// Has the same translations as the fourth title in otherNameItemBonus. The item can be bought
    /// or won in a box, so a new name must be entered in both places, or one item will appear under
    /// two names.
    /// </summary>
    public static readonly List<string> shopHeadStart = new()
    {
        "HEADSTART", "ФОРА", "DÉPART ÉCLAIR", "BLITZSTART", "SALIDA RÁPIDA", "LARGADA", "スタートダッシュ", "스타트 대시", "冲刺起步", "KHỞI ĐẦU NHANH",
    };

    /// <summary>
    /// Also appears as the fifth title in otherNameItemBonus, with the same need to edit both. It
    /// raises the score multiplier for a run, while shop2xMultiplier names a different item.
    /// </summary>
    public static readonly List<string> shopScoreBooster = new()
    {
        "SCOREBOOSTER", "УСИЛИТЕЛЬ ОЧКОВ", "BOOST DE SCORE", "PUNKTEBOOSTER", "IMPULSO DE PUNTOS",
        "TURBO DE PONTOS", "スコアブースター", "점수 부스터", "得分加成", "TĂNG ĐIỂM",
    };

    public static readonly List<string> shopJetpack = new()
    {
        "JETPACK", "РЕАКТИВНЫЙ РАНЕЦ", "JETPACK", "JETPACK", "MOCHILA COHETE", "JETPACK", "ジェットパック", "제트팩", "喷气背包", "BA LÔ PHẢN LỰC",
    };

    public static readonly List<string> shopSneaker = new()
    {
        "SUPER SNEAKER", "СУПЕРКРОССОВКИ", "SUPER BASKETS", "SUPERSCHUHE", "SÚPER ZAPATILLAS",
        "SUPERTÊNIS", "スーパースニーカー", "슈퍼 운동화", "超级跑鞋", "GIÀY SIÊU TỐC",
    };

    public static readonly List<string> shopCoinMagnet = new()
    {
        "COIN MAGNET", "МАГНИТ ДЛЯ МОНЕТ", "AIMANT À PIÈCES", "MÜNZMAGNET", "IMÁN DE MONEDAS",
        "ÍMÃ DE MOEDAS", "コインマグネット", "코인 자석", "金币磁铁", "NAM CHÂM HÚT XU",
    };

    /// <summary>
    /// The factor 2 is part of the name in each language, in varying form: "X2" in French, "2倍" in
    /// Japanese, and a word for doubling in Vietnamese. A different factor in the game would call
    /// for ten new names.
    /// </summary>
    public static readonly List<string> shop2xMultiplier = new()
    {
        "2X MULTIPLIER", "МНОЖИТЕЛЬ X2", "MULTIPLICATEUR X2", "2X-MULTIPLIKATOR", "MULTIPLICADOR X2",
        "MULTIPLICADOR X2", "スコア2倍", "2배 배율", "2倍倍率", "NHÂN ĐÔI ĐIỂM",
    };

    public static readonly List<string> shopHoverbike = new()
    {
        "HOVERBIKE", "ХОВЕРБАЙК", "HOVERBIKE", "HOVERBIKE", "HOVERBIKE", "HOVERBIKE", "ホバーバイク", "호버바이크", "悬浮摩托", "XE BAY",
    };

    /// <summary>
    /// Names no item, so one description can serve each upgrade that lengthens an effect. An
    /// upgrade that improves something other than duration would need a list of its own.
    /// </summary>
    public static readonly List<string> shopDetailUpgrades = new()
    {
        "Increase time to use", "Дольше действует", "Dure plus longtemps", "Hält länger", "Dura más tiempo",
        "Dura mais tempo", "効果時間がのびる", "사용 시간 증가", "延长使用时间", "Tăng thời gian sử dụng",
    };

    /// <summary>
    /// Promises that a collision on the hoverboard does not end the run. The sentence describes a
    /// game rule in fixed words, so it has to be reviewed whenever that rule changes.
    /// </summary>
    public static readonly List<string> shopDetailHoverboard = new()
    {
        "If you hit an object while riding a hoverboard, your run won't end.",
        "Если врежешься во что-то на ховерборде, забег не закончится.",
        "Si tu heurtes un obstacle en hoverboard, ta course continue.",
        "Stößt du auf dem Hoverboard gegen etwas, endet dein Lauf nicht.",
        "Si chocas con algo montado en el hoverboard, tu carrera no termina.",
        "Se bater em algo com o hoverboard, sua corrida não acaba.",
        "ホバーボードに乗っている間は、ぶつかってもランが終わりません。",
        "호버보드를 타는 동안 장애물에 부딪혀도 달리기가 끝나지 않습니다.",
        "乘坐悬浮滑板时撞到障碍物，跑酷也不会结束。",
        "Nếu va vào vật cản khi đang đi ván bay, lượt chạy của bạn sẽ không kết thúc.",
    };

    /// <summary>
    /// The prizes are given as examples followed by "and more", so the text stays true if the box
    /// gains a prize. Taking away one of the three named kinds, coins, keys or hoverboards, would
    /// require new sentences.
    /// </summary>
    public static readonly List<string> shopDetailChestbox = new()
    {
        "It is a mystery gift box, with ramdom prizes inside, such as, coins, keys, hoverboards and more.",
        "Это сундук-сюрприз со случайными призами: монетами, ключами, ховербордами и другим.",
        "C'est un coffre mystère rempli de prix au hasard : pièces, clés, hoverboards et plus encore.",
        "Eine Überraschungstruhe mit zufälligen Preisen wie Münzen, Schlüsseln, Hoverboards und mehr.",
        "Es un cofre sorpresa con premios al azar: monedas, llaves, hoverboards y más.",
        "É um baú surpresa com prêmios aleatórios: moedas, chaves, hoverboards e mais.",
        "中身はお楽しみの宝箱。コイン、カギ、ホバーボードなどがランダムで入っています。",
        "코인, 열쇠, 호버보드 등 무작위 상품이 들어 있는 미스터리 상자입니다.",
        "这是一个神秘宝箱，里面有随机奖品，例如金币、钥匙、悬浮滑板等。",
        "Đây là rương quà bí ẩn với phần thưởng ngẫu nhiên như xu, chìa khóa, ván bay và nhiều hơn nữa.",
    };

    /// <summary>
    /// The short description, with the same ten sentences as the fourth entry of
    /// otherInfoItemBonus. shopDetailHeadstartMore explains the same item at length, including the
    /// button and the limit, so a change in how it is used touches three places.
    /// </summary>
    public static readonly List<string> shopDetailHeadstart = new()
    {
        "Lets you use HOVERBIKE at any time.", "Позволяет в любой момент сесть на ХОВЕРБАЙК.", "Permet d'utiliser le HOVERBIKE à tout moment.",
        "Damit kannst du jederzeit das HOVERBIKE nutzen.", "Te permite usar la HOVERBIKE en cualquier momento.",
        "Permite usar a HOVERBIKE a qualquer momento.", "いつでもホバーバイクを使えます。", "언제든지 호버바이크를 사용할 수 있습니다.",
        "随时都能使用悬浮摩托。", "Cho phép dùng XE BAY bất cứ lúc nào.",
    };

    /// <summary>
    /// The short form of shopDetailScoreBoosterMore, without the size of the boost or the limit.
    /// The fifth entry of otherInfoItemBonus says much the same in other words, so the two cannot
    /// simply be compared to find out whether they are in step.
    /// </summary>
    public static readonly List<string> shopDetailScoreBooster = new()
    {
        "Boost your score while running.", "Увеличивает очки во время бега.", "Augmente ton score pendant la course.",
        "Steigert deine Punkte beim Laufen.", "Aumenta tu puntuación mientras corres.", "Aumenta sua pontuação durante a corrida.",
        "走っている間のスコアをアップ。", "달리는 동안 점수를 높여 줍니다.", "奔跑时提升得分。", "Tăng điểm khi đang chạy.",
    };

    // ---------------------------------------------------------------- other

    public static readonly List<string> otherNewHighScore = new()
    {
        "NEW HIGH SCORE", "НОВЫЙ РЕКОРД", "NOUVEAU RECORD", "NEUER HIGHSCORE", "NUEVO RÉCORD",
        "NOVO RECORDE", "ハイスコア更新", "최고 점수 갱신", "新纪录", "ĐIỂM CAO MỚI",
    };

    /// <summary>
    /// Asks for a click wherever a page waits to be dismissed. otherTapOpen is the variant for a
    /// closed box, and keeping them apart lets the box announce that something will open.
    /// </summary>
    public static readonly List<string> otherTapContinue = new()
    {
        "Click to continue", "Щёлкни, чтобы продолжить", "Clique pour continuer", "Klicken zum Fortfahren", "Haz clic para continuar",
        "Clique para continuar", "クリックして続ける", "클릭하여 계속", "点击继续", "Nhấp để tiếp tục",
    };

    public static readonly List<string> otherTapOpen = new()
    {
        "Click to open!", "Щёлкни, чтобы открыть!", "Clique pour ouvrir !", "Klicken zum Öffnen!", "¡Haz clic para abrir!",
        "Clique para abrir!", "クリックして開けよう！", "클릭하여 열기!", "点击打开！", "Nhấp để mở!",
    };

    /// <summary>Titles of the mystery-box prizes: coins, keys, hoverboards, head starts, score boosters.</summary>
    public static readonly List<List<string>> otherNameItemBonus = new()
    {
        new() { "COIN PACKAGE", "НАБОР МОНЕТ", "PACK DE PIÈCES", "MÜNZPAKET", "PAQUETE DE MONEDAS", "PACOTE DE MOEDAS", "コインパック", "코인 패키지", "金币礼包", "GÓI XU" },
        new() { "KEY PACKAGE", "НАБОР КЛЮЧЕЙ", "PACK DE CLÉS", "SCHLÜSSELPAKET", "PAQUETE DE LLAVES", "PACOTE DE CHAVES", "カギパック", "열쇠 패키지", "钥匙礼包", "GÓI CHÌA KHÓA" },
        new() { "HOVERBOARD", "ХОВЕРБОРД", "HOVERBOARD", "HOVERBOARD", "HOVERBOARD", "HOVERBOARD", "ホバーボード", "호버보드", "悬浮滑板", "VÁN BAY" },
        new() { "HEADSTART", "ФОРА", "DÉPART ÉCLAIR", "BLITZSTART", "SALIDA RÁPIDA", "LARGADA", "スタートダッシュ", "스타트 대시", "冲刺起步", "KHỞI ĐẦU NHANH" },
        new() { "SCOREBOOSTER", "УСИЛИТЕЛЬ ОЧКОВ", "BOOST DE SCORE", "PUNKTEBOOSTER", "IMPULSO DE PUNTOS", "TURBO DE PONTOS", "スコアブースター", "점수 부스터", "得分加成", "TĂNG ĐIỂM" },
    };

    /// <summary>What each mystery-box prize does, in the same order.</summary>
    public static readonly List<List<string>> otherInfoItemBonus = new()
    {
        new()
        {
            "You can use it to shop for items and upgrades.", "На них можно купить предметы и улучшения.", "Pour acheter des objets et des améliorations.",
            "Damit kaufst du Gegenstände und Upgrades.", "Sirven para comprar objetos y mejoras.", "Use para comprar itens e melhorias.",
            "アイテムや強化の購入に使えます。", "아이템과 강화를 구매할 수 있습니다.", "可用于购买道具和升级。", "Dùng để mua vật phẩm và nâng cấp.",
        },
        new()
        {
            "Helps you revive when you crash.", "Помогают продолжить после аварии.", "Pour repartir après une chute.",
            "Hilft dir nach einem Sturz weiter.", "Te ayudan a seguir tras chocar.", "Ajudam você a continuar após bater.",
            "ぶつかった時の復活に使えます。", "부딪혔을 때 부활할 수 있습니다.", "撞车后帮你复活。", "Giúp bạn hồi sinh khi va chạm.",
        },
        new()
        {
            "Double-click to use when you are running.", "Во время бега коснись дважды, чтобы использовать.", "Touche deux fois en courant pour l'utiliser.",
            "Beim Laufen doppelt tippen zum Benutzen.", "Toca dos veces mientras corres para usarlo.", "Toque duas vezes durante a corrida para usar.",
            "走っている時にダブルタップで使えます。", "달리는 중에 두 번 탭하여 사용합니다.", "奔跑时双击即可使用。", "Chạm hai lần khi đang chạy để dùng.",
        },
        new()
        {
            "Lets you use HOVERBIKE at any time.", "Позволяет в любой момент сесть на ХОВЕРБАЙК.", "Permet d'utiliser le HOVERBIKE à tout moment.",
            "Damit kannst du jederzeit das HOVERBIKE nutzen.", "Te permite usar la HOVERBIKE en cualquier momento.",
            "Permite usar a HOVERBIKE a qualquer momento.", "いつでもホバーバイクを使えます。", "언제든지 호버바이크를 사용할 수 있습니다.",
            "随时都能使用悬浮摩托。", "Cho phép dùng XE BAY bất cứ lúc nào.",
        },
        new()
        {
            "Boost your score on the go.", "Увеличивает очки на ходу.", "Augmente ton score en route.", "Steigert deine Punkte unterwegs.",
            "Aumenta tu puntuación sobre la marcha.", "Aumenta sua pontuação na hora.", "走りながらスコアアップ。", "달리면서 점수를 높입니다.",
            "随时提升你的得分。", "Tăng điểm ngay khi đang chạy.",
        },
    };

    /// <summary>
    /// The title of a notification is the name of the game in all ten positions. Repeating it gives
    /// the list the same length as notifiContent, so that one language position serves both.
    /// </summary>
    public static readonly List<string> notifiTitle = new()
    {
        gameName, gameName, gameName, gameName, gameName, gameName, gameName, gameName, gameName, gameName,
    };

    /// <summary>
    /// Calls back a player who is away from the game, so the sentences have to make sense outside
    /// it. The title supplies the name of the game, which this text therefore leaves out.
    /// </summary>
    public static readonly List<string> notifiContent = new()
    {
        "You can be the best! Hurry back and put your skills at test!",
        "Ты можешь стать лучшим! Возвращайся и покажи, на что способен!",
        "Tu peux être le meilleur ! Reviens vite mettre tes talents à l'épreuve !",
        "Du kannst der Beste sein! Komm schnell zurück und zeig, was du kannst!",
        "¡Puedes ser el mejor! ¡Vuelve pronto y pon a prueba tu habilidad!",
        "Você pode ser o melhor! Volte logo e teste suas habilidades!",
        "きみならトップになれる！戻ってきて腕前を試そう！",
        "최고가 될 수 있어요! 어서 돌아와 실력을 시험해 보세요!",
        "你可以成为最强！快回来挑战自己的实力吧！",
        "Bạn có thể là người giỏi nhất! Hãy quay lại và thử thách kỹ năng của mình!",
    };

    // ---------------------------------------------------------------- composing and reading

    /// <summary>A character profile: name, then sex (0 male, 1 female), then origin, in every language.</summary>
    private static List<string> Profile(string name, int sex, string[] origin)
    {
        // The label arrays are parallel: position i is the same language in each of them and in
        // origin. Separators and spaces belong to the labels, since languages differ: English has
        // "Name: ", French puts a space before the colon, and Japanese uses a full-width colon
        // with no space after it.
        string[] nameLabel = { "Name: ", "Имя: ", "Nom : ", "Name: ", "Nombre: ", "Nome: ", "名前：", "이름: ", "名字：", "Tên: " };
        // Sex has both a label and a translated value. The name, by contrast, is inserted
        // unchanged, so Mika stays "Mika" in Japanese too, although the origin there is written
        // 大阪.
        string[] sexLabel = { "Sex: ", "Пол: ", "Sexe : ", "Geschlecht: ", "Sexo: ", "Sexo: ", "性別：", "성별: ", "性别：", "Giới tính: " };
        string[] male = { "Male", "Мужской", "Masculin", "Männlich", "Masculino", "Masculino", "男性", "남성", "男", "Nam" };
        string[] female = { "Female", "Женский", "Féminin", "Weiblich", "Femenino", "Feminino", "女性", "여성", "女", "Nữ" };
        // The label is worded so that the bare place name can follow it. Russian "Откуда" asks a
        // question, and this lets the origin stay in its basic form without a case ending.
        string[] fromLabel = { "From: ", "Откуда: ", "Origine : ", "Herkunft: ", "Origen: ", "Origem: ", "出身：", "출신: ", "来自：", "Quê quán: " };
        // The capacity of 10 just spares the list from growing; the list is still empty, and the
        // loop adds the texts in language order.
        var list = new List<string>(10);
        // The bound must match the five label arrays and the origin array. A shorter array throws
        // an index exception, and since this runs while static fields are initialised, it would
        // make the whole class unusable; surplus origins would be ignored. A sex of 0 selects the
        // male word and any other number the female one. Mika, with sex 1, gives at position 2
        // "Nom : Mika", "Sexe : Féminin" and "Origine : Osaka" on three lines.
        for (int i = 0; i < 10; i++)
            list.Add(nameLabel[i] + name + "\n" + sexLabel[i] + (sex == 0 ? male[i] : female[i]) + "\n" + fromLabel[i] + origin[i]);
        // Each call returns a new list, so two characters do not share their texts, even when name
        // or origin agree.
        return list;
    }

    /// <summary>A board's four lines: its name, then length, width and weight, in every language.</summary>
    private static List<string> BoardInfo(string name, int length, int width, string weight)
    {
        // Labels for the first measurement, again parallel by language and with their own
        // separators. The unit is not in the labels: it is added in the loop and is the same for
        // each language.
        string[] lengthLabel = { "Length: ", "Длина: ", "Longueur : ", "Länge: ", "Largo: ", "Comprimento: ", "長さ：", "길이: ", "长度：", "Chiều dài: " };
        string[] widthLabel = { "Width: ", "Ширина: ", "Largeur : ", "Breite: ", "Ancho: ", "Largura: ", "幅：", "너비: ", "宽度：", "Chiều rộng: " };
        // The weight arrives as a string, unlike length and width. That keeps the decimal as
        // written: "2.0" stays "2.0", where a number would be printed as 2 and could take a comma
        // as separator under some system settings.
        string[] weightLabel = { "Weight: ", "Вес: ", "Poids : ", "Gewicht: ", "Peso: ", "Peso: ", "重さ：", "무게: ", "重量：", "Cân nặng: " };
        var list = new List<string>(10);
        // Builds one four-line text per language, with the board's name alone on the first line
        // and no label. For Tourister 2000 with 75, 24 and "2.0", position 3 gives "Länge: 75 cm",
        // "Breite: 24 cm" and "Gewicht: 2.0 kg" below the name. The bound of 10 must grow with the
        // label arrays; if it were left behind, Get would fall back to English for a language
        // beyond it.
        for (int i = 0; i < 10; i++)
            list.Add(name + "\n" + lengthLabel[i] + length + " cm\n" + widthLabel[i] + width + " cm\n" + weightLabel[i] + weight + " kg");
        // The finished list has the same shape as a plain text list, which is why the caller can
        // give a board's entry to Get without treating it differently.
        return list;
    }

    /// <summary>The entry's text at the active language (English when the position is out of range).</summary>
    public static string Get(List<string> entry)
    {
        // Must come before the index is used: the bounds check and the choice below apply to the
        // list that ForDevice returns, which replaces the one passed in.
        entry = ForDevice(entry);
        // Read anew at each call, so a change of language shows the next time a text is requested.
        // Strings that were fetched earlier stay as they are, and screens that are already drawn
        // have to ask again.
        int i = Modules.indexLanguage;
        // The check covers a negative position and a list that is shorter than the language
        // position. For a ten-text list such as menuHigh, position 3 gives "Hoch", while -1 and 10
        // give "High". An empty list has no first text to fall back on and throws. The variant for
        // nested lists below has no such fallback for its item position, so a wrong item throws
        // before this check is reached.
        return i >= 0 && i < entry.Count ? entry[i] : entry[0];
    }

    /// <summary>The text of one item of an item entry at the active language.</summary>
    public static string Get(List<List<string>> entry, int item) => Get(entry[item]);
}
