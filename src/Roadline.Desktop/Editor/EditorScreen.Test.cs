/*
 * Runs the editor's test play and its slower checks. A test loads the stage into a playing scene,
 * where TestFrame gathers the pointer's path each frame until the scene's callback sets the
 * outcome; EndTest then hands a winning stroke to the session and returns to editing, or to the
 * list for a play-only stage. Saving and pasting write a temporary JSON file and replay it through
 * StartJob in a separate process. PollJob, called from each open frame, delivers the result on the
 * window's thread, and only exit code 0 lets the stage be stored.
 */
using System.Numerics;
using Raylib_cs;
using Roadline.Engine;
using Roadline.Engine.Core;
using Roadline.Game.Editor;
using Roadline.Game.Play;
using Roadline.Game.Screens.Editor;
using Roadline.Game.Screens.Loss;
using Roadline.Game.Stages;
using Roadline.Tools;

namespace Roadline.Desktop.Editor;

internal sealed partial class EditorScreen
{
    /// <summary>
    /// Points in stage coordinates, not pixels, as WorldAt returns them; BeginPlay empties it and
    /// EndTest passes it to RecordWin.
    /// </summary>
    private readonly List<Vector2> _stroke = [];
    /// <summary>
    /// Layout taken when play begins, so RecordWin receives the layout the stroke was drawn on.
    /// </summary>
    private string _testedLayout = "";
    /// <summary>
    /// Null while play is undecided, then true for won or false for lost, set by the scene's
    /// callback.
    /// </summary>
    private bool? _outcome;
    /// <summary>
    /// Raylib time at which TestFrame first saw the outcome; 0 means not seen yet, so EndTest must
    /// reset it.
    /// </summary>
    private double _outcomeAt;
    private bool _playOnly;           // a stage of My stages played from the list: nothing to record

    private void StartTest()
    {
        StageFile stage;
        try
        {
            stage = StageFileReader.Parse(_session.FileName ?? "new stage", _session.TestFile(), StagePrefabs.Registry);
        }
        catch (StageFormatException e)
        {
            Say(EditorWindowTexts.Format(MyStagesTexts.CannotTest, e.Problem), error: true);
            return;
        }
        // Set before BeginPlay, which reads it to choose the opening message.
        _playOnly = false;
        BeginPlay(stage);
    }

    private void BeginPlay(StageFile stage)
    {
        _testedLayout = StageJson.Layout(_session.Stage);
        _stroke.Clear();
        _outcome = null;
        _mode = Mode.Test;
        // Editing holds the time scale at 0, and the car and physics need time to pass.
        Time.TimeScale = 1f;
        _runtime.SceneManager.LoadScene(new EditorStageScene(stage, testing: true, won => _outcome = won));
        Say(_playOnly ? EditorWindowTexts.Pick(MyStagesTexts.DrawRoad) : EditorWindowTexts.Pick(MyStagesTexts.Testing));
    }

    private void TestFrame(int width, int height)
    {
        var u = _draw.Unit;
        var game = EngineObject.FindObjectOfType<GameManager>();
        // The finger's path on the stage plane, one point a frame, as a recorded stroke is replayed.
        if (_outcome is null && game is { gameState: GameState.Start or GameState.Drawing } && _input.LeftDown && WorldAt(_input.Mouse, height) is { } at)
        {
            // Each new press starts the path over, so points from an earlier press never join this
            // one.
            if (_input.LeftPressed) _stroke.Clear();
            // A pointer held still adds nothing: a point counts only if it lies more than 0.0001
            // units from the last. The count test comes first because an empty list has no last
            // element.
            if (_stroke.Count == 0 || Vector2.Distance(_stroke[^1], at) > 1e-4f) _stroke.Add(at);
        }
        // Still in Start at release means the press began no drawing, so its points are dropped; a
        // release in Drawing keeps them.
        if (_input.LeftReleased && game is { gameState: GameState.Start }) _stroke.Clear();

        var banner = _outcome switch
        {
            true => _playOnly ? EditorWindowTexts.Pick(MyStagesTexts.Won) : EditorWindowTexts.Pick(MyStagesTexts.WonKept),
            false => EditorWindowTexts.Format(MyStagesTexts.LostBecause, game is null ? "" : LossCauseText.LogName(game.Loss.Cause)),
            _ => _message,
        };
        var w = _draw.Measure(banner) + 24f * u;
        var r = new Rectangle((width - w) / 2f, 8f * u, w, _draw.RowHeight + 6f * u);
        _draw.Box(r, _outcome == false ? new Raylib_cs.Color(120, 30, 30, 235) : EditorDraw.Panel);
        _draw.Text(banner, new Vector2(r.X + 12f * u, r.Y + 5f * u), _outcome == true ? EditorDraw.Good : EditorDraw.Ink);
        if (_draw.Button(new Rectangle(width - 90f * u, height - _draw.RowHeight - 8f * u, 82f * u, _draw.RowHeight), EditorWindowTexts.Pick(MyStagesTexts.BackEsc)) || _input.Pressed(KeyboardKey.Escape))
        {
            EndTest(null);
            return;
        }

        if (_outcome is { } won)
        {
            // Stamped once, on the first frame that sees the outcome, so the banner stays
            // readable: seen at 50.0 s, the test ends on the first frame at or after 51.2 s.
            if (_outcomeAt == 0) _outcomeAt = Raylib.GetTime();
            if (Raylib.GetTime() - _outcomeAt >= 1.2) EndTest(won);
        }
    }

