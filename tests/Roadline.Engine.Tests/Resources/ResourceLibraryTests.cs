/*
 * Checks how ResourceLibrary turns a folder of JSON files into typed configuration assets, and how
 * it reports a file it cannot accept. Each test builds a throwaway root with TempFolder, fills it
 * through Asset or with raw bytes, and calls LoadAll with a folder name and an asset class. The
 * good cases look at order, filtering by class and instance identity. The bad cases run tables of
 * file contents through a theory and compare the file, field and message carried by
 * ConfigAssetException. The facade test swaps the library behind the static ResourceFolders, so it
 * has to put back the one it found.
 */
using Roadline.Engine.Resources;
using Roadline.Engine.Tests.Storage;

namespace Roadline.Engine.Tests.Resources;

public class ResourceLibraryTests
{
    /// <summary>
    /// CreateDirectory does nothing when the folder already exists, so a test can call this
    /// repeatedly to fill one folder.
    /// </summary>
    private static void Asset(TempFolder root, string folder, string file, string json)
    {
        Directory.CreateDirectory(Path.Combine(root.Path, folder));
        File.WriteAllText(Path.Combine(root.Path, folder, file), json);
    }

    [Fact]
    public void A_folder_loads_in_ordinal_order_of_file_names_with_its_settings()
    {
        using var root = new TempFolder();
        Asset(root, "Initialize", "b.json", """{ "class": "FixtureAlphaInitializer", "settings": { "sdkKey": "key-b", "atpId": 89, "adUnits": ["u1", "u2"], "consent": "Always" } }""");
        // Needs a case-sensitive file system, where B.json and b.json are two files. The pair
        // shows that the order is by character code and not by a culture's alphabet.
        Asset(root, "Initialize", "B.json", """{ "class": "FixtureBetaInitializer", "settings": { "delaySeconds": 0.5, "secret": "s" } }""");
        Asset(root, "Initialize", "a.json", """{ "class": "FixtureAlphaInitializer", "settings": {} }""");
        // This file has no settings member at all, so the member is optional. The name 10 is there
        // to be compared with 9 as text.
        Asset(root, "Initialize", "10.json", """{ "class": "FixtureAlphaInitializer" }""");
        Asset(root, "Initialize", "9.json", """{ "class": "FixtureAlphaInitializer", "settings": { "enabled": false } }""");
        Asset(root, "Initialize", "notes.txt", "not an asset");

        var assets = new ResourceLibrary(root.Path).LoadAll<FixtureInitializer>("Initialize");

        // Character codes decide: '1' is 49, '9' 57, 'B' 66, 'a' 97 and 'b' 98, so "10" comes
        // before "9" and the capital before both small letters. The files were created in another
        // order, and notes.txt must not appear. The indexes used below depend on this order.
        Assert.Equal(["10", "9", "B", "a", "b"], assets.Select(a => a.Name));
        var b = Assert.IsType<FixtureAlphaInitializer>(assets[4]);
        Assert.Equal(("key-b", 89, ConsentMode.Always), (b.sdkKey, b.atpId, b.consent));
        Assert.Equal(["u1", "u2"], b.adUnits);
        var beta = Assert.IsType<FixtureBetaInitializer>(assets[2]);
        Assert.Equal((0.5f, "s"), (beta.delaySeconds, beta.Secret));
        Assert.False(assets[1].enabled);
        // Index 3 is a.json, whose settings are empty. An absent setting keeps the value the class
        // starts with, here -1, and is not reset to zero.
        Assert.Equal(-1, assets[3].atpId);
    }

