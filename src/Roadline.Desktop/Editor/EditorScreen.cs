using System.Numerics;
using Raylib_cs;
using Roadline.Desktop.Rendering.Text;
using Roadline.Engine;
using Roadline.Engine.Core;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Rendering;
using Roadline.Game;
using Roadline.Game.Editor;
using Roadline.Game.Progress;
using Roadline.Game.Screens.Editor;
using Roadline.Game.Stages;

namespace Roadline.Desktop.Editor;

/// <summary>What the editor opens on when the game starts with "edit [FILE]" (and, for pictures, what it shows first).</summary>
/// <param name="WriteTo">A file the stage is written to as it stands after every change (for tests of the window).</param>
internal sealed record EditorStart(string? File, string? SelectId = null, bool TrySave = false, bool MyStages = false, bool WireFromSelected = false, string? WriteTo = null);

/// <summary>
/// The stage editor in the window: the stage being made stands still in the real renderer while the author
/// edits it (palette, handles, settings panel, wiring arrows, all drawn over it), one key tests it as a player
/// would play it, and My stages lists what the author has saved. Everything the editor does to the stage goes
/// through <see cref="EditorSession"/>; this class turns the mouse and keys into its operations and draws it.
/// </summary>
internal sealed partial class EditorScreen
{
    private enum Mode { Closed, Edit, Test, List }

    private readonly EngineRuntime _runtime;
    private readonly EditorInput _input = new();
    private readonly EditorDraw _draw;
    private readonly MyStages _mine;
    private Mode _mode = Mode.Closed;
    private EditorSession _session = new(EditorStage.Starter());
    private bool _dirty;
    private int _returnTo = GameBootstrap.BootBuildIndex;

    private string _message = "";
    private bool _messageIsError;

    public EditorScreen(EngineRuntime runtime, FontSet fonts, string dataDirectory)
    {
        _runtime = runtime;
        _draw = new EditorDraw(fonts, _input);
        _mine = MyStages.In(dataDirectory);
    }

    public bool IsOpen => _mode != Mode.Closed;

    /// <summary>The editor takes the keyboard while open (the stage behind it gets none).</summary>
    public bool TakesKeys => IsOpen;

    /// <summary>Call after every poll of the window's events.</summary>
    public void Sample() => _input.Sample();

    /// <summary>Opens the editor on a copy of <paramref name="stage"/>, to come back to build index <paramref name="returnTo"/>.</summary>
    public void Open(EditorStage stage, string? fileName, bool won, int returnTo)
    {
        _returnTo = returnTo;
        SetSession(new EditorSession(stage, fileName, won));
        Say(won ? EditorWindowTexts.Pick(MyStagesTexts.EditingProven) : EditorWindowTexts.Pick(MyStagesTexts.NewStageHow));
        EnterEdit();
    }

    /// <summary>Opens the editor on the stage that is playing (E on a stage), or on a new one.</summary>
    public void OpenFromStage()
    {
        var index = _runtime.SceneManager.ActiveScene.BuildIndex;
        if (index >= DrawSceneManager.StartSceneIndex && index < _runtime.Build.SceneCount && _runtime.Build.Get(index) is StageSceneSource source)
        {
            var stage = source.Stage;
            try
            {
                var copy = StageJson.Read(stage.Path, File.ReadAllText(stage.Path));
                Open(copy with { Name = copy.Name + " (mine)", Translations = null }, null, won: false, returnTo: index);
                return;
            }
            catch (Exception e) when (e is IOException or StageFormatException)
            {
                Log.Warning($"The editor could not copy {stage.FileName}: {e.Message}");
            }
        }
        Open(EditorStage.Starter(), null, won: false, returnTo: index >= DrawSceneManager.StartSceneIndex ? index : GameBootstrap.BootBuildIndex);
    }

