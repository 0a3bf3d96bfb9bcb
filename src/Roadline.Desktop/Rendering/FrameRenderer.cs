using Raylib_cs;
using Roadline.Desktop.Rendering.Scene;
using Roadline.Desktop.Rendering.Text;
using Roadline.Desktop.Rendering.Ui;
using Roadline.Engine;
using Roadline.Engine.Application;
using Roadline.Engine.Core;
using Roadline.Engine.Rendering;
using Roadline.Engine.UI;

namespace Roadline.Desktop.Rendering;

/// <summary>Draws one frame of the game: the sky, the scene through its cameras, then the UI.</summary>
internal sealed class FrameRenderer : IDisposable
{
    private readonly LightingShader _lighting = LightingShader.Load();
    private readonly FontSet _fonts;
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;

    /// <param name="dataFolder">The player's data folder, where the skin icons are kept between starts; null keeps none.</param>
    public FrameRenderer(string? dataFolder = null)
    {
        _fonts = FontSet.Load(japaneseFirst: Application.SystemLanguage == SystemLanguage.Japanese);
        _scene = new SceneRenderer(_lighting);
        _ui = new UiRenderer(_scene.Textures, _fonts);
        _scene.AfterCamera = _ui.DrawCanvasesOf;
        _paintSky = PaintSky;
        _skinIcons = new SkinIcons.Painter(_scene, _scene.Textures, dataFolder);
    }

    private readonly SkinIcons.Painter _skinIcons;
    private readonly HeldPicture _held = new();
    private bool _drewFirstFrame;

    public SceneRenderer Scene => _scene;

    // Made once: a fresh closure every frame would be garbage every frame.
    private readonly Action<SkyLook> _paintSky;
    private int _skyWidth, _skyHeight;
    private float _skyTime;

    private void PaintSky(SkyLook look) => SkyBackground.Draw(look, _skyWidth, _skyHeight, _skyTime);

    public UiRenderer Ui => _ui;

    public FontSet Fonts => _fonts;

    public void Draw(EngineRuntime runtime, int width, int height)
    {
        IdeaPictures.RenderWanted(_scene, _scene.Textures);
        // The first frame comes as soon as the window is open; the skin icons follow, one a frame.
        if (_drewFirstFrame) _skinIcons.PaintSome();
        _drewFirstFrame = true;
        if (Game.Replays.WatchSession.Current is not { } watch) _held.Release();
        else if (watch is { HoldsPicture: true, Screen: { } screen } && screen.GetComponent<Canvas>() is { } controls)
        {
            DrawWatched(runtime, width, height, watch.CatchingUp, controls);
            return;
        }
        Raylib.ClearBackground(Raylib_cs.Color.Black); // what shows where no camera clears: nothing to see
        _ui.BeginFrame(runtime, height, runtime.Time.UnscaledDeltaTime);
        (_skyWidth, _skyHeight, _skyTime) = (width, height, runtime.Time.UnscaledTime);
        _scene.Draw(runtime, _paintSky);
        _ui.DrawOverlay(_scene.DrawnCameras);
    }

    // A replay being watched: the stage is drawn into the kept picture, unless it is on its way to the frame
    // wanted, when the last picture stays; the Watch controls are drawn live over it either way.
    private void DrawWatched(EngineRuntime runtime, int width, int height, bool hold, Canvas controls)
    {
        _ui.BeginFrame(runtime, height, runtime.Time.UnscaledDeltaTime);
        if (!hold || !_held.IsKept)
        {
            _held.BeginKeeping(width, height);
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            (_skyWidth, _skyHeight, _skyTime) = (width, height, runtime.Time.UnscaledTime);
            _scene.Draw(runtime, _paintSky);
            _ui.DrawOverlayExcept(_scene.DrawnCameras, controls);
            _held.EndKeeping();
        }
        _held.Show();
        _ui.DrawOverlayOf(controls);
    }

    public void Dispose()
    {
        _held.Dispose();
        _ui.Dispose();
        _scene.Dispose();
        _fonts.Dispose();
        _lighting.Dispose();
    }
}
