using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Roadline.Game.Screens.Editor;
using Roadline.Tools;

namespace Roadline.Desktop.Editor;

internal sealed partial class EditorScreen
{
    // The measure of the stage just saved, shown until the author closes it.
    private MeasureReport? _report;
    private string _reportName = "";

    /// <summary>
    /// The save report over the editor: the stage is saved, and this is how it plays for others: the share of
    /// varied strokes that win, the share of near misses of the author's stroke that still win, and a warning
    /// when almost any stroke wins or hardly any but the author's.
    /// </summary>
    private void ReportFrame(int width, int height)
    {
        if (_report is not { } report) return;
        var u = _draw.Unit;
        var w = MathF.Min(460f * u, width - 16f * u);
        var row = _draw.RowHeight + 4f * u;
        var h = row * 10.1f;
        var card = new Rectangle((width - w) / 2f, MathF.Max(8f * u, (height - h) / 2f), w, h);
        Raylib.DrawRectangle(0, 0, width, height, new Color(8, 12, 20, 150));
        _draw.Box(card, EditorDraw.Panel);
        var x = card.X + 14f * u;
        var inner = w - 28f * u;
        var y = card.Y + 10f * u;
        _draw.TextIn(EditorWindowTexts.Format(EditorWindowTexts.Saved, _reportName), new Rectangle(x, y, inner, _draw.RowHeight), EditorDraw.Good, 1.15f);
        y += row * 1.2f;

        _draw.TextIn(EditorWindowTexts.Pick(EditorWindowTexts.PlayerStrokes), new Rectangle(x, y, inner, _draw.RowHeight), EditorDraw.Accent, 0.9f);
        // Room above the bar for the names of its marks.
        y += row * 1.15f;
        Meter(new Rectangle(x, y, inner, 14f * u), report.Share, StageDifficultyResult.OnlyRecordedShare, StageDifficultyResult.TooEasyShare);
        y += 20f * u;
        _draw.TextIn(EditorWindowTexts.Format(EditorWindowTexts.VariedWin, report.Share, report.Runs), new Rectangle(x, y, inner, _draw.RowHeight), EditorDraw.Ink, 0.9f);
        y += row * 1.1f;

        _draw.TextIn(EditorWindowTexts.Pick(EditorWindowTexts.NearYours), new Rectangle(x, y, inner, _draw.RowHeight), EditorDraw.Accent, 0.9f);
        // Room above the bar for the names of its marks.
        y += row * 1.15f;
        Meter(new Rectangle(x, y, inner, 14f * u), report.BandShare, null, null);
        y += 20f * u;
        _draw.TextIn(EditorWindowTexts.Format(EditorWindowTexts.BandWin, report.Radius, report.BandShare, report.Trials), new Rectangle(x, y, inner, _draw.RowHeight), EditorDraw.Ink, 0.9f);
        y += row * 1.1f;

        var verdict = VerdictText(report.Verdict);
        var colour = report.Verdict == MeasureVerdict.Fair ? EditorDraw.Good : EditorDraw.Bad;
        _draw.TextIn(verdict, new Rectangle(x, y, inner, _draw.RowHeight), colour, 0.85f);
        y += row;
        if (report.Verdict != MeasureVerdict.Fair)
            _draw.TextIn(EditorWindowTexts.Pick(EditorWindowTexts.SavedAnyway), new Rectangle(x, y, inner, _draw.RowHeight), EditorDraw.Dim, 0.8f);

        var ok = new Rectangle(card.X + w - 110f * u, card.Y + h - _draw.RowHeight - 10f * u, 96f * u, _draw.RowHeight);
        if (_draw.Button(ok, EditorWindowTexts.Pick(EditorWindowTexts.Ok)) || _input.Pressed(KeyboardKey.Enter) || _input.Pressed(KeyboardKey.Escape)) _report = null;
    }

    private static string VerdictText(MeasureVerdict verdict) => EditorWindowTexts.Pick(verdict switch
    {
        MeasureVerdict.AlmostAnyStroke => EditorWindowTexts.AlmostAny,
        MeasureVerdict.OnlyYours => EditorWindowTexts.OnlyYours,
        _ => EditorWindowTexts.Fair,
    });

    /// <summary>A share as a filled bar, with marks at the shares past which a stage is too easy or too hard.</summary>
    private void Meter(Rectangle bar, float share, float? low, float? high)
    {
        var u = _draw.Unit;
        Raylib.DrawRectangleRounded(bar, 0.5f, 4, EditorDraw.ButtonFace);
        var fill = bar with { Width = MathF.Max(bar.Height, bar.Width * Math.Clamp(share, 0f, 1f)) };
        var bad = low is { } l && share <= l || high is { } hi && share >= hi;
        Raylib.DrawRectangleRounded(fill, 0.5f, 4, bad ? EditorDraw.Bad : EditorDraw.Good);
        foreach (var (mark, name, right) in new[] { (low, EditorWindowTexts.Pick(EditorWindowTexts.TooHard), false), (high, EditorWindowTexts.Pick(EditorWindowTexts.TooEasy), true) })
        {
            if (mark is not { } m) continue;
            var at = bar.X + bar.Width * m;
            Raylib.DrawRectangleV(new Vector2(at - 1f * u, bar.Y - 3f * u), new Vector2(2f * u, bar.Height + 6f * u), EditorDraw.Ink);
            // The mark's name beside it, inside the bar's ends.
            var w = _draw.Measure(name, 0.62f);
            _draw.Text(name, new Vector2(right ? at - w - 3f * u : at + 3f * u, bar.Y - 12f * u), EditorDraw.Dim, 0.62f);
        }
    }
}
