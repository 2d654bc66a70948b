namespace Zephyrdash;

/// <summary>One ad unit's identifiers per store platform; the desktop build uses the first.</summary>
[Serializable]
public class AdsConfigID
{
    public string androidID = "";
    public string iosID = "";

    public AdsConfigID() { }
    public AdsConfigID(string id) { androidID = id; }

    public string GetID() => androidID;
    public void SetID(string id) => androidID = id;
}
