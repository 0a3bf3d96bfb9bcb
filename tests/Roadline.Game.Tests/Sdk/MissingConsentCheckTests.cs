/*
 * Damages a private copy of the game's resources and checks that start-up halts in its first scene
 * with a message naming the problem. Each case copies the shipped resources into the fixture's
 * root, damages the Privacy folder there, and only then points the resource loader at the copy, so
 * the loader first meets the damaged state and the shipped files stay untouched. The halt is read
 * from the manager's step, the scenes loaded, the log and the card on screen.
 */
using Roadline.Engine;
using Roadline.Engine.Resources;
using Roadline.Engine.UI;
using Roadline.Vendors;
using Tavrin.SDKManagement.Runtime;

namespace Roadline.Game.Tests.Sdk;

/// <summary>The consent check's asset damaged in an installed game: start-up must stop, never start an SDK as consented.</summary>
public class MissingConsentCheckTests
{
    /// <summary>
    /// A row holds a description, the damage done to the Privacy folder and the text the card must
    /// contain. Three kinds of damage end in the same message because each leaves no check tool to
    /// load; only unreadable JSON is reported with the file's name.
    /// </summary>
    public static TheoryData<string, Action<string>, string> Damage => new()
    {
        { "the asset file deleted", privacy => File.Delete(Path.Combine(privacy, "MaxPrivacyCheckTool.json")), "holds no consent check" },
        { "the whole folder deleted", privacy => Directory.Delete(privacy, recursive: true), "holds no consent check" },
        { "the file names another class", privacy => File.WriteAllText(Path.Combine(privacy, "MaxPrivacyCheckTool.json"), """{ "class": "MaxInitializer", "settings": {} }"""), "holds no consent check" },
        { "the file cut short", privacy => File.WriteAllText(Path.Combine(privacy, "MaxPrivacyCheckTool.json"), """{ "class": "MaxPrivacyCheckTool", "sett"""), "MaxPrivacyCheckTool.json: is not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void Without_a_readable_consent_check_start_up_stops_on_the_named_card_and_no_SDK_starts(string because, Action<string> damage, string expected)
    {
        using var sdk = new SdkFixture();
        var resources = Path.Combine(sdk.Root, "Resources");
        CopyFolder(ResourceLibrary.DefaultRoot, resources);
        damage(Path.Combine(resources, PrivacyManager.ResourcesFolder));
        ResourceFolders.UseRoot(resources);
        StandInSettings.Current = new StandInSettings { ConsentRegion = ConsentRegion.Gdpr };

        sdk.StartGameStartUp();
        // An undisturbed start-up takes about 3 s, so after 8 s one that had carried on would have
        // left scene 0.
        sdk.Host.StepSeconds(8f);

        var manager = EngineObject.FindObjectOfType<SDKLoadSceneManager>()!;
        Assert.True(manager.Step == StartUpStep.Failed, $"{because}: start-up is at {manager.Step}");
        Assert.Equal([0], sdk.Host.SceneLoads);
        // An initializer being started would leave a line of this shape in the log.
        Assert.DoesNotContain(sdk.LogLines, l => l.StartsWith("___", StringComparison.Ordinal) && l.EndsWith(" initialize", StringComparison.Ordinal));
        var card = EngineObject.FindObjectsOfType<Text>().Single(t => t.GameObject.Name == "Message");
        Assert.True(card.GameObject.ActiveInHierarchy, because);
        Assert.Contains("Resources" + Path.DirectorySeparatorChar + "Privacy", card.Value);
        Assert.Contains(expected, card.Value);
    }

    /// <summary>
    /// Recreates each file's relative path under the target. File.Copy does not overwrite, so the
    /// target must not hold these files yet.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
