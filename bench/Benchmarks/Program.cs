using Benchmarks.Engine;
using Benchmarks.RoomServer;
using BenchmarkDotNet.Running;
using Benchmarks.Fuzz;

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

if (args is ["soak", ..])
{
    var soak = SoakOptions.Parse(args);
    if (soak is null)
    {
        Console.Error.WriteLine(SoakOptions.Usage);
        return 2;
    }

    return await SoakTest.RunAsync(soak);
}

if (args is ["fuzz", ..])
{
    return FuzzCommand.Run(args);
}

BenchmarkSwitcher.FromAssembly(typeof(FrameOverheadBenchmark).Assembly).Run(args);
return 0;
