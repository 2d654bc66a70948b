using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// Builds one inactive instance for every entry of every scene's segment list while the game loads, one
/// per physics step so the loading bar keeps moving. The pool survives scene loads; afterwards its
/// instances are only activated, moved and deactivated.
/// </summary>
public class CreatePoolTerrains : Behaviour
{
    public List<GameObject> listTypeTerrain = new();
    public List<ListCodeTerrain> listSceneTerrain = new();
    public List<ListUseTerrain> listUseTerrain = new();
    public int totalObject;
    public int runTime;
    public bool mesStart;
    public int indexI, indexJ;
    public List<GameObject?> listTerrainNow = new();

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
    }

    /// <summary>Starts building; the loader then polls <see cref="GetPercent"/>.</summary>
    public void CallStart()
    {
        indexI = 0;
        indexJ = 0;
        totalObject = 0;
        runTime = 0;
        listTerrainNow = new List<GameObject?>();
        listUseTerrain.Clear();
        for (int i = 0; i < listSceneTerrain.Count; i++) totalObject += listSceneTerrain[i].listTerrain.Count;
        mesStart = true;
    }

    /// <summary>Loading progress 0..1. An empty set of scenes counts as done rather than dividing by zero.</summary>
    public float GetPercent() => totalObject <= 0 ? (mesStart ? 1f : 0f) : (float)runTime / totalObject;

    public bool IsDone => mesStart && runTime >= totalObject;

    protected override void FixedUpdate()
    {
        if (!mesStart) return;
        if (runTime < totalObject) BuildNext();
        while (runTime >= totalObject && indexI < listSceneTerrain.Count) CloseScene();
    }

    /// <summary>Builds the next instance; returns false when everything is built.</summary>
    public bool BuildNext()
    {
        if (!mesStart || runTime >= totalObject) return false;
        // Scenes with empty lists contribute nothing; skip them so indices stay in step.
        while (indexI < listSceneTerrain.Count && indexJ >= listSceneTerrain[indexI].listTerrain.Count) CloseScene();
        if (indexI >= listSceneTerrain.Count) return false;

        string code = listSceneTerrain[indexI].listTerrain[indexJ];
        GameObject? instance = null;
        var template = FindTemplate(code);
        if (template != null)
        {
            instance = Instantiate(template, transform, false);
            instance.name = code;
            instance.GetComponent<TerrainInformation>()?.GetStart();
            instance.SetActive(false);
        }
        listTerrainNow.Add(instance);
        runTime++;
        indexJ++;
        if (indexJ >= listSceneTerrain[indexI].listTerrain.Count) CloseScene();
        return true;
    }

    /// <summary>The whole pool in one go (tests, tools).</summary>
    public void BuildAll()
    {
        if (!mesStart) CallStart();
        while (BuildNext()) { }
        while (indexI < listSceneTerrain.Count) CloseScene();
    }

    private void CloseScene()
    {
        listUseTerrain.Add(new ListUseTerrain(listTerrainNow));
        indexI++;
        indexJ = 0;
        listTerrainNow = new List<GameObject?>();
    }

    private GameObject? FindTemplate(string code)
    {
        for (int i = 0; i < listTypeTerrain.Count; i++)
        {
            var t = listTypeTerrain[i];
            if (!t) continue;
            var info = t.GetComponent<TerrainInformation>();
            if (info != null && info.codeTerrain == code) return t;
        }
        return null;
    }
}
