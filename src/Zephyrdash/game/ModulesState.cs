using System.Collections;
using System.Numerics;
using System.Reflection;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>Puts every plain value of the global state (numbers, flags, texts, enums and lists of those) in the state snapshot.</summary>
public static class ModulesState
{
    /// <summary>Registers one getter per field, by the field's own name. Registering again replaces the getters.</summary>
    public static void Register()
    {
        foreach (var field in typeof(Modules).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.IsLiteral || !IsPlain(field.FieldType)) continue;
            var f = field;
            if (f.FieldType == typeof(Vector2))
                StateRegistry.Register(f.Name, () => { var v = (Vector2)f.GetValue(null)!; return new[] { v.X, v.Y }; });
            else
                StateRegistry.Register(f.Name, () => f.GetValue(null));
        }
        // Where the keyboard stands: the dialog or page in front and its focused control.
        StateRegistry.Register("ui.front", () => EngineRuntime.HasCurrent ? EngineRuntime.Current.UI.FrontLayer?.Path : null);
        StateRegistry.Register("ui.focused", () => EngineRuntime.HasCurrent ? EngineRuntime.Current.UI.Focused?.gameObject.Path : null);
        StateRegistry.Register("input.device", () => Input.lastDevice);
    }

    /// <summary>The names that <see cref="Register"/> puts in the snapshot.</summary>
    public static IEnumerable<string> FieldNames()
    {
        foreach (var field in typeof(Modules).GetFields(BindingFlags.Public | BindingFlags.Static))
            if (!field.IsLiteral && IsPlain(field.FieldType)) yield return field.Name;
    }

    private static bool IsPlain(Type t)
    {
        if (t.IsPrimitive || t.IsEnum || t == typeof(string)) return true;
        // Two-float pairs (durations, the reference resolution) read as a list of two numbers.
        if (t == typeof(Vector2)) return true;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var e = t.GetGenericArguments()[0];
            return e.IsPrimitive || e.IsEnum || e == typeof(string);
        }
        return false;
    }
}
