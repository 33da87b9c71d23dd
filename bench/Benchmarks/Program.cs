using Benchmarks.Engine;
using Benchmarks.RoomServer;
using BenchmarkDotNet.Running;

if (args is ["roomload", ..])
{
    var options = RoomLoadOptions.Parse(args);
    if (options is null)
    {
        Console.Error.WriteLine(RoomLoadOptions.Usage);
        return 2;
    }

    return await RoomLoadTest.RunAsync(options);
}

BenchmarkSwitcher.FromAssembly(typeof(FrameOverheadBenchmark).Assembly).Run(args);
return 0;
