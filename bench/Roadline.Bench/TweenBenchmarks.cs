using BenchmarkDotNet.Attributes;
using Roadline.Engine;
using Roadline.Engine.Hosting;
using Roadline.Engine.Tweening;

namespace Roadline.Bench;

/// <summary>
/// One frame with 1,000 tweens running (moves, turns, scales and fades, looping for ever so the
/// count stays put), and one frame that also starts and finishes 20 tweens, which the pool should
/// serve without allocating.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks : IDisposable
{
    private HeadlessHost _host = null!;
    private Transform[] _spares = [];

    [Params(1000)]
    public int Tweens { get; set; }

    private sealed class Tint : Component, IColorTarget
    {
        public Color Color { get; set; } = Color.White;
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Build.Add("bench", _ => { });
        _host.LoadScene(0);
        for (var i = 0; i < Tweens; i++)
        {
            var t = new GameObject($"o{i}").Transform;
            var tween = (i % 4) switch
            {
                0 => t.DOMove(new Vector3(i * 0.01f, 3f, 0f), 1f + i % 7 * 0.1f),
                1 => t.DOLocalRotate(new Vector3(0f, 0f, 90f), 0.8f),
                2 => t.DOScale(1.2f, 0.6f),
                _ => t.GameObject.AddComponent<Tint>().DOFade(0f, 0.5f),
            };
            tween.SetLoops(-1, LoopType.Yoyo).SetEase((Ease)(i % 31));
        }
        _spares = new Transform[20];
        for (var i = 0; i < _spares.Length; i++) _spares[i] = new GameObject($"spare{i}").Transform;
        for (var i = 0; i < 3; i++) OneFrameWithTurnover(); // grow the pool and the lists
        _host.Step(10);
    }

    [Benchmark(Baseline = true)]
    public void OneFrame() => _host.Runtime.Step(1f / 60f);

    [Benchmark]
    public void OneFrameWithTurnover()
    {
        for (var i = 0; i < _spares.Length; i++) _spares[i].DOMoveX(i, 0f).SetEase(Ease.OutBack);
        _host.Runtime.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Dispose()
    {
        _host?.Dispose();
        _host = null!;
        GC.SuppressFinalize(this);
    }
}
