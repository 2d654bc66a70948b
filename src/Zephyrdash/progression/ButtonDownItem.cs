using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// A list row that opens to show more and closes again, over ten physics steps. Opening one row closes the
/// others; the list stops springing while a row grows so it does not jump under the finger.
/// </summary>
public class ButtonDownItem : Behaviour
{
    /// <summary>The container of every row of the list.</summary>
    public Transform? listItems;
    public float minHeightItem = 80f;
    public float maxHeightItem = 160f;
    public int timeRun = 10;
    public bool statusOpen;
    public RectTransform? objParent;
    public ScrollRect? myScrollrect;
    public float pointWorld = -1.0f;
    public float originElas;
    public float originDeceler;
    public LayoutElement? layoutEdit;
    public float stepRun;
    public bool mesRun;
    public int runTime;
    public int typeRun = 1;
    public bool pullUp;
    /// <summary>What the open row shows below its usual content (hidden while the row is closed).</summary>
    public GameObject? detail;
    /// <summary>Gap between rows, to size the list to its rows.</summary>
    public float spacing = 5f;

    private bool _closedAtStepStart;

    protected override void Start()
    {
        if (myScrollrect != null && myScrollrect)
        {
            originElas = myScrollrect.elasticity;
            originDeceler = myScrollrect.decelerationRate;
        }
        stepRun = (maxHeightItem - minHeightItem) / timeRun;
        var row = transform.parent != null ? transform.parent.parent : null;
        if (row != null) layoutEdit = row.gameObject.GetComponent<LayoutElement>();
        if (detail) detail!.SetActive(statusOpen);
    }

    public void ButtonClick()
    {
        if (!statusOpen) ButtonDown();
        else if (!mesRun) StartClosing();
    }

    public void ButtonUp()
    {
        if (!mesRun) StartClosing();
    }

    public void ButtonDown()
    {
        if (mesRun) return;
        mesRun = true;
        runTime = 0;
        typeRun = 1;
        TurnOffEffectScroll();
        pullUp = Input.mousePosition.Y * Modules.KTCScenes.Y / Math.Max(1, Screen.height) < pointWorld;
        if (detail) detail!.SetActive(true);
        CloseItemOther();
    }

    private void StartClosing()
    {
        mesRun = true;
        runTime = 0;
        typeRun = -1;
    }

    /// <summary>Starts closing every other open row that is not already moving.</summary>
    public void CloseItemOther()
    {
        if (listItems == null || !listItems) return;
        for (int i = 0; i < listItems.childCount; i++)
        {
            var other = listItems.GetChild(i).Find("AllElements/ButDown");
            var item = other != null ? other.gameObject.GetComponent<ButtonDownItem>() : null;
            if (item == null || ReferenceEquals(item, this)) continue;
            if (item.statusOpen && !item.mesRun) item.StartClosing();
        }
    }

    public void TurnOffEffectScroll()
    {
        if (myScrollrect == null || !myScrollrect) return;
        myScrollrect.elasticity = 0f;
        myScrollrect.decelerationRate = 0f;
    }

    public void TurnOnEffectScroll()
    {
        if (myScrollrect == null || !myScrollrect) return;
        myScrollrect.elasticity = originElas;
        myScrollrect.decelerationRate = originDeceler;
    }

    protected override void FixedUpdate()
    {
        if (!mesRun) return;
        if (runTime == 0) _closedAtStepStart = !statusOpen;
        if (runTime < timeRun)
        {
            runTime++;
            if (layoutEdit != null && layoutEdit) layoutEdit.preferredHeight += stepRun * typeRun;
            if (objParent != null && objParent && _closedAtStepStart && pullUp)
            {
                var p = objParent.anchoredPosition;
                objParent.anchoredPosition = new Vector2(0f, p.Y + stepRun * typeRun);
            }
            if (runTime < timeRun) { SizeList(); return; }
        }
        if (typeRun == 1)
        {
            if (layoutEdit != null && layoutEdit) layoutEdit.preferredHeight = maxHeightItem;
            statusOpen = true;
            TurnOnEffectScroll();
        }
        else
        {
            if (layoutEdit != null && layoutEdit) layoutEdit.preferredHeight = minHeightItem;
            statusOpen = false;
            if (detail) detail!.SetActive(false);
        }
        mesRun = false;
        pullUp = false;
        SizeList();
    }

    /// <summary>The list is as tall as its rows, so the scroll view knows how far it may scroll.</summary>
    private void SizeList()
    {
        if (listItems == null || !listItems) return;
        var rt = listItems.gameObject.GetComponent<RectTransform>();
        if (rt == null) return;
        float h = 0f;
        int n = 0;
        for (int i = 0; i < listItems.childCount; i++)
        {
            var le = listItems.GetChild(i).gameObject.GetComponent<LayoutElement>();
            if (le == null) continue;
            h += le.preferredHeight;
            n++;
        }
        if (n > 1) h += (n - 1) * spacing;
        rt.sizeDelta = new Vector2(rt.sizeDelta.X, h);
    }
}
