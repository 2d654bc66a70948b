/*
 * Supplies hint and menu texts as parallel lists of ten translations, in the order English,
 * Russian, French, German, Spanish, Portuguese, Japanese, Korean, Chinese, Vietnamese. A hint is
 * requested by its mouse entry; ForDevice looks that list object up in a table built on first use
 * and hands back the keyboard or gamepad list, and an index such as Modules.indexLanguage then
 * selects the string. IsAnyForm goes the other way and recognises a displayed string as one of an
 * entry's forms. Position is the only link between a string and its language, so a new language
 * has to be added at the same index in every list.
 */
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// Desktop wording: hints that name the key or gamepad button of the device the player used last, and the
/// texts of the window settings and the privacy notice. The table's own entries read as mouse wording; the
/// keyboard and gamepad forms live here and <see cref="Get(List{string})"/> picks among them.
/// </summary>
public static partial class AllLanguages
{
    // ------------------------------------------------------------------ keyboard forms

    public static readonly List<string> keyTapToPlay = new()
    {
        "Press Enter to play", "Нажми Enter, чтобы играть", "Appuie sur Entrée pour jouer", "Enter drücken zum Spielen", "Pulsa Enter para jugar",
        "Pressione Enter para jogar", "Enterでスタート", "Enter를 눌러 시작", "按 Enter 开始", "Nhấn Enter để chơi",
    };

    /// <summary>
    /// Returned in place of playSwipeLeft when the keyboard was used last. The arrow is part of
    /// each translation, so changing the key means editing all ten strings.
    /// </summary>
    public static readonly List<string> keySwipeLeft = new()
    {
        "Press ← to change lane", "Нажми ←, чтобы сменить полосу", "Appuie sur ← pour changer de voie", "← drücken: Spur wechseln", "Pulsa ← para cambiar de carril",
        "Pressione ← para mudar de faixa", "←でレーン変更", "←를 눌러 차선 변경", "按 ← 换道", "Nhấn ← để đổi làn",
    };

    public static readonly List<string> keySwipeRight = new()
    {
        "Press → to change lane", "Нажми →, чтобы сменить полосу", "Appuie sur → pour changer de voie", "→ drücken: Spur wechseln", "Pulsa → para cambiar de carril",
        "Pressione → para mudar de faixa", "→でレーン変更", "→를 눌러 차선 변경", "按 → 换道", "Nhấn → để đổi làn",
    };

    /// <summary>
    /// Index 3, for example, yields the German "↑ drücken zum Springen"; swapping two strings would
    /// show a player the wrong language without any error.
    /// </summary>
    public static readonly List<string> keySwipeUp = new()
    {
        "Press ↑ to jump", "Нажми ↑, чтобы прыгнуть", "Appuie sur ↑ pour sauter", "↑ drücken zum Springen", "Pulsa ↑ para saltar",
        "Pressione ↑ para pular", "↑でジャンプ", "↑를 눌러 점프", "按 ↑ 跳跃", "Nhấn ↑ để nhảy",
    };

    public static readonly List<string> keySwipeDown = new()
    {
        "Press ↓ to roll", "Нажми ↓, чтобы сделать кувырок", "Appuie sur ↓ pour rouler", "↓ drücken zum Rollen", "Pulsa ↓ para rodar",
        "Pressione ↓ para rolar", "↓で転がる", "↓를 눌러 구르기", "按 ↓ 翻滚", "Nhấn ↓ để lăn",
    };

