[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Zephyrdash.Engine.Tests
{
    internal static class VerifyUI
    {
        // Every UI test also checks that navigation's kept front layer never misses a UI change.
        [System.Runtime.CompilerServices.ModuleInitializer]
        internal static void Init() => Zephyrdash.Engine.UISystem.verifyKeptUI = true;
    }
}
