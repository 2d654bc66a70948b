namespace Zephyrdash;

/// <summary>One scene's segment codes in the order the run meets them.</summary>
public class ListCodeTerrain
{
    public List<string> listTerrain = new();

    public ListCodeTerrain() { }
    public ListCodeTerrain(IEnumerable<string> codes) { listTerrain.AddRange(codes); }
}
