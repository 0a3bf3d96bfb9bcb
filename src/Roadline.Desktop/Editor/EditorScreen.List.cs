/*
 * Draws the list of the author's own stages, acts on its buttons, and has a saved stage measured.
 * ListFrame lays one frame out from the top down through y, and a pressed button acts at once, in
 * the middle of the drawing. The stages come from _listing, which is kept between frames; deleting
 * or copying a stage sets it to null, and the next ListFrame reads it anew. StageRow draws one
 * stage with its buttons. Measure starts a job whose callbacks fill the progress fields and then
 * the report that ReportFrame shows.
 */
using System.Numerics;
using Raylib_cs;
using Roadline.Game.Editor;
using Roadline.Game.Screens.Access;
using Roadline.Game.Screens.Editor;
using Roadline.Game.Stages;

namespace Roadline.Desktop.Editor;

internal sealed partial class EditorScreen
{
    private MyStagesListing? _listing;
    /// <summary>
    /// The file name of the one stage whose row asks before deleting; pressing Delete on another
    /// row moves the question there.
    /// </summary>
    private string? _confirmDelete;
    private int _shipped;
    /// <summary>
    /// Counted in stages, not pixels, and clamped again in each frame, since the room and the
    /// number of stages can change.
    /// </summary>
    private int _listScroll;

    private void ListFrame(int width, int height)
    {
        var u = _draw.Unit;
        _listing ??= _mine.List();
        var h = _draw.RowHeight;
        var row = h + 4f * u;
        var area = new Rectangle(8f * u, 8f * u, width - 16f * u, height - 16f * u);
        Raylib.DrawRectangle(0, 0, width, height, new Color(12, 18, 30, 200));
        _draw.Box(area, EditorDraw.Panel);
        var x = area.X + 10f * u;
        var w = area.Width - 20f * u;
        var y = area.Y + 8f * u;
        _draw.Text(EditorWindowTexts.Pick(MyStagesTexts.Title), new Vector2(x, y), EditorDraw.Accent, 1.4f);
        y += row * 1.3f;

        var top = new (string Label, Action Do)[]
        {
            (EditorWindowTexts.Pick(MyStagesTexts.BackToEditor), EnterEdit),
            (EditorWindowTexts.Pick(MyStagesTexts.NewStage), () => Open(EditorStage.Starter(), null, false, _returnTo)),
            (EditorWindowTexts.Pick(MyStagesTexts.PasteCode), () => { PasteCode(); _listing = null; }),
        };
        var bx = x;
        foreach (var (label, action) in top)
        {
            var bw = _draw.Measure(label) + 18f * u;
            // A button that would cross the right edge starts a new line, and y carries that extra
            // line on to everything below.
            if (bx + bw > x + w) { bx = x; y += row; }
            if (_draw.Button(new Rectangle(bx, y, bw, h), label)) action();
            bx += bw + 6f * u;
        }
        y += row;

        // A copy of any shipped stage to start from.
        var shipped = _runtime.Build.Scenes.OfType<StageSceneSource>().ToList();
        if (shipped.Count > 0)
        {
            // A step past the last stage wraps round: with 5 shipped stages, an index of 5 becomes
            // 0.
            _shipped = (_shipped % shipped.Count + shipped.Count) % shipped.Count;
            var b = h;
            if (_draw.Button(new Rectangle(x, y, b, b), "<")) _shipped--;
            _draw.TextIn(EditorWindowTexts.Format(MyStagesTexts.ShippedStage, _shipped + 1, shipped[_shipped].Stage.TextIn(Roadline.Engine.Application.Application.SystemLanguage).Name), new Rectangle(x + b + 6f * u, y, w - 2f * b - 130f * u, h), EditorDraw.Ink);
            if (_draw.Button(new Rectangle(x + w - b - 124f * u, y, b, b), ">")) _shipped++;
            if (_draw.Button(new Rectangle(x + w - 118f * u, y, 118f * u, h), EditorWindowTexts.Pick(MyStagesTexts.EditACopy)))
            {
                var stage = shipped[_shipped % shipped.Count].Stage;
                var copy = StageJson.Read(stage.Path, File.ReadAllText(stage.Path));
                // The copy opens with no file name and as not yet won, while a stage opened from
                // the list below passes its file name and won: true. The return leaves the rest of
                // the list undrawn, as the screen has just been given another stage.
                Open(copy with { Name = copy.Name + EditorWindowTexts.Pick(MyStagesTexts.MineSuffix), Translations = null }, null, won: false, _returnTo);
                return;
            }
            y += row * 1.3f;
        }

        var stages = _listing.Stages;
        if (stages.Count == 0) _draw.Text(EditorWindowTexts.Pick(MyStagesTexts.NoneYet), new Vector2(x, y), EditorDraw.Dim, 0.9f);
        var narrow = w < 520f * u;
        var perRow = narrow ? 2 : 1;
        // How many stages fit, with three rows kept free at the bottom. With 330 pixels left and
        // rows of 30, (330 - 90) / 30 gives 8 stages, or 4 in a narrow window where each takes two
        // rows. A very low window can make this negative, hence the Math.Max before Take.
        var visible = (int)((area.Y + area.Height - y - row * 3f) / (row * perRow));
        // Turning the wheel up lowers the offset. With 12 stages and 8 visible it stays within
        // 0..4, so the last page is always full.
        _listScroll = Math.Clamp(_listScroll - (int)_input.Wheel, 0, Math.Max(0, stages.Count - visible));
        foreach (var stage in stages.Skip(_listScroll).Take(Math.Max(0, visible)))
        {
            StageRow(stage, new Rectangle(x, y, w, h), narrow, row);
            y += row * perRow;
            // The row just drawn may have deleted or copied its stage and cleared the listing; the
            // rest of the frame still needs it, so drawing stops here until the next one.
            if (_listing is null) return;
        }
        // Pushes the notes on damaged files down to the bottom edge, but never up over the rows
        // already drawn. The one extra row is for _message.
        y = Math.Max(y, area.Y + area.Height - row * (1 + _listing.SetAside.Count) - 8f * u);
        foreach (var bad in _listing.SetAside)
        {
            _draw.TextIn(EditorWindowTexts.Format(MyStagesTexts.Damaged, bad.FileName, bad.Reason, Path.GetFileName(bad.KeptAs)), new Rectangle(x, y, w, h), EditorDraw.Bad, 0.8f);
            y += row;
        }
        if (_message.Length > 0)
            _draw.TextIn(_message, new Rectangle(x, area.Y + area.Height - row, w, h), _messageIsError ? EditorDraw.Bad : EditorDraw.Good, 0.85f);
        if (_input.Pressed(KeyboardKey.Escape)) EnterEdit();
    }

