[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Zephyrdash.Tests
{
    internal static class VerifyUI
    {
        // Every game test also checks that navigation's kept front layer never misses a UI change.
        [System.Runtime.CompilerServices.ModuleInitializer]
        internal static void Init() => Zephyrdash.Engine.UISystem.verifyKeptUI = true;
    }
}
