using BenchmarkDotNet.Attributes;
using Roadline.Engine;
using Roadline.Engine.Hosting;

namespace Roadline.Bench;

/// <summary>One frame of a scene of 2,000 objects, each with a component that does a little work per frame.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks : IDisposable
{
    private HeadlessHost _host = null!;

    [Params(2000)]
    public int Objects { get; set; }

    private sealed class Spinner : Behaviour
    {
        private float _angle;
        protected internal override void Update()
        {
            _angle += 90f * Time.DeltaTime;
            Transform.LocalPosition = new Vector3(MathF.Sin(_angle), Transform.LocalPosition.Y, 0f);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Build.Add("bench", _ =>
        {
            for (var i = 0; i < Objects; i++)
            {
                var go = new GameObject($"o{i}");
                go.Transform.LocalPosition = new Vector3(0, i * 0.01f, 0);
                go.AddComponent<Spinner>();
            }
        });
        _host.LoadScene(0);
        _host.Step(10); // past Start and the first allocations of the lists
    }

    [Benchmark]
    public void OneFrame() => _host.Runtime.Step(1f / 60f);

    [GlobalCleanup]
    public void Dispose()
    {
        _host?.Dispose();
        _host = null!;
        GC.SuppressFinalize(this);
    }
}
