/*
 * Checks how the data and log folders are chosen from a command-line option, environment
 * variables, the platform and the home folder. A table of cases drives the main theory, which
 * hands each row's variables to StoragePaths.Compute through a lookup function, so a row states
 * its whole environment. The other tests cover a relative override, the promise that resolving
 * creates nothing on disk, and the parsing of the option itself.
 */
using Roadline.Engine.Storage;

namespace Roadline.Engine.Tests.Storage;

public class StoragePathsTests
{
    private const string Home = "/home/player";

    /// <summary>
    /// In these rows an override is used as it stands, with logs beneath it. Without one, the
    /// identity's folder name is added to the platform's base folder, and on Linux data and logs
    /// have separate bases that fall back one by one.
    /// </summary>
    public static TheoryData<string, string?, string, string, string, string> Cases => new()
    {
        // case, --data-dir, environment (NAME=value;...), os, expected data folder, expected log folder
        { "option wins over the variable", "/games/rl", "KILN_DATA_DIR=/env/rl;XDG_DATA_HOME=/xdg", "Linux", "/games/rl", "/games/rl/logs" },
        { "variable wins over XDG", null, "KILN_DATA_DIR=/env/rl;XDG_DATA_HOME=/xdg;XDG_STATE_HOME=/state", "Linux", "/env/rl", "/env/rl/logs" },
        { "blank option falls through", "  ", "KILN_DATA_DIR=/env/rl", "Linux", "/env/rl", "/env/rl/logs" },
        { "XDG homes", null, "XDG_DATA_HOME=/xdg/data;XDG_STATE_HOME=/xdg/state", "Linux", "/xdg/data/KilnRacer", "/xdg/state/KilnRacer/logs" },
        { "Linux defaults", null, "", "Linux", Home + "/.local/share/KilnRacer", Home + "/.local/state/KilnRacer/logs" },
        { "relative XDG paths are ignored", null, "XDG_DATA_HOME=rel/data;XDG_STATE_HOME=./state", "Linux", Home + "/.local/share/KilnRacer", Home + "/.local/state/KilnRacer/logs" },
        { "one relative XDG path", null, "XDG_DATA_HOME=/abs/data;XDG_STATE_HOME=state", "Linux", "/abs/data/KilnRacer", Home + "/.local/state/KilnRacer/logs" },
        { "macOS", null, "XDG_DATA_HOME=/xdg", "MacOS", Home + "/Library/Application Support/KilnRacer", Home + "/Library/Application Support/KilnRacer/logs" },
        { "Windows", null, "LOCALAPPDATA=/users/p/AppData/Local", "Windows", "/users/p/AppData/Local/KilnRacer", "/users/p/AppData/Local/KilnRacer/logs" },
        { "override on macOS", "/tmp/rl", "", "MacOS", "/tmp/rl", "/tmp/rl/logs" },
        { "another program's variable moves nothing", null, "ROADLINE_DATA_DIR=/env/other;OTHER_DATA_DIR=/env/o", "Linux", Home + "/.local/share/KilnRacer", Home + "/.local/state/KilnRacer/logs" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Folders_follow_the_override_order_and_the_platform(string @case, string? option, string environment, string os, string data, string logs)
    {
        // Splitting at the first '=' only keeps a later '=' inside the value. An empty string
        // gives an empty map, and a name repeated within a row would make ToDictionary throw.
        var env = environment.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2))
            .ToDictionary(p => p[0], p => p[1]);

        var paths = StoragePaths.Compute(TestApp.Identity, option, name => env.GetValueOrDefault(name), Enum.Parse<HostOS>(os), Home);

        // Assert.True with a message is used so that a failure names the row.
        Assert.True(data == paths.DataDirectory, $"{@case}: data {paths.DataDirectory}");
        Assert.True(logs == paths.LogDirectory, $"{@case}: logs {paths.LogDirectory}");
        Assert.Same(TestApp.Identity, paths.Identity);
    }

    [Fact]
    public void A_relative_override_is_taken_from_the_working_folder()
    {
        var paths = StoragePaths.Compute(TestApp.Identity, "saves/one", _ => null, HostOS.Linux, Home);

        // GetFullPath resolves against the current directory, so the expectation holds wherever
        // the tests are run from.
        Assert.Equal(Path.GetFullPath("saves/one"), paths.DataDirectory);
    }

    [Fact]
    public void Resolving_the_folders_makes_none_of_them()
    {
        // They are made when the game opens them, so an option refused after this leaves nothing behind.
        using var temp = new TempFolder();
        var data = Path.Combine(temp.Path, "nested", "data");

        // The lookup answers to one name and gives null for the rest. Checking the parent folder
        // below also catches a half-made path.
        var paths = StoragePaths.Resolve(TestApp.Identity, null, name => name == "KILN_DATA_DIR" ? data : null);

        Assert.Equal(data, paths.DataDirectory);
        Assert.False(Directory.Exists(Path.Combine(temp.Path, "nested")));
    }

    /// <summary>
    /// Both spellings count, the last one given wins, and an option with no value after it yields
    /// null.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless" }, null)]
    [InlineData(new[] { "--data-dir", "/a" }, "/a")]
    [InlineData(new[] { "--data-dir=/b", "--headless" }, "/b")]
    [InlineData(new[] { "--data-dir", "/a", "--data-dir=/c" }, "/c")]
    [InlineData(new[] { "--data-dir" }, null)]
    public void The_data_dir_option_is_found_in_a_command_line(string[] args, string? expected)
    {
        Assert.Equal(expected, StoragePaths.FindDataDirOption(args));
    }
}