    /// <summary>Back where the author was: the stage as it stood, with the winning stroke kept if the test was won.</summary>
    private void EndTest(bool? won)
    {
        _outcomeAt = 0;
        if (_playOnly)
        {
            _mode = Mode.List;
            Time.TimeScale = 0f;
            Say(won switch { true => EditorWindowTexts.Pick(MyStagesTexts.Won), false => EditorWindowTexts.Pick(MyStagesTexts.Lost), _ => "" });
            // EnterEdit is not used here because it would switch the mode to Edit instead of List.
            LoadEditScene();
            return;
        }
        // A stroke needs two points to be recorded; a win with fewer falls through to the last
        // branch and only clears the message.
        if (won == true && _stroke.Count >= 2)
        {
            _session.RecordWin(_stroke, _testedLayout);
            Say(EditorWindowTexts.Format(MyStagesTexts.WonStroke, _stroke.Count));
        }
        else if (won == false)
        {
            Say(EditorWindowTexts.Pick(MyStagesTexts.LostTryAgain), error: true);
        }
        else
        {
            Say("");
        }
        EnterEdit();
    }

    // Background work: the replay that proves a save, the measure of a saved stage, the check of a pasted code.

    private Task<(int ExitCode, string Output)>? _job;
    private Action<(int ExitCode, string Output)>? _jobDone;
    private string _jobLabel = "";
    /// <summary>
    /// Volatile because a job's line callback runs on the worker thread reading the process output,
    /// while JobBar reads these on the window's thread.
    /// </summary>
    private volatile int _jobProgress, _jobTotal;

    private void StartJob(string label, IReadOnlyList<string> args, Action<(int ExitCode, string Output)> done, Action<string>? line = null)
    {
        // One job at a time: a refused request never has its done callback called.
        if (_job is not null)
        {
            Say(EditorWindowTexts.Pick(MyStagesTexts.StillBusy), error: true);
            return;
        }
        (_jobLabel, _jobProgress, _jobTotal, _jobDone) = (label, 0, 0, done);
        _job = SelfCommand.RunAsync(args, line);
    }

    private void PollJob()
    {
        if (_job is not { IsCompleted: true } job) return;
        // The callback is copied and both fields cleared before it runs, so it can start a job of
        // its own without being told the editor is busy.
        var done = _jobDone;
        (_job, _jobDone) = (null, null);
        // A task that threw is reported as exit code 1 with the exception's message, so callbacks
        // need only test the exit code.
        done?.Invoke(job.IsFaulted ? (1, job.Exception?.InnerException?.Message ?? "failed") : job.Result);
    }