    /// <summary>Opens on the file given to "edit FILE" (a copy when it is not one of My stages), or on a new stage.</summary>
    public void OpenStart(EditorStart start)
    {
        _writeTo = start.WriteTo;
        if (start.File is { } file)
        {
            try
            {
                var stage = StageJson.Read(file, File.ReadAllText(file), requireWinnable: false);
                var mine = Path.GetFullPath(Path.GetDirectoryName(Path.GetFullPath(file))!) == Path.GetFullPath(_mine.Folder);
                // One of My stages was saved only with a proven win, as the list's Edit opens it.
                Open(stage, mine ? Path.GetFileName(file) : null, won: mine, returnTo: GameBootstrap.BootBuildIndex);
                Say(EditorWindowTexts.Format(mine ? MyStagesTexts.OpenedMine : MyStagesTexts.Opened, Path.GetFileName(file)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or StageFormatException)
            {
                Open(EditorStage.Starter(), null, won: false, returnTo: GameBootstrap.BootBuildIndex);
                Say($"{file} could not be opened: {e.Message}", error: true);
            }
        }
        else
        {
            Open(EditorStage.Starter(), null, won: false, returnTo: GameBootstrap.BootBuildIndex);
        }
        if (start.SelectId is { } id) _session.Selected = _session.Stage.IndexOfId(id);
        if (start.TrySave) Save();
        if (start.MyStages) _mode = Mode.List;
    }

    private void SetSession(EditorSession session)
    {
        _session = session;
        _session.Changed += () => _dirty = true;
        if (_writeTo is not null)
        {
            _session.Changed += WriteStage;
            WriteStage();
        }
    }

    private string? _writeTo;

    /// <summary>The stage as it stands, to the file "--write-stage" names: written whole and then moved into place.</summary>
    private void WriteStage()
    {
        if (_writeTo is not { } file) return;
        try
        {
            var part = file + ".part";
            File.WriteAllText(part, StageJson.Write(_session.Stage));
            File.Move(part, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"--write-stage: {file} could not be written: {e.Message}");
        }
    }

    private void Close()
    {
        _mode = Mode.Closed;
        Time.TimeScale = 1f;
        _runtime.SceneManager.LoadScene(_returnTo < _runtime.Build.SceneCount ? _returnTo : GameBootstrap.BootBuildIndex);
    }

    private void Say(string message, bool error = false)
    {
        _message = message;
        _messageIsError = error;
        if (error) Log.Info($"Editor: {message}");
    }

    /// <summary>Back to editing: the stage stands still as placed (no time passes) and takes no strokes.</summary>
    private void EnterEdit()
    {
        _mode = Mode.Edit;
        Time.TimeScale = 0f;
        LoadEditScene();
    }

    private void LoadEditScene()
    {
        _dirty = false;
        try
        {
            var stage = StageFileReader.Parse(_session.FileName ?? "new stage", _session.TestFile(), StagePrefabs.Registry, requireWinnable: false);
            _runtime.SceneManager.LoadScene(new EditorStageScene(stage, testing: false, _ => { }));
        }
        catch (StageFormatException e)
        {
            Say(e.Message, error: true);
        }
    }

    /// <summary>One frame of the editor, after the engine's frame is drawn and before it is shown.</summary>
    public void Frame(int width, int height)
    {
        if (!IsOpen) return;
        _input.BeginFrame();
        _draw.BeginFrame();
        _draw.Unit = Math.Clamp(Math.Min(width, height) / 600f, 0.7f, 2.5f) * ComfortSettings.UiScale;
        PollJob();
        switch (_mode)
        {
            case Mode.Edit:
                EditFrame(width, height);
                break;
            case Mode.Test:
                TestFrame(width, height);
                break;
            case Mode.List:
                ListFrame(width, height);
                break;
        }
        if (_mode == Mode.Edit && _dirty) LoadEditScene();
    }

    // The stage plane and the window.

    private static Camera? StageCamera => Camera.Main;

    private static Vector2? WorldAt(Vector2 raylib, int height) =>
        StageCamera is { } camera ? EditorStageScene.WorldAt(camera, new Vector2(raylib.X, height - raylib.Y)) : null;

    private static Vector2 ScreenOf(Vector2 world, int height)
    {
        if (StageCamera is not { } camera) return Vector2.Zero;
        var s = camera.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(s.X, height - s.Y);
    }
}
