/*
 * Checks that the static Prefs facade passes its calls to whichever PreferencesStore is assigned,
 * and falls back to a default store when none is. Dispose clears that static store before the
 * temporary folder goes, so later tests don't inherit it.
 */
namespace Orvik.Platform.Tests;

[Collection(GlobalStateCollection.Name)]
public sealed class PrefsTests : IDisposable
{
    private readonly GlobalStateFixture global;
    private readonly TempFolder folder = new();

    public PrefsTests(GlobalStateFixture global)
    {
        this.global = global;
    }

    public void Dispose()
    {
        Prefs.Store = null;
        folder.Dispose();
    }

    [Fact]
    public void Facade_forwards_to_the_store_it_is_given()
    {
        string path = folder.File("prefs.json");
        Prefs.Store = new PreferencesStore(path);

        Prefs.SetInt("level", 2);
        Prefs.SetInt("coins", 50);
        Prefs.DeleteKey("coins");

        Assert.True(Prefs.HasKey("level"));
        // A second store opened on the same path holds no in-memory state from the first, so
        // finding 2 here shows the write reached the file.
        Assert.Equal(2, new PreferencesStore(path).GetInt("level"));
        Assert.Equal(-1, Prefs.GetInt("coins", -1));

        Prefs.DeleteAll();
        Assert.False(new PreferencesStore(path).HasKey("level"));
    }

    [Fact]
    public void Default_store_lives_in_the_data_folder()
    {
        Prefs.Store = null;

        Assert.Equal(global.DataFolder.File("prefs.json"), Prefs.Store.FilePath);
    }
}
