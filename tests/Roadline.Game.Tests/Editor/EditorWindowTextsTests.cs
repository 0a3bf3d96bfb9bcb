/*
 * Checks that the save refusal, the palette labels and the status line follow the language of the
 * running application. PlayIn installs services with a language override and has to run before the
 * texts are asked for; Dispose installs default services again after each case. Simplified Chinese
 * expects translations, while the Traditional Chinese refusal expects the English text.
 */
using Roadline.Engine.Application;
using Roadline.Game.Editor;
using Roadline.Game.Screens.Editor;

namespace Roadline.Game.Tests.Editor;

/// <summary>The editor's window speaks the language the rest of the game does.</summary>
public sealed class EditorWindowTextsTests : IDisposable
{
    /// <summary>
    /// Application.Use sets state shared by the whole process, so an override left in place would
    /// reach later tests.
    /// </summary>
    public void Dispose() => Application.Use(new ApplicationServices());

    private static void PlayIn(SystemLanguage language) =>
        Application.Use(new ApplicationServices(new ApplicationOptions { LanguageOverride = language }));

    [Theory]
    [InlineData(SystemLanguage.English, "Win a test of the stage first")]
    [InlineData(SystemLanguage.ChineseSimplified, "请先在测试中通关")]
    [InlineData(SystemLanguage.ChineseTraditional, "Win a test of the stage first")]
    public void The_save_refusal_follows_the_language(SystemLanguage language, string opening)
    {
        PlayIn(language);
        var session = new EditorSession(EditorStage.Starter());
        Assert.StartsWith(opening, session.WhyNotSave());
        Assert.StartsWith(opening, Assert.Throws<EditorException>(() => session.Save(new MyStages(Path.Combine(Path.GetTempPath(), "roadline-never-written")))).Message);
    }

    [Fact]
    public void Every_palette_item_has_a_chinese_label_of_its_own()
    {
        PlayIn(SystemLanguage.ChineseSimplified);
        var labels = EditorPalette.Items.Select(i => EditorWindowTexts.PaletteLabel(i.Label)).ToList();
        // One character from the main block of Chinese ideographs is enough, so a label left in
        // English fails.
        Assert.All(labels, l => Assert.Contains(l, c => c >= '\u4e00' && c <= '\u9fff'));
        Assert.Equal(labels.Count, labels.Distinct().Count());

        PlayIn(SystemLanguage.English);
        // In English the palette's own label comes back unchanged.
        Assert.Equal(EditorPalette.Items.Select(i => i.Label), EditorPalette.Items.Select(i => EditorWindowTexts.PaletteLabel(i.Label)));
    }

    [Theory]
    [InlineData(SystemLanguage.English, "Placed Wall", "Undone")]
    [InlineData(SystemLanguage.ChineseSimplified, "放置了墙", "已撤销")]
    public void The_status_line_names_the_change_in_the_language_played(SystemLanguage language, string placed, string undone)
    {
        PlayIn(language);
        var session = new EditorSession(EditorStage.Starter());
        session.Place("Wall", new(0f, 2f));
        Assert.Equal(placed, session.LastChange);
        session.Undo();
        Assert.Equal(undone, session.LastChange);
    }
}