    /// <summary>
    /// The row has two states: its name with the action buttons, or, while _confirmDelete holds its
    /// file name, the question with Delete and Keep. In a narrow window the buttons go one row
    /// lower, so the caller must leave two rows for it.
    /// </summary>
    private void StageRow(MyStage stage, Rectangle r, bool narrow, float row)
    {
        var u = _draw.Unit;
        var name = $"{stage.Stage.Name}{(stage.FromBackup ? EditorWindowTexts.Pick(MyStagesTexts.FromBackup) : "")}";
        if (_confirmDelete == stage.FileName)
        {
            _draw.TextIn(EditorWindowTexts.Format(MyStagesTexts.AskDelete, stage.Stage.Name), new Rectangle(r.X, r.Y, r.Width - 200f * u, r.Height), EditorDraw.Bad);
            if (_draw.Button(new Rectangle(r.X + r.Width - 196f * u, r.Y, 96f * u, r.Height), EditorWindowTexts.Pick(MyStagesTexts.Delete)))
            {
                // A file or access error becomes a message instead of ending the frame. Either way
                // the question is closed and the listing dropped, so the next frame shows what is
                // really there.
                try { _mine.Delete(stage.FileName); Say(EditorWindowTexts.Format(MyStagesTexts.Deleted, stage.Stage.Name)); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Say(EditorWindowTexts.Format(MyStagesTexts.NotDeleted, e.Message), error: true); }
                (_confirmDelete, _listing) = (null, null);
            }
            if (_draw.Button(new Rectangle(r.X + r.Width - 96f * u, r.Y, 96f * u, r.Height), EditorWindowTexts.Pick(MyStagesTexts.Keep))) _confirmDelete = null;
            return;
        }
        // Play sets a session of its own before BeginPlay, so playing from the list replaces the
        // session that was open. Copy clears the listing only after Duplicate has succeeded; when
        // it fails, the old list stays under the error message.
        var actions = new (string Label, Action Do)[]
        {
            (EditorWindowTexts.Pick(MyStagesTexts.Play), () => { SetSession(new EditorSession(StageJson.Read(stage.Path, stage.Json), stage.FileName, alreadyWon: true)); _playOnly = true; BeginPlay(stage.Stage); }),
            (EditorWindowTexts.Pick(MyStagesTexts.Edit), () => Open(StageJson.Read(stage.Path, stage.Json), stage.FileName, won: true, _returnTo)),
            (EditorWindowTexts.Pick(MyStagesTexts.Copy), () => { try { _mine.Duplicate(stage); _listing = null; } catch (Exception e) when (e is IOException or StageFormatException) { Say(e.Message, error: true); } }),
            (EditorWindowTexts.Pick(MyStagesTexts.Delete), () => _confirmDelete = stage.FileName),
            (EditorWindowTexts.Pick(MyStagesTexts.Code), () => { var code = StageCode.Encode(stage.Json); Raylib.SetClipboardText(code); Say(EditorWindowTexts.Format(MyStagesTexts.CodeOfStage, stage.Stage.Name, code.Length)); }),
        };
        var buttonsWidth = actions.Length * 70f * u;
        var labelRect = narrow ? new Rectangle(r.X, r.Y, r.Width, r.Height) : new Rectangle(r.X, r.Y, r.Width - buttonsWidth - 8f * u, r.Height);
        _draw.TextIn(name, labelRect, EditorDraw.Ink);
        var bx = narrow ? r.X : r.X + r.Width - buttonsWidth;
        var by = narrow ? r.Y + row : r.Y;
        // Narrow buttons share the whole width less the gaps: 516 units for five give (516 - 16) /
        // 5 = 100 each. Wide ones are 66 plus a gap of 4, which makes up the 70 counted in
        // buttonsWidth.
        var bw = narrow ? (r.Width - (actions.Length - 1) * 4f * u) / actions.Length : 66f * u;
        foreach (var (label, action) in actions)
        {
            if (_draw.Button(new Rectangle(bx, by, bw, r.Height), label))
            {
                action();
                return;
            }
            bx += bw + 4f * u;
        }
    }

