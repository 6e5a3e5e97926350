using Engine.Storage;
using TestKit;
using Xunit;

namespace Engine.Tests.Storage;

public sealed class PreferenceStoresTests
{
    [Theory]
    [InlineData("default")]
    [InlineData("a")]
    [InlineData("Player_2")]
    [InlineData("host-1.test")]
    [InlineData("0123456789012345678901234567890123456789012345678901234567890123")] // 64 characters
    public void A_valid_profile_opens_its_own_file_inside_the_profiles_folder(string profile)
    {
        using var folder = new TempFolder();
        using (var store = PreferenceStores.OpenProfile(folder.Path, profile))
            store.SetString("name", profile);

        string expected = Path.Combine(folder.Path, "profiles", profile, "preferences.db");
        using var reopened = new SqlitePreferenceStore(expected);
        Assert.Equal(profile, reopened.GetString("name"));
    }

    [Theory]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("../escape")]
    [InlineData("a\\b")]
    [InlineData("/abs")]
    [InlineData("two words")]
    [InlineData("tab\there")]
    [InlineData("nul\0")]
    [InlineData("naïve")]
    [InlineData("01234567890123456789012345678901234567890123456789012345678901234")] // 65 characters
    public void A_profile_name_that_could_leave_its_folder_is_refused_and_nothing_is_created(string profile)
    {
        using var folder = new TempFolder();
        var e = Assert.Throws<ArgumentException>(() => PreferenceStores.OpenProfile(folder.Path, profile));
        Assert.Contains("Profile name", e.Message);
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder.Path));
    }

    [Theory]
    [InlineData(true, "/xdg/data", "/xdg/data/vantor")]
    [InlineData(true, null, "/home/u/.local/share/vantor")]
    [InlineData(true, "", "/home/u/.local/share/vantor")]
    [InlineData(true, "relative/data", "/home/u/.local/share/vantor")] // a relative XDG_DATA_HOME is to be ignored
    [InlineData(false, "/xdg/data", "/local/app/data/Vantor")]
    public void The_default_data_folder_follows_the_platform_convention(bool linux, string? xdgDataHome, string expected)
    {
        string actual = PreferenceStores.DefaultDataDirectory(linux, xdgDataHome, "/home/u", "/local/app/data");
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), actual.Replace('/', Path.DirectorySeparatorChar));
    }
}
