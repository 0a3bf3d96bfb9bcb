using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Roadline.Engine;
using Roadline.Engine.Hosting;

namespace Roadline.Bench;

/// <summary>
/// Removing one parent with many children at once, as a long road is removed when its stage reloads or it
/// falls out of the world. The time per child should stay flat as the children grow in number.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, iterationCount: 30, invocationCount: 1)]
public class DestroyBenchmarks : IDisposable
{
    private HeadlessHost _host = null!;
    private GameObject _parent = null!;

    [Params(1000, 4000, 8000)]
    public int Children { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Build.Add("bench", _ => { });
        _host.LoadScene(0);
        _host.Step();
    }

    [IterationSetup]
    public void MakeParent()
    {
        _parent = new GameObject("road");
        for (var i = 0; i < Children; i++)
            new GameObject("segment").Transform.SetParent(_parent.Transform, worldPositionStays: false);
    }

    [Benchmark]
    public void DestroyParent() => EngineObject.DestroyImmediate(_parent);

    [GlobalCleanup]
    public void Dispose()
    {
        _host?.Dispose();
        _host = null!;
        GC.SuppressFinalize(this);
    }
}
