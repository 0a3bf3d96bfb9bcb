/*
 * Sets the system language through Application, builds the localised objects by hand on a
 * HeadlessHost and checks which sprites or texts they end up with. Sprite lists hold the English
 * entry first and the Chinese one second. Speak has to run before the objects are built and the
 * host is stepped, since the language is chosen from the services in use at that time. The consent
 * dialog is checked by its characters instead of its sprites.
 */
using Roadline.Engine;
using Roadline.Engine.Application;
using Roadline.Engine.Hosting;
using Roadline.Engine.Rendering;
using Roadline.Engine.UI;
using Roadline.Game.Screens.Texts;
using Roadline.Game.Sdk.Privacy;

namespace Roadline.Game.Tests.Screens;

/// <summary>Image texts in the player's language: the Chinese set for Chinese and Simplified Chinese, English otherwise.</summary>
public sealed class LocalizationTests : IDisposable
{
    private readonly HeadlessHost _host;

    public LocalizationTests()
    {
        GameProcessState.Reset();
        _host = new HeadlessHost(); // after the reset: its log recorder belongs to this test's session
    }

    /// <summary>
    /// Application keeps the language override beyond a single test, so default services are put
    /// back after the host is gone and before the game state is reset.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        Application.Use(new ApplicationServices());
        GameProcessState.Reset();
    }

    private void Speak(SystemLanguage language) => Application.Use(new ApplicationServices(new ApplicationOptions { LanguageOverride = language }));

    /// <summary>
    /// The sprite starts as "untouched", so a test can tell an image that was left alone from one
    /// that was given a sprite.
    /// </summary>
    private static Image Picture(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        var image = go.AddComponent<Image>();
        image.Sprite = "untouched";
        return image;
    }

    [Theory]
    [InlineData(SystemLanguage.ChineseSimplified, "zh")]
    [InlineData(SystemLanguage.Chinese, "zh")]
    [InlineData(SystemLanguage.ChineseTraditional, "en")]
    [InlineData(SystemLanguage.Japanese, "en")]
    [InlineData(SystemLanguage.English, "en")]
    public void Every_image_text_and_tutorial_sign_takes_the_sprite_of_the_language(SystemLanguage language, string set)
    {
        Speak(language);
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        // The component is added before its fields are filled; the sprites are chosen during the
        // later host step, when images and lists are in place.
        var loc = canvas.AddComponent<Localization>();
        loc.titleImage = Picture(canvas.Transform, "Title");
        loc.titleLogos = ["title-en", "title-zh"];
        loc.skipButtonImage = Picture(canvas.Transform, "Skip");
        loc.skipButtons = ["skip-en", "skip-zh"];
        loc.multiplyButtonImage = Picture(canvas.Transform, "Multiply");
        loc.multiplyButtons = ["multiply-en", "multiply-zh"];
        var sign = new GameObject("Sign");
        var tutorial = sign.AddComponent<TutorialText>();
        tutorial.renderer = sign.AddComponent<SpriteRenderer>();
        tutorial.sprites = ["draw-en", "draw-zh"];

        _host.Step();

        Assert.Equal(set == "zh" ? LocalizeTarget.Ch : LocalizeTarget.En, loc.target);
        // For Japanese the set is "en", so the title must show "title-en", the first entry of its
        // list. Traditional Chinese takes the same path, as only the other two Chinese values
        // select the second entry.
        Assert.Equal(new[] { $"title-{set}", $"skip-{set}", $"multiply-{set}", $"draw-{set}" },
            new[] { loc.titleImage.Sprite, loc.skipButtonImage.Sprite, loc.multiplyButtonImage.Sprite, tutorial.renderer.Sprite });
    }

    /// <summary>
    /// Covers three gaps: an image without a list, a list without an image, and a list too short
    /// for the Chinese index 1. The complete level image comes last and must still become
    /// "level-zh", which shows that the earlier gaps do not stop the run.
    /// </summary>
    [Fact]
    public void A_missing_or_short_sprite_list_leaves_its_image_as_it_is_says_so_once_and_the_others_are_still_localised()
    {
        Speak(SystemLanguage.ChineseSimplified);
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var loc = canvas.AddComponent<Localization>();
        loc.titleImage = Picture(canvas.Transform, "Title");                  // no list
        loc.continueTexts = ["continue-en", "continue-zh"];                   // no image
        loc.noThanksText = Picture(canvas.Transform, "No Thanks");
        loc.noThanksTexts = ["no-thanks-en"];                                 // no Chinese entry
        loc.levelImage = Picture(canvas.Transform, "Level");
        loc.levelImages = ["level-en", "level-zh"];

        _host.Step();
        loc.Localize(loc.noThanksText, loc.noThanksTexts); // a second try is not reported again

        Assert.Equal("untouched", loc.titleImage.Sprite);
        Assert.Equal("untouched", loc.noThanksText.Sprite);
        Assert.Equal("level-zh", loc.levelImage.Sprite);
        // The host step and the direct Localize call both meet the short list, yet only one log
        // entry may name the image.
        Assert.Single(_host.Logs.Entries, e => e.Message.Contains("No Thanks"));
    }

    [Theory]
    [InlineData(SystemLanguage.ChineseSimplified, true)]
    [InlineData(SystemLanguage.English, false)]
    public void The_consent_dialog_asks_in_the_player_s_language(SystemLanguage language, bool chinese)
    {
        Speak(language);
        var dialog = Roadline.Game.Sdk.Privacy.ConsentDialogPrompt.Open(Roadline.Vendors.AdMediation.AdMediationSdk.Providers, existingUser: false, _ => { });
        try
        {
            var texts = dialog.GetComponentsInChildren<Text>().Select(t => t.Value).Where(v => v.Length > 0).ToList();
            // The loop below would pass on an empty list, so a minimum of ten texts makes sure
            // that the dialog was really filled.
            Assert.True(texts.Count >= 10, $"only {texts.Count} texts on the dialog");
            foreach (var text in texts)
                Assert.True(HasChinese(text) == chinese, $"'{text}' on the dialog is not in {language}");
        }
        finally
        {
            // The dialog is answered even when an assertion fails, so it is not left open for
            // later tests.
            dialog.RejectAll();
        }
    }

    /// <summary>
    /// One character from U+4E00 to U+9FFF is enough. A Chinese text may therefore contain Latin
    /// names, while an English one must have no such character at all.
    /// </summary>
    private static bool HasChinese(string s) => s.Any(c => c is >= '\u4e00' and <= '\u9fff');
}