    private void Measure(string file)
    {
        StartJob(EditorWindowTexts.Format(MyStagesTexts.Measuring, _session.Stage.Name), ["measure-stage", file], result =>
        {
            var summary = result.Output.Split('\n').LastOrDefault(l => l.StartsWith("summary ", StringComparison.Ordinal));
            // A report counts only when the job ended with code 0, printed a summary line and can
            // be parsed. Otherwise the last line of its output is shown as the reason, and _report
            // keeps its old value.
            if (result.ExitCode != 0 || summary is null || MeasureReport.Parse(result.Output) is not { } report)
            {
                Say(EditorWindowTexts.Format(MyStagesTexts.MeasureFailed, result.Output.Trim().Split('\n').LastOrDefault() ?? ""), error: true);
                return;
            }
            (_report, _reportName) = (report, Path.GetFileName(file));
            // The summary line is shown as the job wrote it, less its first word; in Chinese the
            // verdict's own text takes its place. A verdict other than Fair gets the error colour,
            // though the measuring itself succeeded.
            Say(EditorWindowTexts.Format(MyStagesTexts.SavedDot, AccessTexts.IsChinese ? VerdictText(report.Verdict) : summary["summary ".Length..].Trim()), error: report.Verdict != MeasureVerdict.Fair);
        }, line =>
        {
            // Called with the job's output line by line: "progress 12/40" sets 12 done of 40.
            // Other lines, and numbers that don't parse, leave the progress as it was.
            if (!line.StartsWith("progress ", StringComparison.Ordinal)) return;
            var parts = line["progress ".Length..].Split('/');
            if (parts.Length == 2 && int.TryParse(parts[0], out var done) && int.TryParse(parts[1], out var total))
                (_jobProgress, _jobTotal) = (done, total);
        });
    }
}
