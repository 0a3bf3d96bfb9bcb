/*
 * Checks which language a stage's name and hint are shown in and how faulty translations are
 * refused. The tests share the text in Good, which has English at the top level and one
 * translation. They follow it from the reader through TextIn to the hint that the loaded stage
 * screen holds.
 */
using Roadline.Engine.Application;
using Roadline.Game.Screens.Hud;
using Roadline.Game.Stages;
using Roadline.Game.Tests.Hazards;

namespace Roadline.Game.Tests.Stages;

/// <summary>A stage's name and hint in the player's language, and translations that are refused.</summary>
public sealed class StageTextTests
{
    /// <summary>
    /// The translation covers both name and hint, and the rows below match its exact text, so the
    /// two must change together.
    /// </summary>
    private const string Good = """
        {
          "name": "First Gap",
          "hint": "Draw a bridge.",
          "translations": { "zh-Hans": { "name": "第一道缺口", "hint": "画一座桥。" } },
          "objects": [
            { "prefab": "Ground", "position": [0, -1], "scale": [4, 2] },
            { "id": "car", "prefab": "Car", "position": [-1, 0.34], "scale": 0.5, "settings": { "carType": "Player1" } },
            { "id": "flag", "prefab": "Flag", "position": [1.5, 0.5], "settings": { "carType": "Player1" } }
          ],
          "stroke": [[0, 0.1], [0.1, 0.1]]
        }
        """;

    /// <summary>
    /// Plain Chinese and Simplified Chinese both pick zh-Hans. Traditional Chinese does not borrow
    /// it and falls back to English, as Japanese does.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.ChineseSimplified, "第一道缺口", "画一座桥。")]
    [InlineData(SystemLanguage.Chinese, "第一道缺口", "画一座桥。")]
    [InlineData(SystemLanguage.English, "First Gap", "Draw a bridge.")]
    [InlineData(SystemLanguage.ChineseTraditional, "First Gap", "Draw a bridge.")]
    [InlineData(SystemLanguage.Japanese, "First Gap", "Draw a bridge.")]
    public void A_player_reads_their_own_language_or_else_english(SystemLanguage language, string name, string hint)
    {
        var stage = StageFileReader.Parse("good.json", Good, StagePrefabs.Registry);
        Assert.Equal(new StageText(name, hint), stage.TextIn(language));
    }

    /// <summary>
    /// Rows that drop a field also drop its comma, so the JSON stays valid and the missing field is
    /// what gets reported. A translation with only a name or only a hint is refused, not filled up
    /// from English.
    /// </summary>
    [Theory]
    [InlineData("\"zh-Hans\": {", "\"zh-CN\": {", "translations.zh-CN", "expected one of zh-Hans")]
    [InlineData(", \"hint\": \"画一座桥。\"", "", "translations.zh-Hans.hint", "is missing")]
    [InlineData("\"name\": \"第一道缺口\", ", "", "translations.zh-Hans.name", "is missing")]
    [InlineData("\"hint\": \"画一座桥。\"", "\"hint\": \"画一座桥。\", \"tip\": \"\"", "translations.zh-Hans.tip", "unknown member")]
    [InlineData("{ \"zh-Hans\": { \"name\": \"第一道缺口\", \"hint\": \"画一座桥。\" } }", "[\"第一道缺口\"]", "translations", "expected an object")]
    public void A_broken_translation_names_the_language_and_the_field(string find, string replace, string where, string problem)
    {
        // Shows that the row still matches Good; without a match the file would stay valid and
        // nothing would be thrown.
        Assert.Contains(find, Good);
        var e = Assert.Throws<StageFormatException>(() => StageFileReader.Parse("stages/30-broken.json", Good.Replace(find, replace), StagePrefabs.Registry));
        Assert.StartsWith("30-broken.json: ", e.Message);
        Assert.Contains(where, e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Theory]
    [InlineData(SystemLanguage.ChineseSimplified, "画一座桥。")]
    [InlineData(SystemLanguage.English, "Draw a bridge.")]
    public void The_stage_screen_shows_the_hint_in_the_players_language(SystemLanguage language, string hint)
    {
        // The language is part of the options the stage is loaded with, so the result does not
        // depend on the language of the machine running the test.
        using var stage = StageFixture.Load(new ApplicationOptions { LanguageOverride = language }, Good);
        // The search runs over live engine objects, so it has to happen before the stage is
        // disposed.
        Assert.Equal(hint, Engine.Core.EngineObject.FindObjectOfType<Roadline.Game.Screens.Hud.StageInfo>()!.hint);
    }
}
