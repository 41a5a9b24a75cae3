/*
 * Checks which language setting SystemLanguage.LangSetting derives from locale variables, passed
 * in as a lookup so the real environment plays no part. LC_ALL and LC_MESSAGES go before LANG, and
 * LANGUAGE goes before LANG unless LANG is C.
 */
using Com.Tessary.Language;

namespace HeartGrid.Game.Tests.Services;

public sealed class SystemLanguageTests
{
    [Theory]
    // the environment; the language setting a new record takes (0 Chinese, 1 English, null the record's default)
    [InlineData("LANG=zh_CN.UTF-8", 0)]
    [InlineData("LANG=zh_TW.UTF-8", 0)]
    [InlineData("LANG=en_GB.UTF-8", 1)]
    [InlineData("LANG=de_DE.UTF-8", 1)]
    [InlineData("LANG=C.UTF-8", null)]
    [InlineData("LANG=POSIX", null)]
    [InlineData("", null)]
    [InlineData("LC_ALL=zh_CN.UTF-8 LANG=en_US.UTF-8", 0)]
    [InlineData("LC_MESSAGES=en_US.UTF-8 LANG=zh_CN.UTF-8", 1)]
    [InlineData("LANGUAGE=zh_CN:en LANG=en_US.UTF-8", 0)]
    [InlineData("LANGUAGE=en LANG=zh_CN.UTF-8", 1)]
    [InlineData("LANGUAGE=zh_CN LANG=C", null)]
    [InlineData("LANG=sr_RS@latin", 1)]
    public void The_system_locale_names_the_first_language(string environment, int? setting)
    {
        // Each variable is split at its first "=", and the empty case gives an empty dictionary.
        Dictionary<string, string> env = environment.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(v => v.Split('=', 2)).ToDictionary(v => v[0], v => v[1]);

        // Unset variables read as null.
        Assert.Equal(setting, SystemLanguage.LangSetting(name => env.GetValueOrDefault(name)));
    }
}