    private void JobBar(int width, int height)
    {
        if (_job is null) return;
        var u = _draw.Unit;
        var w = Math.Min(420f * u, width - 16f * u);
        var r = new Rectangle((width - w) / 2f, height / 2f - 30f * u, w, 60f * u);
        _draw.Box(r, EditorDraw.Panel);
        _draw.TextIn(_jobLabel, new Rectangle(r.X + 10f * u, r.Y + 4f * u, r.Width - 20f * u, 24f * u), EditorDraw.Ink);
        var bar = new Rectangle(r.X + 10f * u, r.Y + 34f * u, r.Width - 20f * u, 14f * u);
        Raylib.DrawRectangleRounded(bar, 0.5f, 4, EditorDraw.ButtonFace);
        // With a known total this is the finished part: 3 of 12 fills a quarter. Without one it is
        // the fraction of the current second, which slides a block a fifth of the bar wide; at 0.5
        // the block starts 40% along, and near 1 it reaches the right end.
        var share = _jobTotal > 0 ? Math.Clamp(_jobProgress / (float)_jobTotal, 0f, 1f) : (float)(Raylib.GetTime() % 1.0);
        if (_jobTotal > 0) bar.Width *= share;
        else (bar.X, bar.Width) = (bar.X + bar.Width * share * 0.8f, bar.Width * 0.2f);
        Raylib.DrawRectangleRounded(bar, 0.5f, 4, EditorDraw.Accent);
    }

    private void Save()
    {
        if (_session.WhyNotSave() is { } why)
        {
            Say(EditorWindowTexts.Format(EditorWindowTexts.NotSaved, why), error: true);
            return;
        }
        // The stroke that won the test is replayed headless, as a shared code will be: only then is the stage kept.
        var file = Path.Combine(Path.GetTempPath(), $"roadline-editor-{Environment.ProcessId}.json");
        File.WriteAllText(file, StageJson.Write(_session.Stage));
        StartJob(EditorWindowTexts.Pick(EditorWindowTexts.ReplayingYours), ["verify-stages", file], result =>
        {
            // Deleted before the exit code is looked at, so a lost replay leaves no file behind
            // either.
            File.Delete(file);
            if (result.ExitCode != 0)
            {
                Say(EditorWindowTexts.Pick(EditorWindowTexts.ReplayLost), error: true);
                return;
            }
            try
            {
                var name = _session.Save(_mine);
                Say(EditorWindowTexts.Format(EditorWindowTexts.SavedToMine, name));
                Measure(Path.Combine(_mine.Folder, name));
            }
            catch (Exception e) when (e is EditorException or IOException or UnauthorizedAccessException)
            {
                Say(EditorWindowTexts.Format(EditorWindowTexts.NotSaved, e.Message), error: true);
            }
        });
    }

    private void CopyCode()
    {
        // The same condition as Save, but no replay is run here.
        if (_session.WhyNotSave() is { } why)
        {
            Say(EditorWindowTexts.Format(MyStagesTexts.NoCodeYet, why), error: true);
            return;
        }
        var code = StageCode.Encode(StageJson.Write(_session.Stage));
        Raylib.SetClipboardText(code);
        Say(EditorWindowTexts.Format(MyStagesTexts.CodeCopied, code.Length));
    }

    private void PasteCode()
    {
        var text = Raylib.GetClipboardText_() ?? "";
        string json;
        try
        {
            json = StageCode.Decode(text);
            // The parsed stage is discarded; the call is made for its exception, so a malformed
            // code is refused before any process starts.
            StageFileReader.Parse(SharedStageCheck.CodeFileName, json, StagePrefabs.Registry);
        }
        catch (StageCodeException e)
        {
            Say(EditorWindowTexts.Format(MyStagesTexts.CodeRefused, e.Reason), error: true);
            return;
        }
        catch (StageFormatException e)
        {
            Say(EditorWindowTexts.Format(MyStagesTexts.CodeRefused, e.Message), error: true);
            return;
        }
        // The process id keeps two running editors from writing to the same file.
        var file = Path.Combine(Path.GetTempPath(), $"roadline-code-{Environment.ProcessId}.json");
        File.WriteAllText(file, json);
        StartJob(EditorWindowTexts.Pick(MyStagesTexts.ReplayingShared), ["verify-stages", file], result =>
        {
            File.Delete(file);
            if (result.ExitCode != 0)
            {
                Say(EditorWindowTexts.Pick(MyStagesTexts.SharedLost), error: true);
                return;
            }
            try
            {
                // Adds the very text that was replayed, leaving the stage open in the session
                // untouched.
                var name = _mine.Add(json);
                Say(EditorWindowTexts.Format(MyStagesTexts.Added, name));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or StageFormatException)
            {
                Say(EditorWindowTexts.Format(MyStagesTexts.NotAdded, e.Message), error: true);
            }
        });
    }
}
