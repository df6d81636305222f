using BenchmarkDotNet.Running;
using Quillmoor.Benchmarks.Attack;
using Quillmoor.Benchmarks.BackendLoad;
using Quillmoor.Benchmarks.Fuzz;
using Quillmoor.Benchmarks.Headless;
using Quillmoor.Benchmarks.Relay;
using Quillmoor.Benchmarks.Rendering;
using Quillmoor.Benchmarks.Soak;

namespace Quillmoor.Benchmarks;

public static class Program
{
    // Run with: dotnet run -c Release --project bench/Benchmarks -- --filter '*'
    // Backend load run: dotnet run -c Release --project bench/Benchmarks -- backend-load [--db postgres:CONNECTION]
    // Backends side by side on one PostgreSQL: "-- backend-scale --db postgres:CONNECTION [--processes 1,4]"
    // Realtime ceiling: "-- relay-server [--port 5056]", then "-- relay-bots --count 200 --seconds 30 [--port 5056]"
    // Soak: "-- soak [--bots 500] [--minutes 60]"
    // Exhaustion attack on 127.0.0.1: "-- attack --kind fragments|views|slots [--seconds 10]"
    // Fuzz: "-- fuzz [--datagrams 1000000] [--seconds 120]"
    // Headless match for a profiler: "-- headless-match [--seconds 60]"
    // Renderer against its plain baseline, under a display: "-- render-compare --scene match|menu" (bench/render-compare.sh)
    public static async Task<int> Main(string[] args)
    {
        if (args is ["backend-load", .. var loadArgs])
        {
            return await BackendLoadRun.RunAsync(loadArgs);
        }

        if (args is ["backend-scale", .. var scaleArgs])
        {
            return await BackendScaleRun.RunAsync(scaleArgs);
        }

        if (args is ["relay-server", .. var relayArgs])
        {
            return await PlainRelayServer.RunAsync(relayArgs);
        }

        if (args is ["relay-bots", .. var botArgs])
        {
            return await RelayLoadRun.RunAsync(botArgs);
        }

        if (args is ["attack", .. var attackArgs])
        {
            return await AttackRun.RunAsync(attackArgs);
        }

        if (args is ["fuzz", .. var fuzzArgs])
        {
            return await FuzzRun.RunAsync(fuzzArgs);
        }

        if (args is ["headless-match", .. var matchArgs])
        {
            return HeadlessMatchRun.Run(matchArgs);
        }

        if (args is ["render-compare", .. var renderArgs])
        {
            return RenderComparisonRun.Run(renderArgs);
        }

        if (args is ["soak", .. var soakArgs])
        {
            return await SoakRun.RunAsync(soakArgs);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