    /// <summary>
    /// The line break and colour tags are part of the text. Every translation breaks once and keeps
    /// the coloured item name on the second line, and the tag pair must stay closed in each. The
    /// key name is translated as well, so Space appears as Leertaste in German and Espace in
    /// French.
    /// </summary>
    public static readonly List<string> keyUseHoverboard = new()
    {
        "Press Space to\nuse <color=lime>HOVERBOARD</color>",
        "Нажми Пробел:\n<color=lime>ХОВЕРБОРД</color>",
        "Appuie sur Espace pour\nle <color=lime>HOVERBOARD</color>",
        "Leertaste drücken für\ndas <color=lime>HOVERBOARD</color>",
        "Pulsa Espacio para\nusar el <color=lime>HOVERBOARD</color>",
        "Pressione Espaço para\nusar o <color=lime>HOVERBOARD</color>",
        "スペースキーで\n<color=lime>ホバーボード</color>",
        "스페이스 키로\n<color=lime>호버보드</color> 사용",
        "按空格键使用\n<color=lime>悬浮滑板</color>",
        "Nhấn Space để\ndùng <color=lime>VÁN BAY</color>",
    };

    /// <summary>
    /// Unlike the hoverboard hint, the coloured name stands on the first line and the key on the
    /// second, in all ten languages.
    /// </summary>
    public static readonly List<string> keyUseHoverbike = new()
    {
        "To use <color=lime>HOVERBIKE</color>\npress Q",
        "Для <color=lime>ХОВЕРБАЙКА</color>\nнажми Q",
        "Pour le <color=lime>HOVERBIKE</color>\nappuie sur Q",
        "Für das <color=lime>HOVERBIKE</color>\ndrücke Q",
        "Para usar la <color=lime>HOVERBIKE</color>\npulsa Q",
        "Para usar a <color=lime>HOVERBIKE</color>\npressione Q",
        "<color=lime>ホバーバイク</color>は\nQキーを押す",
        "<color=lime>호버바이크</color>는\nQ 키를 누르세요",
        "使用<color=lime>悬浮摩托</color>\n请按 Q",
        "Dùng <color=lime>XE BAY</color>\nnhấn Q",
    };

    /// <summary>
    /// Keyboard counterpart of otherTapContinue. It names the same key as the play and open hints,
    /// so a change to that key touches all three lists.
    /// </summary>
    public static readonly List<string> keyTapContinue = new()
    {
        "Press Enter to continue", "Нажми Enter, чтобы продолжить", "Appuie sur Entrée pour continuer", "Enter drücken zum Fortfahren", "Pulsa Enter para continuar",
        "Pressione Enter para continuar", "Enterで続ける", "Enter를 눌러 계속", "按 Enter 继续", "Nhấn Enter để tiếp tục",
    };

    public static readonly List<string> keyTapOpen = new()
    {
        "Press Enter to open!", "Нажми Enter, чтобы открыть!", "Appuie sur Entrée pour ouvrir !", "Enter drücken zum Öffnen!", "¡Pulsa Enter para abrir!",
        "Pressione Enter para abrir!", "Enterで開けよう！", "Enter를 눌러 열기!", "按 Enter 打开！", "Nhấn Enter để mở!",
    };

    // ------------------------------------------------------------------ gamepad forms

    public static readonly List<string> padTapToPlay = new()
    {
        "Press A to play", "Нажми A, чтобы играть", "Appuie sur A pour jouer", "A drücken zum Spielen", "Pulsa A para jugar",
        "Pressione A para jogar", "Aボタンでスタート", "A 버튼으로 시작", "按 A 开始", "Nhấn A để chơi",
    };

    /// <summary>
    /// Names the stick direction rather than a button. The word for the stick is itself translated,
    /// as in "Analógico" for Portuguese, so only the arrow is common to all ten strings.
    /// </summary>
    public static readonly List<string> padSwipeLeft = new()
    {
        "Stick ← to change lane", "Стик ←: сменить полосу", "Stick ← pour changer de voie", "Stick ←: Spur wechseln", "Stick ← para cambiar de carril",
        "Analógico ← para mudar de faixa", "スティック←でレーン変更", "스틱 ←로 차선 변경", "摇杆 ← 换道", "Cần ← để đổi làn",
    };

    public static readonly List<string> padSwipeRight = new()
    {
        "Stick → to change lane", "Стик →: сменить полосу", "Stick → pour changer de voie", "Stick →: Spur wechseln", "Stick → para cambiar de carril",
        "Analógico → para mudar de faixa", "スティック→でレーン変更", "스틱 →로 차선 변경", "摇杆 → 换道", "Cần → để đổi làn",
    };

