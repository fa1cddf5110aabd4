/*
 * Times single queries on a scene built once for each N, outside the measured time; the benchmarks
 * step through the prepared centres and rays with one shared counter.
 */
using BenchmarkDotNet.Attributes;

namespace Brindlemoor.Bench;

/// <summary>Full runs of the quick mode's figures: <c>dotnet run -c Release --project bench -- --filter *Query*</c>.</summary>
[MemoryDiagnoser]
public class QueryBenchmarks
{
    private RoadScene _scene = null!;
    private Queries _queries = null!;
    private int _next;

    [Params(1_000, 5_000, 20_000)]
    public int N { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _scene = new RoadScene(N);
        _queries = new Queries(_scene);
    }

    /// <summary>
    /// The mask wraps the index only while the length is a power of two: with 1024 centres, 1023 is
    /// followed by 0. Rays has the same length, so the index fits it too.
    /// </summary>
    private int Next() => _next = (_next + 1) & (_scene.Centers.Length - 1);

    [Benchmark(Baseline = true)] public int OverlapOurs() => _queries.OverlapOurs(_scene.Centers[Next()]);
    [Benchmark] public int OverlapJitter2() => _queries.OverlapJitter(_scene.Centers[Next()]);
    [Benchmark] public int OverlapBrute() => _queries.OverlapBrute(_scene.Centers[Next()]);
    [Benchmark] public float RaycastOurs() => _queries.RaycastOurs(_scene.Rays[Next()]);
    [Benchmark] public float RaycastJitter2() => _queries.RaycastJitter(_scene.Rays[Next()]);
}
