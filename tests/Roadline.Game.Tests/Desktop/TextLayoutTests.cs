using Roadline.Desktop.Rendering.Ui;

namespace Roadline.Game.Tests.Desktop;

/// <summary>Labels broken into lines, measured here one unit per character so the cases read at a glance.</summary>
public class TextLayoutTests
{
    private static float Monospace(string s) => s.Length;

    public static TheoryData<string, float, string[]> Cases => new()
    {
        // The space falls exactly where the line overflows: it ends the line, the next word keeps its space after it.
        { "Something else can", 14f, ["Something", "else can"] },
        { "Something else can", 9f, ["Something", "else can"] },
        { "Something else can", 10f, ["Something", "else can"] },
        // Balanced: no line is left with a lone word.
        { "Draw into the wall: the line slides up along it.", 44f, ["Draw into the wall: the", "line slides up along it."] },
        { "one two three four five six seven", 12f, ["one two", "three", "four five", "six seven"] },
        // What fits stays on one line; paragraphs stay apart; a word longer than the line is cut.
        { "Fits well", 9f, ["Fits well"] },
        { "Top\nBottom line here", 11f, ["Top", "Bottom", "line here"] },
        { "Unbreakable", 4f, ["Unbr", "eaka", "ble"] },
        // Chinese and Japanese break between any two characters.
        { "日本語のテキスト", 3f, ["日本語", "のテキ", "スト"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Text_breaks_into_these_lines(string text, float width, string[] expected)
    {
        var lines = TextLayout.Break(text, Monospace, width, wrap: true);

        Assert.Equal(expected, lines);
        Assert.All(lines, l => Assert.True(l.Length <= width, $"'{l}' is wider than {width}"));
        if (!text.Contains('\n')) Assert.Equal(text.Replace(" ", ""), string.Concat(lines).Replace(" ", ""));
    }

    [Fact]
    public void Without_wrapping_a_line_stays_whole_however_wide()
    {
        Assert.Equal(["Something else can"], TextLayout.Break("Something else can", Monospace, 4f, wrap: false));
    }

    [Theory]
    [InlineData(120f, 40f, 200f, 40f)] // fits: its own size
    [InlineData(200f, 40f, 100f, 20f)] // twice too wide: half the size
    [InlineData(0f, 40f, 10f, 40f)]    // nothing to draw
    public void A_one_line_label_too_wide_for_its_box_is_drawn_just_small_enough_to_fit(float measured, float em, float width, float expected)
    {
        Assert.Equal(expected, TextLayout.OneLineEm(measured, em, width), 3);
    }
}
