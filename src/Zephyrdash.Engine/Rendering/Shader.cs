/*
 * Keeps named values in two tables, one for vectors and one for matrices. A float is stored as the
 * X of a vector, so a float and a vector set under the same name overwrite each other.
 */
using System.Numerics;

namespace Zephyrdash.Engine;

/// <summary>Global shader values set by name; the renderer reads them every frame.</summary>
public static class Shader
{
    private static readonly Dictionary<string, Vector4> Vectors = new();
    private static readonly Dictionary<string, Matrix4x4> Matrices = new();
    /// <summary>Bumped on every change, so a renderer can skip uploads.</summary>
    public static int Version { get; private set; }

    /// <summary>
    /// Version rises even when the value is unchanged.
    /// </summary>
    public static void SetGlobalFloat(string name, float value) { Vectors[name] = new Vector4(value, 0, 0, 0); Version++; }
    public static void SetGlobalVector(string name, Vector4 value) { Vectors[name] = value; Version++; }
    public static void SetGlobalMatrix(string name, Matrix4x4 value) { Matrices[name] = value; Version++; }
    /// <summary>
    /// An unset name reads as 0, just like a stored 0; HasGlobal tells them apart.
    /// </summary>
    public static float GetGlobalFloat(string name) => Vectors.TryGetValue(name, out var v) ? v.X : 0f;
    public static Vector4 GetGlobalVector(string name) => Vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;
    public static Matrix4x4 GetGlobalMatrix(string name) => Matrices.TryGetValue(name, out var m) ? m : Matrix4x4.Identity;
    public static bool HasGlobal(string name) => Vectors.ContainsKey(name) || Matrices.ContainsKey(name);
    /// <summary>
    /// Version goes up instead of restarting, so readers comparing it notice the reset.
    /// </summary>
    internal static void ResetAll() { Vectors.Clear(); Matrices.Clear(); Version++; }
}
