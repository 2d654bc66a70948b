using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// The countdown number. Its animation calls <see cref="UpdateValueCount"/> once per beat on unscaled
/// time; the last beat gives game time back and removes the countdown.
/// </summary>
public sealed class UpdateCountTime : Behaviour
{
    public GameObject? parentMe;
    public int timeBegin = 3;
    public Text? myText;

    private bool _done;

    protected override void Start()
    {
        myText = GetComponent<Text>() ?? GetComponentInChildren<Text>(true);
        Show();
    }

    public void UpdateValueCount()
    {
        if (_done) return;
        timeBegin--;
        Show();
        if (timeBegin > 0) return;
        _done = true;
        Time.timeScale = 1f;
        if (parentMe) parentMe!.SetActive(false);
        Destroy(gameObject);
    }

    private void Show()
    {
        if (myText == null) myText = GetComponent<Text>() ?? GetComponentInChildren<Text>(true);
        if (myText != null && myText) myText.text = timeBegin.ToString();
    }
}
