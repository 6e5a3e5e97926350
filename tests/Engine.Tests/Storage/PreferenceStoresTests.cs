/*
 * Checks that OpenForProfile creates a missing profile folder and keeps a separate preferences.db
 * in each, by writing through two profiles and reading both back.
 */
using Engine.Storage;
using TestKit;
using Xunit;

namespace Engine.Tests.Storage;

public sealed class PreferenceStoresTests
{
    [Fact]
    public void Each_profile_folder_gets_its_own_file_created_with_the_folder()
    {
        using var folder = new TempFolder();
        string first = Path.Combine(folder.Path, "profiles", "first");
        string second = Path.Combine(folder.Path, "profiles", "second");
        // Disposed at once, so the reads below come from the file.
        using (var a = PreferenceStores.OpenForProfile(first)) a.SetString("name", "first");
        using (var b = PreferenceStores.OpenForProfile(second)) b.SetString("name", "second");

        Assert.Equal(Path.Combine(first, "preferences.db"), PreferenceStores.FilePath(first));
        // Opening by explicit path shows where the profile's file really is.
        using var reopened = new SqlitePreferenceStore(Path.Combine(first, "preferences.db"));
        Assert.Equal("first", reopened.GetString("name"));
        using var other = PreferenceStores.OpenForProfile(second);
        Assert.Equal("second", other.GetString("name"));
    }
}
