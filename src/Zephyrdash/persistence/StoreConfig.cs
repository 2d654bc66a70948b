namespace Zephyrdash;

/// <summary>
/// Fixed values of the store kept in one place instead of literals in code. The initial cipher key only
/// guards values written before the device key is known; it can be overridden by ZEPHYRDASH_INITIAL_KEY.
/// </summary>
public static class StoreConfig
{
    public const string DefaultInitialCipherKey = "zd4k7q";

    public static string InitialCipherKey
    {
        get
        {
            var env = Environment.GetEnvironmentVariable("ZEPHYRDASH_INITIAL_KEY");
            return IsValidKey(env) ? env! : DefaultInitialCipherKey;
        }
    }

    /// <summary>Six lower-case letters or digits, as every stored twin so far was made with such a key.</summary>
    public static bool IsValidKey(string? key)
        => key is { Length: 6 } && key.All(c => c is >= 'a' and <= 'z' or >= '0' and <= '9');
}