    [Fact]
    public void Only_assets_of_the_asked_class_or_its_subclasses_are_returned()
    {
        using var root = new TempFolder();
        Asset(root, "Mixed", "1.json", """{ "class": "FixtureAlphaInitializer", "settings": {} }""");
        Asset(root, "Mixed", "2.json", """{ "class": "FixtureAdsAdapter", "settings": { "banner": { "id": "b-1", "retries": 3 } } }""");
        Asset(root, "Mixed", "3.json", """{ "class": "FixtureBetaInitializer", "settings": {} }""");
        var library = new ResourceLibrary(root.Path);

        // One library answers all four requests for the same folder, so the class filter has to
        // apply per call: a narrow request must not hide assets from the wider one at the end,
        // which still finds all three.
        Assert.Equal(["1", "3"], library.LoadAll<FixtureInitializer>("Mixed").Select(a => a.Name));
        Assert.Equal(["3"], library.LoadAll<FixtureBetaInitializer>("Mixed").Select(a => a.Name));
        var ads = Assert.Single(library.LoadAll<FixtureAdsAdapter>("Mixed"));
        Assert.Equal(("b-1", 3), (ads.banner.id, ads.banner.retries));
        Assert.Equal(3, library.LoadAll<ConfigAsset>("Mixed").Count);
    }

    [Fact]
    public void Loading_a_folder_again_gives_the_same_instances()
    {
        using var root = new TempFolder();
        Asset(root, "Ads", "max.json", """{ "class": "FixtureAdsAdapter", "settings": {} }""");
        var library = new ResourceLibrary(root.Path);

        var first = library.LoadAll<FixtureAdsAdapter>("Ads");
        // With the file gone, the second call can only succeed from what the library remembers. It
        // also asks for a base class, so the remembered instances must not be tied to the class
        // that was asked for first.
        File.Delete(Path.Combine(root.Path, "Ads", "max.json"));
        var second = library.LoadAll<ConfigAsset>("Ads");

        Assert.Same(first[0], Assert.Single(second));
    }

    [Fact]
    public void A_missing_folder_holds_no_assets()
    {
        // The root exists but Analytics is never created in it, so a folder that is absent must
        // give an empty result and not an exception.
        using var root = new TempFolder();

        Assert.Empty(new ResourceLibrary(root.Path).LoadAll<ConfigAsset>("Analytics"));
    }

    /// <summary>
    /// The names leave the root in different ways: by climbing at once, by being rooted
    /// (Path.Combine drops the first part when the second is rooted), and by climbing after a
    /// harmless start, where "Ads/.." is the root itself and the next ".." goes above it.
    /// </summary>
    [Theory]
    [InlineData("../Secrets")]
    [InlineData("/etc")]
    [InlineData("Ads/../..")]
    [InlineData("")]
    public void A_folder_name_must_stay_inside_the_root(string folder)
    {
        using var root = new TempFolder();

        // ThrowsAny also accepts classes derived from ArgumentException, where Throws would demand
        // that exact type.
        Assert.ThrowsAny<ArgumentException>(() => new ResourceLibrary(root.Path).LoadAll<ConfigAsset>(folder));
    }

