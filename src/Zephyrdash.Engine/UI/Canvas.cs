using System.Numerics;

namespace Zephyrdash.Engine;

/// <summary>
/// A root of UI drawn over the 3D view on the 480 × 800 reference screen. Canvases are drawn by
/// ascending <see cref="sortingOrder"/> (later-created first among equals), each only while its
/// object is active. A canvas below another canvas is part of that canvas.
/// </summary>
public sealed class Canvas : Behaviour
{
    public const float ReferenceWidth = 480f, ReferenceHeight = 800f;
    public static Vector2 ReferenceSize => new(ReferenceWidth, ReferenceHeight);

    private int _sortingOrder;

    public int sortingOrder
    {
        get => _sortingOrder;
        set => UIChange.Set(ref _sortingOrder, value);
    }
    /// <summary>On this canvas the arrow keys and the gamepad's stick belong to the game (the play screen):
    /// only Tab moves the keyboard focus and only Enter presses it.</summary>
    public bool arrowKeysToGame;
    internal int creationIndex;
    private static int _creationCounter;

    /// <summary>True when no canvas sits above this one in the hierarchy.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t != null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    public RectTransform rectTransform => gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    protected override void Awake()
    {
        creationIndex = ++_creationCounter;
        if (gameObject.GetComponent<RectTransform>() == null) gameObject.AddComponent<RectTransform>();
        if (isRootCanvas)
        {
            // Like a screen overlay: world positions of UI objects read as reference pixels.
            transform.localPosition = new Vector3(ReferenceWidth * 0.5f, ReferenceHeight * 0.5f, 0);
        }
        EngineRuntime.Current.UI.Register(this);
    }

    protected override void OnDestroy() => EngineRuntime.Current.UI.Unregister(this);

    protected override void OnCloned(Component source) { }
}