    public static readonly List<string> padSwipeUp = new()
    {
        "Stick ↑ to jump", "Стик ↑: прыжок", "Stick ↑ pour sauter", "Stick ↑ zum Springen", "Stick ↑ para saltar",
        "Analógico ↑ para pular", "スティック↑でジャンプ", "스틱 ↑로 점프", "摇杆 ↑ 跳跃", "Cần ↑ để nhảy",
    };

    public static readonly List<string> padSwipeDown = new()
    {
        "Stick ↓ to roll", "Стик ↓: кувырок", "Stick ↓ pour rouler", "Stick ↓ zum Rollen", "Stick ↓ para rodar",
        "Analógico ↓ para rolar", "スティック↓で転がる", "스틱 ↓로 구르기", "摇杆 ↓ 翻滚", "Cần ↓ để lăn",
    };

    /// <summary>
    /// Same two-line layout as keyUseHoverboard with Y as the button, so switching device changes
    /// the wording but not the number of lines.
    /// </summary>
    public static readonly List<string> padUseHoverboard = new()
    {
        "Press Y to\nuse <color=lime>HOVERBOARD</color>",
        "Нажми Y:\n<color=lime>ХОВЕРБОРД</color>",
        "Appuie sur Y pour\nle <color=lime>HOVERBOARD</color>",
        "Y drücken für\ndas <color=lime>HOVERBOARD</color>",
        "Pulsa Y para\nusar el <color=lime>HOVERBOARD</color>",
        "Pressione Y para\nusar o <color=lime>HOVERBOARD</color>",
        "Yボタンで\n<color=lime>ホバーボード</color>",
        "Y 버튼으로\n<color=lime>호버보드</color> 사용",
        "按 Y 使用\n<color=lime>悬浮滑板</color>",
        "Nhấn Y để\ndùng <color=lime>VÁN BAY</color>",
    };

    /// <summary>
    /// The button letter is X here and the keyboard key is Q; both are literal text, not read from
    /// the input bindings, and must be kept in step with them by hand.
    /// </summary>
    public static readonly List<string> padUseHoverbike = new()
    {
        "To use <color=lime>HOVERBIKE</color>\npress X",
        "Для <color=lime>ХОВЕРБАЙКА</color>\nнажми X",
        "Pour le <color=lime>HOVERBIKE</color>\nappuie sur X",
        "Für das <color=lime>HOVERBIKE</color>\ndrücke X",
        "Para usar la <color=lime>HOVERBIKE</color>\npulsa X",
        "Para usar a <color=lime>HOVERBIKE</color>\npressione X",
        "<color=lime>ホバーバイク</color>は\nXボタンを押す",
        "<color=lime>호버바이크</color>는\nX 버튼을 누르세요",
        "使用<color=lime>悬浮摩托</color>\n请按 X",
        "Dùng <color=lime>XE BAY</color>\nnhấn X",
    };

    public static readonly List<string> padTapContinue = new()
    {
        "Press A to continue", "Нажми A, чтобы продолжить", "Appuie sur A pour continuer", "A drücken zum Fortfahren", "Pulsa A para continuar",
        "Pressione A para continuar", "Aボタンで続ける", "A 버튼으로 계속", "按 A 继续", "Nhấn A để tiếp tục",
    };

    public static readonly List<string> padTapOpen = new()
    {
        "Press A to open!", "Нажми A, чтобы открыть!", "Appuie sur A pour ouvrir !", "A drücken zum Öffnen!", "¡Pulsa A para abrir!",
        "Pressione A para abrir!", "Aボタンで開けよう！", "A 버튼으로 열기!", "按 A 打开！", "Nhấn A để mở!",
    };

    // ------------------------------------------------------------------ window settings and privacy

