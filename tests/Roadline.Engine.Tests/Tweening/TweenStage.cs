using Roadline.Engine.Hosting;
using Roadline.Engine.Tweening;

namespace Roadline.Engine.Tests.Tweening;

/// <summary>A headless engine (frames of 1/60 s) with an empty stage loaded, for tween tests.</summary>
internal sealed class TweenStage : IDisposable
{
    public TweenStage(Action<SceneManagement.Scene>? build = null)
    {
        Host.Build.Add("stage", build ?? (_ => { }));
        Host.LoadScene(0);
    }

    public HeadlessHost Host { get; } = new();

    public TweenRunner Runner => Host.Runtime.GetModule<TweenRunner>();

    public GameObject Object(string name, Vector3 position = default, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        return go;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose() => Host.Dispose();
}

/// <summary>A colour a fade can animate, as an image or a sprite would have.</summary>
public sealed class Swatch : Component, IColorTarget
{
    public Color Color { get; set; } = Color.White;
}
