/*
 * Checks how locale names, environment variables, the culture and an explicit option lead to a
 * language. FromLocale turns one name into a language, or null when the name says nothing about
 * language. Detect asks the environment first and falls back to the culture, while TryParse reads
 * a language given as an option. The last test shows that the override in the options settles the
 * matter without regard to the machine.
 */
using System.Globalization;
using Roadline.Engine.Application;

namespace Roadline.Engine.Tests.Application;

public class SystemLanguagesTests
{
    /// <summary>
    /// The encoding after a dot and the modifier after "@" do not count. For Chinese a script
    /// outranks the region, so zh-Hant-CN is traditional although CN alone means simplified. A real
    /// language the enumeration lacks, such as tlh, gives Unknown; C and POSIX give null, which
    /// lets detection go on to the next source.
    /// </summary>
    [Theory]
    [InlineData("ja_JP.UTF-8", SystemLanguage.Japanese)]
    [InlineData("en_US", SystemLanguage.English)]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_SG", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_TW.Big5", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-CN", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("ko_KR", SystemLanguage.Korean)]
    [InlineData("fr_CA", SystemLanguage.French)]
    [InlineData("de_DE@euro", SystemLanguage.German)]
    [InlineData("es-419", SystemLanguage.Spanish)]
    [InlineData("pt_BR", SystemLanguage.Portuguese)]
    [InlineData("nb_NO", SystemLanguage.Norwegian)]
    [InlineData("tlh", SystemLanguage.Unknown)]
    [InlineData("C", null)]
    [InlineData("POSIX", null)]
    [InlineData("C.UTF-8", null)]
    public void A_locale_names_its_language(string locale, SystemLanguage? expected)
    {
        Assert.Equal(expected, SystemLanguages.FromLocale(locale));
    }

    /// <summary>
    /// The rows pin the order LANGUAGE, LC_ALL, LC_MESSAGES, LANG, then the culture. LANGUAGE is a
    /// list of which the first entry, ja, is taken. A variable set to C is passed over, so LC_ALL=C
    /// with LANG=ja_JP.UTF-8 gives Japanese.
    /// </summary>
    [Theory]
    [InlineData("LANGUAGE=ja:en;LC_ALL=fr_FR;LANG=de_DE", "en-US", SystemLanguage.Japanese)]
    [InlineData("LC_ALL=fr_FR.UTF-8;LC_MESSAGES=ko_KR;LANG=de_DE", "en-US", SystemLanguage.French)]
    [InlineData("LC_MESSAGES=ko_KR;LANG=de_DE", "en-US", SystemLanguage.Korean)]
    [InlineData("LANG=zh_TW.UTF-8", "en-US", SystemLanguage.ChineseTraditional)]
    [InlineData("LC_ALL=C;LANG=ja_JP.UTF-8", "en-US", SystemLanguage.Japanese)]
    [InlineData("LANGUAGE=;LANG=C.UTF-8", "zh-Hans-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("", "ja-JP", SystemLanguage.Japanese)]
    [InlineData("", "", SystemLanguage.Unknown)]
    public void The_environment_comes_before_the_culture(string environment, string culture, SystemLanguage expected)
    {
        // Turns "A=x;B=y" into a lookup table. "LANGUAGE=" gives a variable that is set but empty,
        // which detection must also pass over.
        var env = environment.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);

        // The variables come through a function, so the test neither reads nor changes the
        // environment of the process.
        var language = SystemLanguages.Detect(name => env.GetValueOrDefault(name), CultureInfo.GetCultureInfo(culture));

        Assert.Equal(expected, language);
    }

    /// <summary>
    /// Names match regardless of case. A bare number is refused, although the standard enum parsing
    /// would accept "7", and a failed parse leaves Unknown in the result.
    /// </summary>
    [Theory]
    [InlineData("Japanese", true, SystemLanguage.Japanese)]
    [InlineData("chinesetraditional", true, SystemLanguage.ChineseTraditional)]
    [InlineData("zh_CN", true, SystemLanguage.ChineseSimplified)]
    [InlineData("ko", true, SystemLanguage.Korean)]
    [InlineData("7", false, SystemLanguage.Unknown)]
    [InlineData("Klingon", false, SystemLanguage.Unknown)]
    public void An_option_names_a_language_by_name_or_locale(string text, bool parsed, SystemLanguage expected)
    {
        Assert.Equal(parsed, SystemLanguages.TryParse(text, out var language));
        Assert.Equal(expected, language);
    }

    [Fact]
    public void The_override_option_wins()
    {
        var services = new ApplicationServices(new ApplicationOptions { LanguageOverride = SystemLanguage.Korean });

        Assert.Equal(SystemLanguage.Korean, services.SystemLanguage);
    }
}
