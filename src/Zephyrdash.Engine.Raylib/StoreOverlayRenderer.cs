using System.Numerics;
using Raylib_cs;
using Zephyrdash.Engine;
using EColor = Zephyrdash.Engine.Color;

namespace Zephyrdash.Engine.RaylibBackend;

/// <summary>
/// The local store's confirmation sheet, drawn over the game like a device store's own purchase sheet:
/// product, price, a line saying no money is charged, Buy and Cancel. While it shows it takes the mouse and
/// the keyboard (Enter buys, Escape cancels), so nothing reaches the game underneath. The draw list is
/// rebuilt only when a different sheet appears.
/// </summary>
public sealed class StoreOverlayRenderer
{
    public const string NoChargeLine = "Local test store: no money is charged.";

    public static readonly Vector4 SheetRect = new(0f, 0f, 480f, 330f);
    public static readonly Vector4 CancelRect = new(30f, 34f, 200f, 66f);
    public static readonly Vector4 BuyRect = new(250f, 34f, 200f, 66f);

    private readonly UIDrawList _list = new();
    private StoreConfirmation? _shown;
    private bool _pressed;

    /// <summary>The face the sheet's text uses; null for the backend's built-in one.</summary>
    public Font? font;

    /// <summary>The sheet to draw now, or null.</summary>
    private static StoreConfirmation? Sheet => LocalStore.Current?.pendingConfirmation;

    public bool isShowing => Sheet != null;

    /// <summary>
    /// Takes this frame's mouse and keys while a sheet shows; true when it did (the game then gets no input).
    /// <paramref name="reference"/> is the mouse in reference pixels (480 × 800, origin bottom-left).
    /// </summary>
    public bool HandleInput(Vector2 reference, bool down)
    {
        var store = LocalStore.Current;
        if (store?.pendingConfirmation == null) { _pressed = false; return false; }
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) { store.Confirm(); return true; }
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) { store.Cancel(); return true; }
        // A press and its release on the same button, as a finger on a sheet.
        if (down) { if (!_pressed) _pressed = Inside(BuyRect, reference) || Inside(CancelRect, reference); return true; }
        if (_pressed)
        {
            _pressed = false;
            if (Inside(BuyRect, reference)) store.Confirm();
            else if (Inside(CancelRect, reference)) store.Cancel();
        }
        return true;
    }

    private static bool Inside(Vector4 r, Vector2 p) => p.X >= r.X && p.X <= r.X + r.Z && p.Y >= r.Y && p.Y <= r.Y + r.W;

    /// <summary>The sheet's primitives, or null when none shows.</summary>
    public UIDrawList? List()
    {
        var sheet = Sheet;
        if (sheet == null) { _shown = null; return null; }
        if (!ReferenceEquals(sheet, _shown)) Build(sheet);
        return _list;
    }

    private void Build(StoreConfirmation sheet)
    {
        _shown = sheet;
        _list.Clear();
        Rect(new Vector4(0, 0, 480, 800), new EColor(0f, 0f, 0f, 0.55f));
        Rect(SheetRect, new EColor(0.97f, 0.97f, 0.98f, 1f));
        Rect(new Vector4(210f, SheetRect.W - 16f, 60f, 6f), new EColor(0.75f, 0.77f, 0.8f, 1f));
        float top = SheetRect.W;
        Text("Local Store", 18, top - 52f, new EColor(0.4f, 0.42f, 0.47f, 1f), false, left: true);
        Rect(new Vector4(24f, top - 66f, 432f, 2f), new EColor(0.86f, 0.87f, 0.9f, 1f));
        Text(sheet.title, 30, top - 118f, new EColor(0.1f, 0.11f, 0.14f, 1f), true, left: true);
        Text(sheet.price, 30, top - 118f, new EColor(0.1f, 0.11f, 0.14f, 1f), true, left: false);
        Text(sheet.kind == StoreProductKind.Consumable ? "In-app purchase" : sheet.kind == StoreProductKind.Subscription ? "Subscription" : "One-time purchase, yours to keep", 18, top - 152f, new EColor(0.4f, 0.42f, 0.47f, 1f), false, left: true);
        Text(NoChargeLine, 17, top - 196f, new EColor(0.72f, 0.31f, 0.12f, 1f), false, centred: true);
        Rect(CancelRect, new EColor(0.86f, 0.87f, 0.9f, 1f));
        Rect(BuyRect, new EColor(0.12f, 0.62f, 0.36f, 1f));
        Label("Cancel", CancelRect, new EColor(0.15f, 0.16f, 0.2f, 1f));
        Label("Buy", BuyRect, EColor.white);
    }

    private void Rect(Vector4 r, EColor c) => _list.Add(new UIDrawCommand
    {
        kind = UIDrawKind.Rect, rect = r, color = c, uvRect = new Vector4(0, 0, 1, 1), radialFill = 1f,
    });

    private void Text(string text, int size, float y, EColor c, bool bold, bool left = true, bool centred = false)
    {
        var m = TextMetrics.Measurer.Measure(text, size, font);
        float x = centred ? (480f - m.X) / 2f : left ? 28f : 452f - m.X;
        _list.Add(new UIDrawCommand
        {
            kind = UIDrawKind.TextRun, rect = new Vector4(x, y, m.X + 4f, size + 4f), color = c, text = text,
            fontSize = size, font = font, bold = bold, uvRect = new Vector4(0, 0, 1, 1), radialFill = 1f,
        });
    }

    private void Label(string text, Vector4 r, EColor c)
    {
        const int size = 26;
        var m = TextMetrics.Measurer.Measure(text, size, font);
        _list.Add(new UIDrawCommand
        {
            kind = UIDrawKind.TextRun, rect = new Vector4(r.X + (r.Z - m.X) / 2f, r.Y + (r.W - size) / 2f, m.X + 4f, size + 4f),
            color = c, text = text, fontSize = size, font = font, bold = true, uvRect = new Vector4(0, 0, 1, 1), radialFill = 1f,
        });
    }
}
