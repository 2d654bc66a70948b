using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>The localisation table: one text per language, English first, read at Modules.indexLanguage.</summary>
public static partial class AllLanguages
{
    public static readonly List<string> listLanguage = new()
    {
        "English", "Русский", "Français", "Deutsche", "Español", "Português", "日本語", "한국어", "中文", "Tiếng Việt",
    };

    public static readonly List<string> listLangShort = new() { "EN", "RU", "FR", "DE", "ES", "PT", "JP", "KR", "CN", "VN" };

    public static readonly List<bool> listSupport = new() { true, true, true, true, true, true, true, true, true, true };

    public static List<Sprite> listIconLang = new();
    public static List<Font> listFontLangA = new();
    public static List<Font> listFontLangB = new();

    public const string gameName = "Zephyrdash";

    public static readonly List<string> topNoName = new()
    {
        "No name", "Без имени", "Sans nom", "Kein Name", "Sin nombre", "Sem nome", "名前なし", "이름 없음", "无名", "Không tên",
    };

    public static readonly List<string> topLoading = new()
    {
        "Loading", "Загрузка", "Chargement", "Laden", "Cargando", "Carregando", "読み込み中", "로딩 중", "加载中", "Đang tải",
    };

    public static readonly List<string> playSwipeLeft = new()
    {
        "Swipe left", "Проведи влево", "Glisse à gauche", "Nach links wischen", "Desliza a la izquierda",
        "Deslize para a esquerda", "左にスワイプ", "왼쪽으로 스와이프", "向左滑动", "Vuốt sang trái",
    };

    public static readonly List<string> playSwipeRight = new()
    {
        "Swipe right", "Проведи вправо", "Glisse à droite", "Nach rechts wischen", "Desliza a la derecha",
        "Deslize para a direita", "右にスワイプ", "오른쪽으로 스와이프", "向右滑动", "Vuốt sang phải",
    };

    public static readonly List<string> playSwipeUp = new()
    {
        "Swipe up", "Проведи вверх", "Glisse vers le haut", "Nach oben wischen", "Desliza hacia arriba",
        "Deslize para cima", "上にスワイプ", "위로 스와이프", "向上滑动", "Vuốt lên",
    };

    public static readonly List<string> playSwipeDown = new()
    {
        "Swipe down", "Проведи вниз", "Glisse vers le bas", "Nach unten wischen", "Desliza hacia abajo",
        "Deslize para baixo", "下にスワイプ", "아래로 스와이프", "向下滑动", "Vuốt xuống",
    };

    public static readonly List<string> playUseHoverboard = new()
    {
        "Double tap to\nuse <color=lime>HOVERBOARD</color>",
        "Дважды коснись,\nчтобы взять <color=lime>ХОВЕРБОРД</color>",
        "Touche deux fois pour\nle <color=lime>HOVERBOARD</color>",
        "Doppelt tippen für\ndas <color=lime>HOVERBOARD</color>",
        "Toca dos veces para\nusar el <color=lime>HOVERBOARD</color>",
        "Toque duas vezes para\nusar o <color=lime>HOVERBOARD</color>",
        "ダブルタップで\n<color=lime>ホバーボード</color>",
        "두 번 탭해서\n<color=lime>호버보드</color> 사용",
        "双击使用\n<color=lime>悬浮滑板</color>",
        "Chạm hai lần để\ndùng <color=lime>VÁN BAY</color>",
    };

    public static readonly List<string> playUseHoverbike = new()
    {
        "To use <color=lime>HOVERBIKE</color>\nTap the button with the icon",
        "Для <color=lime>ХОВЕРБАЙКА</color>\nнажми кнопку со значком",
        "Pour le <color=lime>HOVERBIKE</color>\ntouche le bouton à l'icône",
        "Für das <color=lime>HOVERBIKE</color>\ntippe auf den Knopf",
        "Para usar la <color=lime>HOVERBIKE</color>\ntoca el botón del icono",
        "Para usar a <color=lime>HOVERBIKE</color>\ntoque no botão do ícone",
        "<color=lime>ホバーバイク</color>は\nアイコンのボタンをタップ",
        "<color=lime>호버바이크</color>는\n아이콘 버튼을 탭하세요",
        "使用<color=lime>悬浮摩托</color>\n请点击图标按钮",
        "Dùng <color=lime>XE BAY</color>\nchạm vào nút có biểu tượng",
    };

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

    /// <summary>The entry's text at the active language, falling back to English if the index is out of range.</summary>
    public static string Get(List<string> entry)
    {
        int i = Modules.indexLanguage;
        return i >= 0 && i < entry.Count ? entry[i] : entry[0];
    }
}
