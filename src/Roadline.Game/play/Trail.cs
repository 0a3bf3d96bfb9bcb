using Roadline.Engine;
using Roadline.Engine.Rendering;

namespace Roadline.Game.Play;

/// <summary>The effect behind a driving car; skins replace it.</summary>
public sealed class Trail : Behaviour
{
    public List<ParticleSystem> particles = [];

    public void Play()
    {
        foreach (var p in particles) p.Play();
    }

    /// <summary>Emission ends; the particles already out live their lifetime.</summary>
    public void Stop()
    {
        foreach (var p in particles) p.Stop();
    }
}
