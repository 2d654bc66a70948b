using BenchmarkDotNet.Running;

namespace Zephyrdash.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/Zephyrdash.Bench -- --filter '*' [--job short]
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
