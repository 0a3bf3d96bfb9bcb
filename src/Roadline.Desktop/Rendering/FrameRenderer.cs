using Raylib_cs;
using Roadline.Desktop.Rendering.Scene;
using Roadline.Engine;

namespace Roadline.Desktop.Rendering;

/// <summary>Draws one frame of the game: the sky, the scene through its cameras, then the UI.</summary>
internal sealed class FrameRenderer : IDisposable
{
    private readonly SkyBackground _sky = new();
    private readonly LightingShader _lighting = LightingShader.Load();
    private readonly SceneRenderer _scene;

    public FrameRenderer() => _scene = new SceneRenderer(_lighting);

    public SceneRenderer Scene => _scene;

    public void Draw(EngineRuntime runtime, int width, int height)
    {
        Raylib.ClearBackground(Palette.SkyHorizon);
        _scene.Draw(runtime, () => _sky.Draw(width, height, runtime.Time.UnscaledTime));
    }

    public void Dispose()
    {
        _scene.Dispose();
        _lighting.Dispose();
    }
}
