/*
 * Checks how settings are built up in layers: built-in defaults, then a JSON file in the data
 * folder, then name=value overrides from the command line, with the later layer winning. Load goes
 * through all three, while WithOverrides is called directly where no file is needed. A bad value
 * is never thrown back at the caller in these tests; it shows as a default that stayed and a
 * warning in the log, so most tests check both.
 */
using Mischief.Engine.App;
using Mischief.Tests.Engine.Storage;

namespace Mischief.Tests.Engine.App;

public sealed class GameConfigTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly Log _log = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The path Load reads from. Nothing exists there until a test writes it, so a test that skips
    /// this gets the case without a file.
    /// </summary>
    private string ConfigFile => _dir.File(GameConfig.FileName);

    [Fact]
    public void Without_a_file_the_built_in_settings_are_used_and_logged()
    {
        var config = GameConfig.Load(_dir.Path, [], _log);

        // Comparing the JSON text compares the contents of the sibling list too, not just its
        // reference.
        Assert.Equal(new GameConfig().ToJson(), config.ToJson());
        Assert.Equal("com.mischief.teacherprank", config.PackageId);
        Assert.Equal(GameConfig.SiblingAppCount, config.SiblingAppIds.Length);
        Assert.Equal("https://play.google.com/store/apps/details?id=com.mischief.teacherprank", config.OwnStorePageUrl);
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void The_derived_addresses_keep_their_fixed_paths()
    {
        // The base address ends in a slash, yet the expected addresses have only one before "cp",
        // so the join has to absorb it.
        var config = new GameConfig { CrossPromoBaseUrl = "https://cp.example/", DeveloperName = "Mischief Games" };

        Assert.Equal("https://cp.example/cp/xmls/ruravidodivodazozivi.rez", config.IconAdXmlUrl);
        Assert.Equal("https://cp.example/cp/xmls/morvelgooglepopupadcp.xml", config.PopUpAdXmlUrl);
        Assert.Equal("https://play.google.com/store/apps/developer?id=Mischief%20Games&hl=en_US&gl=US", config.DeveloperPageUrl);
        // The id is escaped as a query value: "&" becomes %26 and "=" becomes %3D, so an id cannot
        // add parameters of its own.
        Assert.Equal("https://play.google.com/store/apps/details?id=a%26b%3Dc", config.StoreDetailsUrl("a&b=c"));
    }

    [Fact]
    public void The_file_overrides_defaults_and_the_command_line_overrides_the_file()
    {
        File.WriteAllText(ConfigFile, """
            {
              // comments and trailing commas are fine
              "packageId": "com.from.file",
              "crossPromoBaseUrl": "http://127.0.0.1:8080",
              "adFillRate": 0.5,
              "unknownSetting": true,
            }
            """);

        // Names match whatever their case, so PACKAGEID replaces the file's packageId, and the
        // blank after the comma in "a, b" is trimmed.
        var config = GameConfig.Load(_dir.Path, ["PACKAGEID=com.from.args", "adLatencySeconds=0.25", "siblingAppIds=a, b,c,d,e,f"], _log);

        Assert.Equal("com.from.args", config.PackageId);
        Assert.Equal("http://127.0.0.1:8080", config.CrossPromoBaseUrl);
        Assert.Equal(0.5, config.AdFillRate);
        Assert.Equal(0.25, config.AdLatencySeconds);
        Assert.Equal(["a", "b", "c", "d", "e", "f"], config.SiblingAppIds);
        Assert.Equal(new GameConfig().BannerAdUnitId, config.BannerAdUnitId);
        // The unknown setting in the file passes without a warning, whereas an unknown name on the
        // command line does get one.
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// The cases are JSON that breaks off, a root that is not an object, and values of the wrong
    /// type. No case holds a good setting, so the result must equal the defaults exactly.
    /// </summary>
    [Theory]
    [InlineData("{ \"packageId\": ")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"adFillRate\": \"lots\" }")]
    [InlineData("{ \"siblingAppIds\": 5 }")]
    public void A_damaged_file_gives_the_defaults_and_a_warning(string content)
    {
        File.WriteAllText(ConfigFile, content);

        var config = GameConfig.Load(_dir.Path, [], _log);

        Assert.Equal(new GameConfig().ToJson(), config.ToJson());
        Assert.Contains(_log.Lines, l => l.StartsWith("warning: ", StringComparison.Ordinal) && l.Contains("damaged", StringComparison.Ordinal));
    }

    /// <summary>
    /// The second value is the text the warning must mention. For "justaword", which has no "=",
    /// that is the whole argument.
    /// </summary>
    [Theory]
    [InlineData("storeBaseUrl=javascript:alert(1)", "storeBaseUrl")]
    [InlineData("privacyPolicyUrl=file:///etc/passwd", "privacyPolicyUrl")]
    [InlineData("packageId=", "packageId")]
    [InlineData("adFillRate=1.5", "adFillRate")]
    [InlineData("adFillRate=often", "adFillRate")]
    [InlineData("adLatencySeconds=-1", "adLatencySeconds")]
    [InlineData("noSuchSetting=1", "noSuchSetting")]
    [InlineData("justaword", "justaword")]
    public void A_bad_value_keeps_the_default_with_a_warning(string setting, string name)
    {
        var config = new GameConfig().WithOverrides([setting], _log);

        Assert.Equal(new GameConfig().ToJson(), config.ToJson());
        Assert.Contains(_log.Lines, l => l.StartsWith("warning: ", StringComparison.Ordinal) && l.Contains(name, StringComparison.Ordinal));
    }

    [Fact]
    public void A_short_sibling_list_is_filled_from_the_defaults()
    {
        // Entries count by position: "com.one" and "com.three" land at 0 and 2, while the empty
        // entry 1 and the absent 3 to 5 come from the defaults. The whole repair logs one line.
        var config = new GameConfig().WithOverrides(["siblingAppIds=com.one,,com.three"], _log);
        var defaults = new GameConfig().SiblingAppIds;

        Assert.Equal(["com.one", defaults[1], "com.three", defaults[3], defaults[4], defaults[5]], config.SiblingAppIds);
        Assert.Single(_log.Lines);
    }
    [Theory]
    [InlineData("adFillRate", "\"lots\"")]
    [InlineData("siblingAppIds", "5")]
    [InlineData("adLatencySeconds", "{ \"a\": [1, 2] }")]
    [InlineData("bannerAdUnitId", "\"\\ud800\"")]
    [InlineData("bannerAdUnitId", "null")]
    public void One_damaged_setting_keeps_its_default_and_the_others_still_apply(string name, string badJson)
    {
        // Written as bytes so the file starts with a UTF-8 byte order mark, which Load has to
        // accept. The bad setting sits between two good ones, so reading must carry on after it.
        File.WriteAllBytes(ConfigFile, [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes($$"""
            {
              "packageId": "com.from.file",
              "{{name}}": {{badJson}},
              "developerName": "Someone Else"
            }
            """)]);

        var config = GameConfig.Load(_dir.Path, [], _log);

        Assert.Equal("com.from.file", config.PackageId);
        Assert.Equal("Someone Else", config.DeveloperName);
        var defaults = new GameConfig();
        // The damaged name changes from case to case, so every candidate is checked; those not in
        // the file hold their defaults anyway.
        Assert.Equal(defaults.AdFillRate, config.AdFillRate);
        Assert.Equal(defaults.AdLatencySeconds, config.AdLatencySeconds);
        Assert.Equal(defaults.SiblingAppIds, config.SiblingAppIds);
        Assert.Equal(defaults.BannerAdUnitId, config.BannerAdUnitId);
        Assert.Contains(_log.Lines, l => l.StartsWith("warning: ", StringComparison.Ordinal) && l.Contains(name, StringComparison.Ordinal));
    }
}
