using BenchmarkDotNet.Running;
using Glimmerstrike.Benchmarks.BackendLoad;

namespace Glimmerstrike.Benchmarks;

public static class Program
{
    // Run with: dotnet run -c Release --project bench/Benchmarks -- --filter '*'
    // Backend load run: dotnet run -c Release --project bench/Benchmarks -- backend-load [--db postgres:CONNECTION]
    public static async Task<int> Main(string[] args)
    {
        if (args is ["backend-load", .. var loadArgs])
        {
            return await BackendLoadRun.RunAsync(loadArgs);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
