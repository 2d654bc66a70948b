using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// Keeps hints in the words of the device in use: when the player switches between mouse, keyboard and
/// gamepad, every table label and the tutorial's instruction are written again, once, for the new device.
/// </summary>
public static class DeviceHints
{
    private static List<string>? _guideEntry;
    private static GameObject? _guidePanel;
    private static bool _installed;

    public static void Install()
    {
        if (_installed) return;
        _installed = true;
        Input.deviceChanged += OnDeviceChanged;
    }

    /// <summary>Shows a tutorial instruction and remembers it, so a device switch rewrites it.</summary>
    public static void SetGuide(GameObject? panel, List<string> entry)
    {
        _guidePanel = panel;
        _guideEntry = entry;
        Apply();
    }

    private static void Apply()
    {
        if (!_guidePanel || _guideEntry == null) return;
        var t = _guidePanel!.transform.Find("TextGuide");
        var label = t != null ? t.GetComponent<Text>() : null;
        if (label == null) return;
        label.font = LanguageFonts.CurrentA;
        label.text = AllLanguages.Get(_guideEntry);
    }

    private static void OnDeviceChanged(InputDevice device)
    {
        LocalizedLabel.RefreshAll();
        if (_guidePanel && _guidePanel!.activeInHierarchy) Apply();
    }
}
