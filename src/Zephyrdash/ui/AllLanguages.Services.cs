/*
 * Adds the labels for buying the game free of advertisements and for restoring purchases to
 * AllLanguages: menuRemoveAds words the offer and menuAdsRemoved its finished state, and both keep
 * the language order by which Get indexes.
 */
namespace Zephyrdash;

public static partial class AllLanguages
{
    // ---------------------------------------------------------------- purchases

    public static readonly List<string> menuRemoveAds = new()
    {
        "REMOVE ADS", "УБРАТЬ РЕКЛАМУ", "SANS PUB", "OHNE WERBUNG", "QUITAR ANUNCIOS",
        "REMOVER ANÚNCIOS", "広告を削除", "광고 제거", "移除广告", "XÓA QUẢNG CÁO",
    };

    public static readonly List<string> menuAdsRemoved = new()
    {
        "ADS REMOVED", "РЕКЛАМЫ НЕТ", "PUB RETIRÉE", "WERBEFREI", "SIN ANUNCIOS",
        "SEM ANÚNCIOS", "広告なし", "광고 없음", "已移除广告", "ĐÃ XÓA QC",
    };

    public static readonly List<string> menuRestorePurchases = new()
    {
        "RESTORE", "ВОССТАНОВИТЬ", "RESTAURER", "WIEDERHERSTELLEN", "RESTAURAR",
        "RESTAURAR", "購入を復元", "구매 복원", "恢复购买", "KHÔI PHỤC",
    };
}
