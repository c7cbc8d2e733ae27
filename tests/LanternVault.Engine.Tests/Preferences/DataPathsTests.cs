/*
 * Checks how DataPaths chooses the data and state folders: an override comes first, then the
 * matching XDG variable, then a default under the home folder. The variables are passed in as a
 * lookup function and the home folder as a string, so the tests neither read nor change the real
 * ones.
 */
using LanternVault.Engine.Platform;

namespace LanternVault.Engine.Tests.Preferences;

public class DataPathsTests
{
    /// <summary>
    /// Columns are override, XDG value, home and expected path. An empty or relative XDG value
    /// counts as unset, and so does a blank override. A real override is used as it stands, without
    /// "lantern-vault" added.
    /// </summary>
    public static TheoryData<string?, string?, string, string> DataCases => new()
    {
        { null, null, "/home/ann", "/home/ann/.local/share/lantern-vault" },
        { null, "", "/home/ann", "/home/ann/.local/share/lantern-vault" },
        { null, "/data/xdg", "/home/ann", "/data/xdg/lantern-vault" },
        { null, "relative/xdg", "/home/ann", "/home/ann/.local/share/lantern-vault" },
        { "/games/saves", "/data/xdg", "/home/ann", "/games/saves" },
        { "  ", "/data/xdg", "/home/ann", "/data/xdg/lantern-vault" },
    };

    public static TheoryData<string?, string?, string, string> StateCases => new()
    {
        { null, null, "/home/ann", "/home/ann/.local/state/lantern-vault" },
        { null, "/run/state", "/home/ann", "/run/state/lantern-vault" },
        { null, "state", "/home/ann", "/home/ann/.local/state/lantern-vault" },
        { "/games/saves", "/run/state", "/home/ann", "/games/saves" },
    };

    [Theory]
    [MemberData(nameof(DataCases))]
    public void Data_folder_follows_override_then_xdg_then_home(string? overrideDir, string? xdgDataHome, string home, string expected)
    {
        // The other folder's variable gets a path no case expects, so mixing up the two names
        // fails the test.
        var environment = Environment(("XDG_DATA_HOME", xdgDataHome), ("XDG_STATE_HOME", "/must/not/be/used"));
        Assert.Equal(expected, DataPaths.DataDirectory(overrideDir, environment, home));
    }

    [Theory]
    [MemberData(nameof(StateCases))]
    public void State_folder_follows_override_then_xdg_then_home(string? overrideDir, string? xdgStateHome, string home, string expected)
    {
        var environment = Environment(("XDG_STATE_HOME", xdgStateHome), ("XDG_DATA_HOME", "/must/not/be/used"));
        Assert.Equal(expected, DataPaths.StateDirectory(overrideDir, environment, home));
    }

    [Fact]
    public void A_relative_override_is_made_absolute_against_the_working_folder()
    {
        var resolved = DataPaths.DataDirectory("saves", _ => null, "/home/ann");
        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "saves"), resolved);
    }

    [Fact]
    public void Without_a_home_folder_the_temp_folder_is_used()
    {
        Assert.Equal(Path.Combine(Path.GetTempPath(), "lantern-vault"), DataPaths.DataDirectory(null, _ => null, ""));
    }

    /// <summary>
    /// A name that is not listed yields a default tuple whose Value is null, just like an unset
    /// variable.
    /// </summary>
    private static Func<string, string?> Environment(params (string Name, string? Value)[] variables)
        => name => variables.FirstOrDefault(v => v.Name == name).Value;
}