    public static readonly List<string> menuFullscreen = new()
    {
        "Full screen (F11)", "Полный экран (F11)", "Plein écran (F11)", "Vollbild (F11)", "Pantalla completa (F11)",
        "Tela cheia (F11)", "フルスクリーン (F11)", "전체 화면 (F11)", "全屏 (F11)", "Toàn màn hình (F11)",
    };

    /// <summary>
    /// Has no entry in DeviceForms, so ForDevice returns this list unchanged whichever device is in
    /// use.
    /// </summary>
    public static readonly List<string> menuRumble = new()
    {
        "Gamepad rumble", "Вибрация геймпада", "Vibration manette", "Gamepad-Vibration", "Vibración del mando",
        "Vibração do controle", "パッドの振動", "패드 진동", "手柄震动", "Rung tay cầm",
    };

    public static readonly List<string> menuPrivacyTitle = new()
    {
        "PRIVACY", "КОНФИДЕНЦИАЛЬНОСТЬ", "CONFIDENTIALITÉ", "DATENSCHUTZ", "PRIVACIDAD",
        "PRIVACIDADE", "プライバシー", "개인정보", "隐私", "QUYỀN RIÊNG TƯ",
    };

    /// <summary>
    /// The texts state what is stored, under which file names, and when a network request is made.
    /// A change to prefs.db, zephyrdash.log or the remote configuration behaviour therefore has to
    /// be carried into all ten translations.
    /// </summary>
    public static readonly List<string> menuPrivacyNotice = new()
    {
        "Zephyrdash keeps your progress, settings and a log on this computer only, in its data folder (prefs.db and zephyrdash.log). Nothing leaves the machine unless a remote configuration address has been set; then only that address is asked for settings.",
        "Zephyrdash хранит прогресс, настройки и журнал только на этом компьютере, в своей папке данных (prefs.db и zephyrdash.log). Ничего не покидает компьютер, если не задан адрес удалённой настройки; тогда запрашиваются только настройки с этого адреса.",
        "Zephyrdash garde ta progression, tes réglages et un journal uniquement sur cet ordinateur, dans son dossier de données (prefs.db et zephyrdash.log). Rien ne quitte la machine sauf si une adresse de configuration distante est définie ; seule cette adresse est alors interrogée.",
        "Zephyrdash speichert Fortschritt, Einstellungen und ein Protokoll nur auf diesem Computer, in seinem Datenordner (prefs.db und zephyrdash.log). Nichts verlässt den Rechner, außer eine Adresse für Fernkonfiguration ist gesetzt; dann wird nur diese nach Einstellungen gefragt.",
        "Zephyrdash guarda tu progreso, tus ajustes y un registro solo en este ordenador, en su carpeta de datos (prefs.db y zephyrdash.log). Nada sale del equipo salvo que se haya fijado una dirección de configuración remota; entonces solo se consulta esa dirección.",
        "Zephyrdash guarda seu progresso, suas opções e um registro apenas neste computador, na pasta de dados (prefs.db e zephyrdash.log). Nada sai da máquina, a menos que um endereço de configuração remota seja definido; então só esse endereço é consultado.",
        "Zephyrdash は進行状況・設定・ログをこのコンピューターのデータフォルダー (prefs.db と zephyrdash.log) にだけ保存します。リモート設定のアドレスを指定しない限り、何も外部に送信されません。指定した場合も、そのアドレスに設定を問い合わせるだけです。",
        "Zephyrdash는 진행 상황, 설정, 로그를 이 컴퓨터의 데이터 폴더(prefs.db, zephyrdash.log)에만 저장합니다. 원격 설정 주소를 지정하지 않으면 아무것도 밖으로 나가지 않으며, 지정한 경우에도 그 주소에 설정만 요청합니다.",
        "Zephyrdash 只在本机的数据文件夹（prefs.db 和 zephyrdash.log）中保存你的进度、设置和日志。除非设置了远程配置地址，否则不会向外发送任何内容；设置后也只会向该地址请求配置。",
        "Zephyrdash chỉ lưu tiến trình, cài đặt và nhật ký trên máy này, trong thư mục dữ liệu (prefs.db và zephyrdash.log). Không có gì rời khỏi máy trừ khi đặt địa chỉ cấu hình từ xa; khi đó chỉ địa chỉ đó được hỏi cấu hình.",
    };

