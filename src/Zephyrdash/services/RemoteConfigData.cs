namespace Zephyrdash;

/// <summary>Ad pacing in seconds, shared by the remote configuration and the ads controller so fetched values apply at once.</summary>
[Serializable]
public class RemoteConfigData
{
    public int interTimestep = 20;
    public int interVideoTimestep = 20;
    public int interOpenAppAdTimestep = 20;
    public int interFirstShowSecond = 20;
    public bool bannerEnable = true;
}
