/*
 * Builds the language rows anew on each opening and applies the row the player picks.
 * StartShowMessage clears old clones, then fills the "Item" template and its copies, giving each
 * ButtonLanguage its index and this box. A click comes back through ChangeLanguage, which stores
 * the choice, has the settings, main page and live labels rewrite themselves, and closes the list.
 */
using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>The language list: one row per offered language, each in its own font; a choice takes effect at once.</summary>
public sealed class MessageListLanguage : Behaviour, IMessageBox
{
    public GameObject? settingBox;
    public GameObject? pauseBox;
    public GameObject? contentList;
    public Text? textTitle;

    /// <summary>Opens the list from a scene control (the settings' language button).</summary>
    public void OpenList()
    {
        gameObject.SetActive(true);
        UiDialogs.Trigger(gameObject, "TriOpen");
        StartShowMessage();
    }

    public void StartShowMessage()
    {
        if (textTitle != null && textTitle)
        {
            textTitle.font = LanguageFonts.CurrentA;
            textTitle.text = AllLanguages.Get(AllLanguages.menuLanguage);
        }
        if (!contentList) return;
        var list = contentList!.transform;
        // Runs backwards because detaching a child shortens the list and would shift the indices
        // still to visit. Only the template survives.
        for (int i = list.childCount - 1; i >= 0; i--)
        {
            var child = list.GetChild(i).gameObject;
            if (child.name != "Item")
            {
                // Out of the list at once, so the new rows line up now rather than after the removal.
                child.transform.SetParent(null, false);
                Destroy(child);
            }
        }
        var template = list.Find("Item");
        if (template == null) return;

        for (int i = 0; i < AllLanguages.listLanguage.Count; i++)
        {
            // A language without an entry in listSupport counts as offered; only an explicit false
            // hides it.
            if (i < AllLanguages.listSupport.Count && !AllLanguages.listSupport[i]) continue;
            GameObject row;
            // Language 0 uses the template itself, so its name must stay "Item" for the next
            // opening to find it.
            if (i == 0) row = template.gameObject;
            else
            {
                row = Instantiate(template.gameObject, list, false);
                row.name = "Item" + i;
                row.transform.SetAsLastSibling();
                row.transform.localPosition = Vector3.Zero;
                row.transform.localRotation = Quaternion.Identity;
            }
            var avatar = row.transform.Find("Avatar")?.gameObject.GetComponent<Image>();
            if (avatar != null && i < AllLanguages.listIconLang.Count) avatar.sprite = AllLanguages.listIconLang[i];
            var name = row.transform.Find("Name")?.gameObject.GetComponent<Text>();
            if (name != null)
            {
                // Takes the font of language i, not the current one, so a name in another script
                // gets a face chosen for it.
                name.font = LanguageFonts.FontA(i);
                name.text = AllLanguages.listLanguage[i];
            }
            var button = row.GetComponent<ButtonLanguage>();
            if (button != null)
            {
                button.indexLang = i;
                button.listLanguageBox = gameObject;
            }
        }
    }

    /// <summary>Makes the chosen language the active one and stores its code, then refreshes what shows text.</summary>
    public void ChangeLanguage(int indexLang)
    {
        // Same rule as for the rows. An index outside the list or switched off, such as -1, falls
        // back to language 0.
        bool offered = indexLang >= 0 && indexLang < AllLanguages.listLanguage.Count
            && (indexLang >= AllLanguages.listSupport.Count || AllLanguages.listSupport[indexLang]);
        Modules.indexLanguage = offered ? indexLang : 0;
        Modules.SaveSettingValue();
        // The refreshes come after the index is set, since labels pick their font from
        // Modules.indexLanguage.
        var setting = settingBox ? settingBox!.GetComponent<MessageSetting>() : null;
        if (setting != null)
        {
            setting.UpdateViewSettings();
            setting.UpdateValueLabels();
        }
        UiDialogs.MainPage()?.ChangeAllLanguage();
        LocalizedLabel.RefreshAll();
        CloseListLanguage();
    }

    public void CloseListLanguage()
    {
        UiDialogs.Close(gameObject);
        UiDialogs.Click();
    }

    protected override void Update()
    {
        if (UiDialogs.BackKeyDown(gameObject)) CloseListLanguage();
    }
}