    /// <summary>
    /// A null field means the problem belongs to the file as a whole. Otherwise the field is a
    /// dotted path from the top of the file with zero-based list positions, so the 2 in ["a", 2] is
    /// settings.adUnits[1]. The table also pins strictness: the text "89" is not taken for a
    /// number, and SdkKey does not match sdkKey.
    /// </summary>
    public static TheoryData<string, string, string?, string> BrokenFiles => new()
    {
        // case, file contents, field named, words of the problem
        { "not JSON", """{ "class": "FixtureAdsAdapter", """, null, "line 1" },
        { "not an object", """[1, 2]""", null, "must be an object" },
        { "no class", """{ "settings": {} }""", "class", "name of the asset's class" },
        { "class not text", """{ "class": 3 }""", "class", "name of the asset's class" },
        { "unknown class", """{ "class": "NoSuchInitializer", "settings": {} }""", "class", "no configuration asset class named \"NoSuchInitializer\"" },
        { "abstract class", """{ "class": "FixtureInitializer", "settings": {} }""", "class", "abstract" },
        { "not an asset class", """{ "class": "FixtureAdUnit", "settings": {} }""", "class", "no configuration asset class named" },
        { "two classes of that name", """{ "class": "FixtureTwin", "settings": {} }""", "class", "could be any of" },
        { "unknown file member", """{ "class": "FixtureAdsAdapter", "setting": {} }""", "setting", "not a member of an asset file" },
        { "settings not an object", """{ "class": "FixtureAdsAdapter", "settings": "none" }""", "settings", "must be an object" },
        { "setting of the wrong type", """{ "class": "FixtureAlphaInitializer", "settings": { "atpId": "89" } }""", "settings.atpId", "could not be converted to System.Int32" },
        { "nested setting of the wrong type", """{ "class": "FixtureAdsAdapter", "settings": { "banner": { "retries": true } } }""", "settings.banner.retries", "could not be converted" },
        { "list item of the wrong type", """{ "class": "FixtureAlphaInitializer", "settings": { "adUnits": ["a", 2] } }""", "settings.adUnits[1]", "could not be converted" },
        { "unknown setting", """{ "class": "FixtureAlphaInitializer", "settings": { "sdkKey": "k", "sdk_key": "k" } }""", "settings.sdk_key", "could not be mapped" },
        { "setting in another case", """{ "class": "FixtureAlphaInitializer", "settings": { "SdkKey": "k" } }""", "settings.SdkKey", "could not be mapped" },
        { "name is not a setting", """{ "class": "FixtureAdsAdapter", "settings": { "Name": "x" } }""", "settings.Name", "could not be mapped" },
        { "unknown enum value", """{ "class": "FixtureAlphaInitializer", "settings": { "consent": "Never" } }""", "settings.consent", "could not be converted" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_names_the_file_and_the_field(string @case, string json, string? field, string problem)
    {
        using var root = new TempFolder();
        // The good file sorts before broken.json, so a valid asset has already been met when the
        // bad one is reached. The load must still throw as a whole and not return a partial list.
        Asset(root, "Initialize", "a-good.json", """{ "class": "FixtureAlphaInitializer", "settings": {} }""");
        Asset(root, "Initialize", "broken.json", json);
        var file = Path.Combine(root.Path, "Initialize", "broken.json");

        var error = Assert.Throws<ConfigAssetException>(() => new ResourceLibrary(root.Path).LoadAll<FixtureInitializer>("Initialize"));

        // Assert.True is used with a message so that a failure shows which case of the table it
        // was.
        Assert.True(file == error.FilePath, @case);
        Assert.True(field == error.Field, $"{@case}: field {error.Field}");
        // The message starts with the path and then the field, as in "<path>: settings.atpId: ".
        // With a null field the second part is left out entirely.
        Assert.StartsWith(field is null ? $"{file}: " : $"{file}: {field}: ", error.Message);
        Assert.Contains(problem, error.Message);
    }

    /// <summary>
    /// Byte 0xFF never occurs in UTF-8, and 0xC3 must be followed by a byte from 0x80 to 0xBF,
    /// which 0x28 is not. The last case is pure ASCII on disk: the raw literal keeps the backslash,
    /// so the unpaired surrogate only appears when the JSON escape is decoded. A name that cannot
    /// be read cannot be quoted either, so that case expects the place of the member instead.
    /// </summary>
    public static TheoryData<string, byte[], string> NotUtf8 => new()
    {
        // case, file bytes, field named
        { "in a setting's text", [.. """{ "class": "FixtureAlphaInitializer", "settings": { "sdkKey": "k"""u8, 0xFF, .. "\" } }"u8], "settings.sdkKey" },
        { "in a list item", [.. "{ \"class\": \"FixtureAlphaInitializer\", \"settings\": { \"adUnits\": [\"a\", \""u8, 0xC3, 0x28, .. "\"] } }"u8], "settings.adUnits[1]" },
        { "in a setting's name", [.. """{ "class": "FixtureAlphaInitializer", "settings": { "sdk"""u8, 0xFF, .. "\": 1 } }"u8], "a member name in settings" },
        { "in the class name", [.. """{ "class": "Fixture"""u8, 0xFF, .. "\", \"settings\": {} }"u8], "class" },
        { "a lone surrogate escape", """{ "class": "FixtureAlphaInitializer", "settings": { "sdkKey": "\udc00" } }"""u8.ToArray(), "settings.sdkKey" },
    };

    [Theory]
    [MemberData(nameof(NotUtf8))]
    public void Text_that_cannot_be_read_names_the_file_and_the_member(string @case, byte[] bytes, string field)
    {
        using var root = new TempFolder();
        // The bytes are written directly because Asset takes a string, and a string encoded by
        // WriteAllText could not put invalid UTF-8 on disk.
        Directory.CreateDirectory(Path.Combine(root.Path, "Initialize"));
        var file = Path.Combine(root.Path, "Initialize", "broken.json");
        File.WriteAllBytes(file, bytes);

        var error = Assert.Throws<ConfigAssetException>(() => new ResourceLibrary(root.Path).LoadAll<FixtureInitializer>("Initialize"));

        Assert.True(field == error.Field, $"{@case}: field {error.Field}");
        Assert.StartsWith($"{file}: {field}: holds text that cannot be read", error.Message);
    }

    [Fact]
    public void A_file_that_starts_with_a_byte_order_mark_is_read()
    {
        using var root = new TempFolder();
        Directory.CreateDirectory(Path.Combine(root.Path, "Initialize"));
        // EF BB BF is the UTF-8 byte order mark. It is not part of JSON, so it has to be passed
        // over before parsing starts.
        File.WriteAllBytes(Path.Combine(root.Path, "Initialize", "a.json"), [0xEF, 0xBB, 0xBF, .. """{ "class": "FixtureAlphaInitializer", "settings": { "atpId": 89 } }"""u8]);

        var asset = Assert.Single(new ResourceLibrary(root.Path).LoadAll<FixtureInitializer>("Initialize"));

        Assert.Equal(89, asset.atpId);
    }

    [Fact]
    public void A_full_name_settles_a_name_that_two_classes_share_and_only_concrete_classes_register()
    {
        using var root = new TempFolder();
        // The short name FixtureTwin is refused as ambiguous in BrokenFiles; the namespace in
        // front of it picks one of the two classes, and side == 2 confirms which.
        Asset(root, "Twins", "t.json", """{ "class": "Roadline.Engine.Tests.Resources.Right.FixtureTwin", "settings": {} }""");

        var byFullName = Assert.Single(new ResourceLibrary(root.Path).LoadAll<ConfigAsset>("Twins"));
        Assert.Equal(2, Assert.IsType<Right.FixtureTwin>(byFullName).side);

        Assert.Throws<ArgumentException>(() => ConfigAssetTypes.Register<FixtureInitializer>());
        // Other tests load this class by the same short name. Registering it must not turn that
        // name into an ambiguous one, so Find still has to return the single type.
        ConfigAssetTypes.Register<FixtureAlphaInitializer>();
        Assert.Same(typeof(FixtureAlphaInitializer), ConfigAssetTypes.Find(nameof(FixtureAlphaInitializer), out _));
    }

    [Fact]
    public void The_facade_reads_from_the_root_it_is_given()
    {
        using var root = new TempFolder();
        Asset(root, "Privacy", "tool.json", """{ "class": "FixtureBetaInitializer", "settings": { "atpId": 7 } }""");
        // The library is shared by the whole process. It is remembered here and restored in the
        // finally block, so a failed assertion cannot leave later tests reading from a deleted
        // folder.
        var before = ResourceFolders.Library;
        try
        {
            Assert.Equal(ResourceLibrary.DefaultRoot, before.Root);
            ResourceFolders.UseRoot(root.Path);

            var tool = Assert.Single(ResourceFolders.LoadAll<FixtureInitializer>("Privacy"));

            Assert.Equal(7, tool.atpId);
            Assert.Equal(root.Path, ResourceFolders.Root);
        }
        finally
        {
            ResourceFolders.Use(before);
        }
    }
}
