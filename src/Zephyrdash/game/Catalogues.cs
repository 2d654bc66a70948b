using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>One mission item kind: the icon shown in panels and the model mission pickups wear.</summary>
public class ListMissionsClass
{
    public Sprite? icon;
    public GameObject? model;

    public ListMissionsClass(Sprite? iconInput, GameObject? modelInput)
    {
        icon = iconInput;
        model = modelInput;
    }
}

/// <summary>One challenge letter and its 3D model.</summary>
public class ListChallengeClass
{
    public string value;
    public GameObject? model;

    public ListChallengeClass(string valueInput, GameObject? modelInput)
    {
        value = valueInput;
        model = modelInput;
    }
}
