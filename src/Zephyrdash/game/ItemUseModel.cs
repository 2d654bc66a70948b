using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>Where an equipment model sits on one body type: the bone and the offsets under it.</summary>
public class ItemUsePoint
{
    /// <summary>The body type this entry fits (the character's codeBody).</summary>
    public string codeBody = "";
    /// <summary>Name of the bone the model is parented to.</summary>
    public string nameBoneAdd = "";
    public Vector3 localPoint = Vector3.Zero;
    /// <summary>Degrees.</summary>
    public Vector3 localAngle = Vector3.Zero;
    public Vector3 localScale = Vector3.One;

    public ItemUsePoint() { }

    public ItemUsePoint(string codeBody, string nameBoneAdd, Vector3 localPoint, Vector3 localAngle, Vector3 localScale)
    {
        this.codeBody = codeBody;
        this.nameBoneAdd = nameBoneAdd;
        this.localPoint = localPoint;
        this.localAngle = localAngle;
        this.localScale = localScale;
    }
}

/// <summary>
/// Equipment descriptor carried by boards, sneakers, magnet, jetpack and hoverbike templates: one
/// attachment entry per body type, read by <see cref="Modules.SetModelUseItem"/>.
/// </summary>
public class ItemUseModel : Behaviour
{
    public List<ItemUsePoint> listPoints = new();

    public ItemUseModel Add(string codeBody, string nameBoneAdd, Vector3 localPoint, Vector3 localAngle, Vector3 localScale)
    {
        listPoints.Add(new ItemUsePoint(codeBody, nameBoneAdd, localPoint, localAngle, localScale));
        return this;
    }
}
