namespace Zephyrdash.TestSupport;

/// <summary>What the test machine offers: CI or not, and the programs on its PATH. Shared by the test projects.</summary>
internal static class TestHost
{
    /// <summary>In CI a missing tool fails the tests that need it; elsewhere they skip.</summary>
    public static bool InCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase)
        || Environment.GetEnvironmentVariable("CI") == "1";

    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
