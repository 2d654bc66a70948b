using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// The result page's leaderboard of this machine: the kept runs in score order (rank, name, score, character,
/// date) with a button that plays the run again, and the player's name with a button to change it.
/// </summary>
public sealed class LocalLeaderboard : Behaviour
{
    public const int Rows = 20;

    /// <summary>Holds the rows; the first child is the hidden row template.</summary>
    public Transform? content;
    public GameObject? rowTemplate;
    public Text? textEmpty;
    public Text? textPlayerName;
    public GameObject? nameDialog;

    private readonly List<GameObject> _rows = new();
    private readonly List<string> _paths = new();

    /// <summary>Lays the rows out again from the kept runs; the newest run is marked.</summary>
    public void Refresh()
    {
        foreach (var r in _rows) if (r) Destroy(r);
        _rows.Clear();
        _paths.Clear();
        var ranked = ReplayLibrary.Ranked();
        long newest = 0;
        foreach (var e in ranked) newest = Math.Max(newest, e.order);
        int lang = Modules.indexLanguage;
        if (textPlayerName != null && textPlayerName) textPlayerName.text = PlayerName.Current;
        if (textEmpty != null && textEmpty)
        {
            textEmpty.gameObject.SetActive(ranked.Count == 0);
            textEmpty.text = AllLanguages.boardNoRuns[lang];
        }
        if (rowTemplate == null || !rowTemplate || content == null) return;
        for (int i = 0; i < ranked.Count && i < Rows; i++)
        {
            var e = ranked[i];
            var row = Instantiate(rowTemplate, content);
            row.name = "Row" + (i + 1);
            row.SetActive(true);
            Set(row, "Rank", (i + 1).ToString());
            Set(row, "Name", e.name);
            Set(row, "Score", e.score.ToString());
            Set(row, "Character", CharacterName(e.character));
            Set(row, "Date", e.date.ToString("yyyy-MM-dd"));
            var mark = row.transform.Find("Newest");
            if (mark != null) mark.gameObject.SetActive(e.order == newest);
            var watch = row.transform.Find("ButtonWatch")?.gameObject.GetComponent<Button>();
            if (watch != null)
            {
                int index = _paths.Count;
                var label = watch.GetComponentInChildren<Text>();
                if (label != null) label.text = AllLanguages.boardWatch[lang];
                var handler = row.AddComponent<LeaderboardRowWatch>();
                handler.board = this;
                handler.index = index;
                watch.onClick.AddListener(handler, nameof(LeaderboardRowWatch.Click));
            }
            _paths.Add(e.path);
            _rows.Add(row);
        }
    }

    /// <summary>Plays the kept run of the given row again.</summary>
    public void Watch(int index)
    {
        UiDialogs.Click();
        if (index < 0 || index >= _paths.Count) return;
        var path = _paths[index];
        if (UiConfig.watchReplayHandler != null) UiConfig.watchReplayHandler(path);
        else Log.Info($"replay: watch {path} (this run has no window to show it in)");
    }

    public void ButtonChangeNameClick()
    {
        UiDialogs.Click();
        OpenNameDialog();
    }

    public void OpenNameDialog()
    {
        if (!nameDialog) return;
        nameDialog!.SetActive(true);
        nameDialog.GetComponent<IMessageBox>()?.StartShowMessage();
        UiDialogs.Trigger(nameDialog, "TriOpen");
    }

    /// <summary>How a row names the character a run was played with.</summary>
    public static Func<string, string> CharacterName = code => "#" + code;

    private static void Set(GameObject row, string child, string text)
    {
        var t = row.transform.Find(child)?.gameObject.GetComponent<Text>();
        if (t != null) t.text = text;
    }
}
