/*
 * Checks where the adverts' app key comes from, an ads.json beside the settings file or an
 * environment variable, and that it only ever appears masked. Most tests build an engine over a
 * temporary folder, run a few frames, then search the log and the files left behind for the key. A
 * missing or unusable key must leave the game running in test mode, with a warning only when the
 * file itself is at fault.
 */
using ArrowDuel.Platform.Ads;
using ArrowDuel.Platform.Files;
using ArrowDuel.Tests.Reliability;

namespace ArrowDuel.Tests.Platform.Ads;

public sealed class AdAppKeyTests : IDisposable
{
    /// <summary>
    /// Its last four characters are the part that masking leaves readable, so the expected
    /// "****k7Q2" must change along with it.
    /// </summary>
    private const string Key = "live-5e3c9a71b2d04f68k7Q2";
    private readonly string _folder = Directory.CreateTempSubdirectory("arrowduel-ads-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // Each test has a variable of its own: tests run in parallel and share the process environment.
    private static string UnsetVariable() => $"ARROWDUEL_TEST_ADS_KEY_{Guid.NewGuid():N}";

    /// <summary>
    /// Passing null writes no ads.json but does not remove one either, so a test can put its own
    /// there first.
    /// </summary>
    private TestEngine EngineWithAdsFile(string? adsJson, string variable)
    {
        if (adsJson is not null)
        {
            File.WriteAllText(Path.Combine(_folder, "ads.json"), adsJson);
        }
        return new TestEngine(ads: new AdOptions { AppKeyVariable = variable }, settingsPath: Path.Combine(_folder, "settings.json"));
    }

    private static void AssertKeyNeverShown(TestEngine t)
    {
        var everything = string.Join("\n", t.LogLines);
        Assert.DoesNotContain(Key, everything, StringComparison.Ordinal);
        // Also looks for the key without its last four characters, which the masked form may show;
        // this catches a mask that hides too little.
        Assert.DoesNotContain(Key[..^4], everything, StringComparison.Ordinal);
        // ads.json is left out because it is where the test itself put the key.
        foreach (var file in Directory.EnumerateFiles(Path.GetDirectoryName(t.Engine.Settings.Path)!).Where(f => !f.EndsWith("ads.json", StringComparison.Ordinal)))
        {
            Assert.DoesNotContain(Key, File.ReadAllText(file), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Without_a_key_it_says_once_that_it_runs_in_test_mode()
    {
        using var t = EngineWithAdsFile(null, UnsetVariable());
        t.StartScene(_ => { });
        t.Host.RunFrames(2);
        Assert.Null(t.Engine.Ads.MaskedAppKey);
        Assert.Single(t.LogTexts(), l => l == "ads: no app key; running in test mode");
        Assert.Empty(t.LogTexts("WARN"));
    }

    [Fact]
    public void A_key_from_the_settings_file_is_logged_masked_and_never_in_the_clear()
    {
        using var t = EngineWithAdsFile($$"""{ "appKey": "{{Key}}" }""", UnsetVariable());
        // Makes the store write settings.json, so the search for the key has a file to read
        // besides ads.json.
        t.Engine.Settings.SetInt("SelectedBattleOption", 2);
        t.StartScene(_ => { });
        t.Engine.Ads.LoadInterstitial();
        t.Host.RunSeconds(2);
        Assert.Equal("****k7Q2", t.Engine.Ads.MaskedAppKey);
        Assert.Contains("ads: initialised with app key ****k7Q2; serving test adverts", t.LogTexts());
        AssertKeyNeverShown(t);
    }

    [Fact]
    public void The_environment_variable_supplies_the_key_when_the_file_has_none()
    {
        var variable = UnsetVariable();
        // The process environment outlives the test, so the variable is cleared in the finally
        // block even when an assertion fails.
        Environment.SetEnvironmentVariable(variable, Key);
        try
        {
            using var t = EngineWithAdsFile("{}", variable);
            Assert.Equal("****k7Q2", t.Engine.Ads.MaskedAppKey);
            AssertKeyNeverShown(t);
        }
        finally
        {
            Environment.SetEnvironmentVariable(variable, null);
        }
    }

    /// <summary>
    /// The first case leaves the key unquoted, which makes the JSON malformed right at the key: a
    /// parser message that quoted the text would leak it. The others are valid JSON with a number
    /// for the key and with an array as the root.
    /// </summary>
    [Theory]
    [InlineData($$"""{ "appKey": {{Key}} }""")]
    [InlineData($$"""{ "appKey": 12345678 }""")]
    [InlineData("""["appKey"]""")]
    public void A_bad_settings_file_is_a_warning_and_test_mode_without_showing_its_text(string adsJson)
    {
        using var t = EngineWithAdsFile(adsJson, UnsetVariable());
        t.StartScene(_ => { });
        t.Host.RunFrame();
        Assert.Null(t.Engine.Ads.MaskedAppKey);
        var warning = Assert.Single(t.LogTexts("WARN"));
        Assert.StartsWith("ads: ", warning, StringComparison.Ordinal);
        Assert.Contains("ads: no app key; running in test mode", t.LogTexts());
        AssertKeyNeverShown(t);
    }

    [Theory]
    [InlineData("a byte that is not UTF-8 in the key")]
    [InlineData("a byte that is not UTF-8 in a name")]
    [InlineData("larger than the cap")]
    [InlineData("a folder")]
    [InlineData("a FIFO")]
    public void An_unusable_ads_file_is_a_warning_and_test_mode_and_never_stops_the_game(string fault)
    {
        var path = Path.Combine(_folder, "ads.json");
        // The file or special entry is in place before the engine is built. Byte cases give null,
        // which using accepts; a folder or FIFO gives an object that is disposed after the engine,
        // as it was declared first.
        using var special = fault switch
        {
            "a byte that is not UTF-8 in the key" => Write([.. "{ \"appKey\": \"live-"u8, 0xFF, .. "12345678\" }"u8]),
            "a byte that is not UTF-8 in a name" => Write([.. "{ \"app"u8, 0xFE, .. "Key\": 1, \"appKey\": \"live-12345678\" }"u8]),
            "larger than the cap" => Write([.. "{ \"appKey\": \"live-12345678\", \"pad\": \""u8, .. Enumerable.Repeat((byte)'a', 1 << 20), .. "\" }"u8]),
            "a folder" => NonRegularFile.Make(FileKind.Folder, path),
            _ => NonRegularFile.Make(FileKind.Fifo, path),
        };
        using var t = EngineWithAdsFile(null, UnsetVariable());
        t.StartScene(_ => { });
        t.Host.RunFrame();
        Assert.Null(t.Engine.Ads.MaskedAppKey);
        var warning = Assert.Single(t.LogTexts("WARN"));
        Assert.StartsWith("ads: settings file ", warning, StringComparison.Ordinal);
        // These digits are in every file written above, so finding them would mean that the
        // warning quotes the content.
        Assert.DoesNotContain("12345678", warning, StringComparison.Ordinal);

        IDisposable? Write(byte[] bytes)
        {
            File.WriteAllBytes(path, bytes);
            return null;
        }
    }

    /// <summary>
    /// The last four characters are picked first and control characters escaped afterwards, so the
    /// result can be longer than eight: ESC, [, 2 and J become "\x1b[2J". A five-character key
    /// shows none of its characters.
    /// </summary>
    [Theory]
    [InlineData("abcdefgh1234", "****1234")]
    [InlineData("abcdefgh\u001b[2J", "****\\x1b[2J")]
    [InlineData("abcdefgh1\r\n\u009b", "****1\\x0d\\x0a\\x9b")]
    [InlineData("short", "****")]
    public void Masking_hides_all_but_the_last_four_characters_of_a_long_enough_key(string key, string masked)
    {
        Assert.Equal(masked, AdAppKey.Mask(key));
    }
}
