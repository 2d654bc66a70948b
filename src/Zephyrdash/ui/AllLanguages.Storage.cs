namespace Zephyrdash;

public static partial class AllLanguages
{
    // ---------------------------------------------------------------- saving

    /// <summary>Shown once per session when progress cannot be written (full disk, a disk that refuses writes).</summary>
    public static readonly List<string> storageCannotSave = new()
    {
        "Progress can't be saved right now (disk full?). Keep playing: saving is retried.",
        "Сейчас прогресс не сохраняется (диск заполнен?). Играйте дальше: сохранение повторится.",
        "Impossible d'enregistrer la progression (disque plein ?). Continuez : nouvel essai bientôt.",
        "Fortschritt kann gerade nicht gespeichert werden (Speicher voll?). Weiterspielen: es wird erneut versucht.",
        "No se puede guardar el progreso ahora (¿disco lleno?). Sigue jugando: se reintentará.",
        "Não é possível salvar o progresso agora (disco cheio?). Continue jogando: vamos tentar de novo.",
        "今は進行状況を保存できません（ディスクがいっぱい？）。プレイを続けてください。保存を再試行します。",
        "지금은 진행 상황을 저장할 수 없습니다(디스크 가득 참?). 계속 플레이하세요. 다시 저장을 시도합니다.",
        "暂时无法保存进度（磁盘已满？）。请继续游戏，稍后会重试保存。",
        "Không thể lưu tiến trình lúc này (đầy ổ đĩa?). Cứ chơi tiếp: trò chơi sẽ thử lưu lại.",
    };
}
