using Roadline.Engine.Diagnostics;
using Roadline.Game.Screens.Device;
using Roadline.Vendors;

namespace Roadline.Game.Tests.Sdk;

public class StandInSettingsTests
{
    [Fact]
    public void The_file_then_the_command_line_set_what_the_stand_ins_answer()
    {
        using var sdk = new SdkFixture();
        File.WriteAllText(Path.Combine(sdk.Root, StandInSettings.FileName), """{ "consentRegion": "Gdpr", "loadFailures": { "Banner": 204 } }""");

        // The two sources merge per ad format: Banner keeps 204 from the file, while the
        // lower-case "interstitial" key still answers for Interstitial. MRec is in neither, so its
        // failure code is null and not 0.
        var settings = StandInSettings.Use(sdk.Root).With("loadFailures.interstitial=-1009").With("consentAnswers=1301,-89");

        Assert.Equal(ConsentRegion.Gdpr, settings.ConsentRegion);
        Assert.Equal((204, -1009, (int?)null), (settings.LoadFailure("Banner"), settings.LoadFailure("Interstitial"), settings.LoadFailure("MRec")));
        Assert.Equal("1301,-89", settings.ConsentAnswers);
    }

    /// <summary>
    /// Each row pairs a file's text with the field the error must name; an entry inside an object
    /// is named by its dotted path, as in loadFailures.Banner.
    /// </summary>
    [Theory]
    [InlineData("""{ "consentRegion": "Mars" }""", "consentRegion")]
    [InlineData("""{ "loadFailures": { "Banner": "often" } }""", "loadFailures.Banner")]
    [InlineData("""{ "adLoadSecs": 2 }""", "adLoadSecs")]
    // Values no stand-in can take, that used to pass without a word
    [InlineData("""{ "failSdk": "nonexistent" }""", "failSdk")]
    [InlineData("""{ "loadFailures": { "Nonsense": -1009 } }""", "loadFailures.Nonsense")]
    [InlineData("""{ "adLoadSeconds": -1 }""", "adLoadSeconds")]
    [InlineData("""{ "adLoadSeconds": 1e308 }""", "adLoadSeconds")]
    [InlineData("""{ "adRevenue": -1e308 }""", "adRevenue")]
    [InlineData("""{ "pushDependencyStatus": "Bogus" }""", "pushDependencyStatus")]
    [InlineData("""{ "consentAnswers": "maybe" }""", "consentAnswers")]
    [InlineData("""{ "consentRegion": 5 }""", "consentRegion")]
    public void A_broken_settings_file_is_named_by_file_and_field_and_the_defaults_answer(string json, string field)
    {
        using var sdk = new SdkFixture();
        var path = Path.Combine(sdk.Root, StandInSettings.FileName);
        File.WriteAllText(path, json);

        // Read throws on the broken file, but Use on the same folder must not: it logs an error
        // holding the path and answers with the default consent region.
        var e = Assert.Throws<StandInSettingsException>(() => StandInSettings.Read(sdk.Root));
        var used = StandInSettings.Use(sdk.Root);

        Assert.Equal((path, field), (e.FilePath, e.Field));
        Assert.StartsWith($"{path}: {field}:", e.Message);
        Assert.Equal(new StandInSettings().ConsentRegion, used.ConsentRegion);
        Assert.True(sdk.Host.Logs.Contains(path, LogLevel.Error));
    }

    [Theory]
    [InlineData("failSdk=nonexistent", "is not a stand-in that can refuse to start")]
    [InlineData("loadFailures.Nonsense=-1009", "is not an ad format")]
    [InlineData("adLoadSeconds=-1", "it goes from 0 to")]
    [InlineData("adRevenue=-1e308", "it goes from 0 to 1000")]
    [InlineData("pushDependencyStatus=Bogus", "is not a dependency status")]
    [InlineData("consentAnswers=maybe", "is not a provider id")]
    [InlineData("consentRegion=5", "is not a value it takes")]
    public void The_command_line_refuses_what_the_file_refuses_naming_the_setting(string assignment, string problem)
    {
        var e = Assert.Throws<FormatException>(() => new StandInSettings().With(assignment));

        // The setting's name is the part before '=', so "loadFailures.Nonsense=-1009" must give a
        // message starting with 'loadFailures.Nonsense' in quotes.
        Assert.StartsWith($"'{assignment.Split('=')[0]}': ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Theory]
    [InlineData(null, "")] // a desktop has no advertising identifier service: none, and the display hides itself
    [InlineData("advertisingId=38400000-8cf0-11bd-b23e-10b96e40000d", "38400000-8cf0-11bd-b23e-10b96e40000d")]
    [InlineData("advertisingId=made-up", "kept")]
    public void The_advertising_id_stand_in_answers_none_unless_asked_for_one(string? assignment, string expected)
    {
        using var sdk = new SdkFixture();
        var settings = StandInSettings.Use(sdk.Root);
        if (assignment is not null) settings = settings.With(assignment);
        // GetAdvertisingId takes no settings, so the result of With has to be put in Current
        // before the call.
        StandInSettings.Current = settings;

        var id = Roadline.Vendors.AdvertisingId.AdvertisingIdService.GetAdvertisingId();
        if (expected == "kept")
        {
            // The made-up id is not known beforehand, so the test checks that it parses as a GUID
            // and that a second call gives the same one.
            Assert.True(Guid.TryParse(id, out _), id);
            Assert.Equal(id, Roadline.Vendors.AdvertisingId.AdvertisingIdService.GetAdvertisingId());
        }
        else Assert.Equal(expected, id);
        Assert.Equal(expected != "", Roadline.Game.Screens.Device.AdvertisingID.IsValidAdvertisingId(id));
    }

    [Fact]
    public void A_vendor_log_keeps_a_window_of_calls_in_memory_and_every_call_in_its_file()
    {
        using var sdk = new SdkFixture();
        var log = new VendorLog("window-test");

        // Ten calls more than the window push numbers 0 to 9 out of memory, so the oldest event
        // left is "10", while the file holds the whole run.
        for (var i = 0; i < VendorLog.MemoryWindow + 10; i++) log.Append("call", ("n", i));

        Assert.Equal(VendorLog.MemoryWindow, log.Events.Count);
        Assert.Equal("10", log.Events[0].Text("n"));
        Assert.Equal(VendorLog.MemoryWindow + 10, VendorLog.ReadFile(log.FilePath!).Count);
    }
}
