/*
 * Supplies the wording of the leaderboard kept on this machine and of the dialog where the player
 * types a name, as further fields of the static class AllLanguages. Position is the sole link
 * between a text and its language, in the order set by listLanguage, so a translation added or
 * removed here has to move in step with that list. Callers pass a list to Get, which picks the
 * active language.
 */
namespace Zephyrdash;

/// <summary>Texts of the local leaderboard and the player-name dialog.</summary>
public static partial class AllLanguages
{
    public static readonly List<string> boardLocal = new()
    {
        "This PC", "Этот ПК", "Ce PC", "Dieser PC", "Este PC", "Este PC", "このPC", "이 PC", "本机", "Máy này",
    };

    public static readonly List<string> boardOffline = new()
    {
        "Not available offline", "Недоступно без сети", "Indisponible hors ligne", "Offline nicht verfügbar",
        "No disponible sin conexión", "Indisponível offline", "オフラインでは利用できません", "오프라인에서는 사용할 수 없음",
        "离线时不可用", "Không khả dụng khi ngoại tuyến",
    };

    public static readonly List<string> boardNoRuns = new()
    {
        "No runs yet: play one!", "Забегов пока нет: сыграй!", "Aucune course : à toi de jouer !", "Noch keine Läufe: los geht's!",
        "Aún no hay carreras: ¡juega una!", "Nenhuma corrida ainda: jogue!", "まだ記録がありません", "아직 기록이 없어요",
        "还没有记录：来跑一局！", "Chưa có lượt chạy: chơi ngay!",
    };

    public static readonly List<string> boardWatch = new()
    {
        "Watch", "Смотреть", "Revoir", "Ansehen", "Ver", "Assistir", "見る", "보기", "观看", "Xem",
    };

    public static readonly List<string> boardYourName = new()
    {
        "Your name", "Твоё имя", "Ton nom", "Dein Name", "Tu nombre", "Seu nome", "名前", "이름", "你的名字", "Tên của bạn",
    };

    /// <summary>
    /// The Enter key is named inside the text, so binding the confirmation to another key means
    /// rewording each translation.
    /// </summary>
    public static readonly List<string> boardNameHint = new()
    {
        "Type a name, then press Enter", "Введи имя и нажми Enter", "Tape un nom, puis Entrée", "Namen tippen, dann Enter",
        "Escribe un nombre y pulsa Enter", "Digite um nome e pressione Enter", "名前を入力してEnter", "이름을 입력하고 Enter",
        "输入名字后按回车", "Nhập tên rồi nhấn Enter",
    };

    public static readonly List<string> boardChangeName = new()
    {
        "Name", "Имя", "Nom", "Name", "Nombre", "Nome", "名前", "이름", "名字", "Tên",
    };

    /// <summary>
    /// Eight of the ten texts are the same "OK". The repeats must stay, because dropping one would
    /// shift the Korean and Chinese words to other languages.
    /// </summary>
    public static readonly List<string> boardOk = new()
    {
        "OK", "OK", "OK", "OK", "OK", "OK", "OK", "확인", "确定", "OK",
    };
}
