using Raylib_cs;
using Roadline.Engine;

namespace Roadline.Desktop.Rendering;

/// <summary>Draws one frame of the game: the sky, then the scene as the engine holds it.</summary>
internal sealed class FrameRenderer : IDisposable
{
    private readonly SkyBackground _sky = new();
    private readonly LightingShader _lighting = LightingShader.Load();

    public void Draw(EngineRuntime runtime, int width, int height)
    {
        Raylib.ClearBackground(Palette.SkyHorizon);
        _sky.Draw(width, height, runtime.Time.UnscaledTime);
    }

    public void Dispose() => _lighting.Dispose();
}