    /// <summary>
    /// Repeated "OK" strings are not redundant: removing one would shift every later language down
    /// by one position.
    /// </summary>
    public static readonly List<string> menuPrivacyOk = new()
    {
        "OK", "ОК", "OK", "OK", "VALE", "OK", "OK", "확인", "好的", "ĐỒNG Ý",
    };

    // ------------------------------------------------------------------ choosing the form

    private static Dictionary<List<string>, (List<string> keyboard, List<string> pad)>? _deviceForms;

    /// <summary>
    /// Built on the first call rather than in a field initializer, so the lists used as keys are
    /// already assigned; a null key would throw. Keys are compared by object identity, so a caller
    /// must pass the entry's own list: a copy holding the same strings is not found. An entry gains
    /// device forms only by being added here with both its lists.
    /// </summary>
    private static Dictionary<List<string>, (List<string> keyboard, List<string> pad)> DeviceForms()
        => _deviceForms ??= new(ReferenceEqualityComparer.Instance)
        {
            [menuTapToPlay] = (keyTapToPlay, padTapToPlay),
            [playSwipeLeft] = (keySwipeLeft, padSwipeLeft),
            [playSwipeRight] = (keySwipeRight, padSwipeRight),
            [playSwipeUp] = (keySwipeUp, padSwipeUp),
            [playSwipeDown] = (keySwipeDown, padSwipeDown),
            [playUseHoverboard] = (keyUseHoverboard, padUseHoverboard),
            [playUseHoverbike] = (keyUseHoverbike, padUseHoverbike),
            [otherTapContinue] = (keyTapContinue, padTapContinue),
            [otherTapOpen] = (keyTapOpen, padTapOpen),
        };

    /// <summary>The form of a hint for the device the player used last (the entry itself when it has no other form).</summary>
    public static List<string> ForDevice(List<string> entry) => ForDevice(entry, Input.lastDevice);

    /// <summary>
    /// The result is the shared list itself, not a copy, so callers must not modify it. Passing a
    /// list that is already a keyboard or gamepad form returns it unchanged, since those lists are
    /// values in the table and never keys.
    /// </summary>
    public static List<string> ForDevice(List<string> entry, InputDevice device)
    {
        // Mouse is tested first because the entry already holds that wording, which also avoids
        // building the table. An entry with no other form, such as menuRumble, takes the same
        // exit.
        if (device == InputDevice.Mouse || !DeviceForms().TryGetValue(entry, out var forms)) return entry;
        // Only Gamepad selects the pad list; any other device that gets this far receives the
        // keyboard wording.
        return device == InputDevice.Gamepad ? forms.pad : forms.keyboard;
    }

    /// <summary>True when <paramref name="text"/> is any device's form of <paramref name="entry"/> in the active language.</summary>
    public static bool IsAnyForm(string text, List<string> entry)
    {
        // Read at call time, so a text produced before a language switch is compared with the new
        // language's strings and normally no longer matches.
        int i = Modules.indexLanguage;
        // An index outside the list falls back to the first string, English: with ten
        // translations, both -1 and 10 give e[0], while 3 gives German. The list must not be
        // empty, since e[0] would then throw.
        string At(List<string> e) => i >= 0 && i < e.Count ? e[i] : e[0];
        // The match is exact, including line breaks and colour tags. With index 0, "Press A to
        // play" matches menuTapToPlay through the gamepad comparison even if the keyboard was used
        // last, because both devices are passed explicitly. For an entry without device forms all
        // three comparisons test the same string.
        return text == At(entry) || text == At(ForDevice(entry, InputDevice.Keyboard)) || text == At(ForDevice(entry, InputDevice.Gamepad));
    }
}
