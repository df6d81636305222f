using BenchmarkDotNet.Running;

namespace Glimmerstrike.Benchmarks;

public static class Program
{
    // Run with: dotnet run -c Release --project bench/Benchmarks -- --filter '*'
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
