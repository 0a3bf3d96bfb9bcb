/*
 * Tests the static application facade and the services object that answers for it. The first test
 * pushes a set of options through the facade, with a recording shell in place of the desktop, and
 * reads each value back. The other two build their own services and leave the facade alone. What
 * the facade holds is shared by the whole process, so the test that configures it must put the
 * earlier services back before it ends; the assembly also runs its tests one after another.
 */
using Roadline.Engine.Application;
using Roadline.Engine.Tests.Storage;
using App = Roadline.Engine.Application.Application;

namespace Roadline.Engine.Tests.Application;

public class ApplicationFacadeTests
{
    [Fact]
    public void Configure_puts_the_options_behind_the_facade()
    {
        using var temp = new TempFolder();
        // Taken before Configure, so that the finally block can put it back even when an assertion
        // fails.
        var before = App.Services;
        var shell = new RecordingDesktopShell();
        try
        {
            App.Configure(new ApplicationOptions
            {
                LanguageOverride = SystemLanguage.ChineseSimplified,
                SimulateOffline = true,
                DevelopmentBuild = false,
                DataDirectory = temp.Path,
                Shell = shell,
                Version = "1.4.2",
            });

            Assert.Equal("1.4.2", App.Version);
            Assert.Equal(SystemLanguage.ChineseSimplified, App.SystemLanguage);
            Assert.Equal(NetworkReachability.NotReachable, App.InternetReachability);
            Assert.False(App.IsDevelopmentBuild);
            Assert.Equal(temp.Path, App.PersistentDataPath);
            // The frame rate reads -1 until it is set, and no option above sets it.
            Assert.Equal(-1, App.TargetFrameRate);
            App.TargetFrameRate = 60;
            Assert.Equal(60, App.TargetFrameRate);

            App.OpenURL("https://example.com/privacy");
            // The file address must leave no trace in the shell: the list checked next still holds
            // just the web address.
            App.OpenURL("file:///etc/passwd");
            Assert.Equal(["https://example.com/privacy"], shell.OpenedUrls.Select(u => u.AbsoluteUri));

            App.SystemCopyBuffer = "38400000-8cf0-11bd-b23e-10b96e40000d";
            Assert.Equal("38400000-8cf0-11bd-b23e-10b96e40000d", shell.GetClipboardText());
            Assert.Equal("38400000-8cf0-11bd-b23e-10b96e40000d", App.SystemCopyBuffer);
        }
        finally
        {
            App.Use(before);
        }
    }

    [Fact]
    public void Without_options_the_machine_answers()
    {
        var services = new ApplicationServices();

        Assert.Matches(@"^\d+\.\d+(\.\d+)*(-[0-9A-Za-z.-]+)?$", services.Version);
        // Comparing two booleans checks both directions: Linux must report LinuxPlayer, and
        // another system must not.
        Assert.Equal(OperatingSystem.IsLinux(), services.Platform == RuntimePlatform.LinuxPlayer);
        Assert.IsType<SystemDesktopShell>(services.Shell);
        services.SystemCopyBuffer = "copied";
        Assert.Equal("copied", services.SystemCopyBuffer);
        // The engine has no folder of its own: without a folder or a program's identity there is none to report.
        Assert.Throws<InvalidOperationException>(() => services.PersistentDataPath);
    }

    [Fact]
    public void The_data_path_is_the_identity_s_folder_unless_a_folder_is_given()
    {
        using var temp = new TempFolder();
        var identified = new ApplicationServices(new ApplicationOptions { Identity = TestApp.Identity });
        // Has both an identity and a folder, to show that the folder wins.
        var given = new ApplicationServices(new ApplicationOptions { Identity = TestApp.Identity, DataDirectory = temp.Path });

        Assert.True(Path.IsPathFullyQualified(identified.PersistentDataPath));
        // The parent folder depends on the machine and the user, so only the last part of the path
        // is compared.
        Assert.Equal(TestApp.Identity.FolderName, Path.GetFileName(identified.PersistentDataPath));
        Assert.Equal(temp.Path, given.PersistentDataPath);
    }
}
