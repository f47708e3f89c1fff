/*
 * Checks the rules for keys and values on stores created with a null folder, which live in memory
 * and need no cleanup on disk. The last test routes the static PlayerPrefs calls to such a store
 * and checks that both sides see the same values.
 */
namespace PrismRoll.Engine.Tests.Storage;

public class SettingsStoreTests
{
    [Fact]
    public void AbsentKeysReadTheirDefaults()
    {
        var store = new SettingsStore(null);
        Assert.Equal(0, store.GetInt("coin"));
        Assert.Equal(5, store.GetInt("coin", 5));
        Assert.Equal("", store.GetString("ballcolor"));
        Assert.Equal("Red", store.GetString("ballcolor", "Red"));
        Assert.False(store.HasKey("coin"));
    }

    /// <summary>
    /// A key has one value, and setting it replaces the kind as well: x goes from 42 to "Blue" to
    /// 3, and at each step the kind not held reads as its default.
    /// </summary>
    [Fact]
    public void AKeyHoldsOneKindAndTheOtherKindReadsTheDefault()
    {
        var store = new SettingsStore(null);
        store.SetInt("x", 42);
        Assert.Equal(42, store.GetInt("x"));
        Assert.Equal("fallback", store.GetString("x", "fallback"));

        store.SetString("x", "Blue");
        Assert.Equal("Blue", store.GetString("x"));
        Assert.Equal(-1, store.GetInt("x", -1));
        Assert.True(store.HasKey("x"));

        store.SetInt("x", 3);
        Assert.Equal(3, store.GetInt("x"));
        Assert.Equal("", store.GetString("x"));
    }

    [Fact]
    public void DeleteKeyAndDeleteAllForgetValues()
    {
        var store = new SettingsStore(null);
        store.SetInt("a", 1);
        store.SetString("b", "two");
        store.DeleteKey("a");
        Assert.False(store.HasKey("a"));
        Assert.Equal(0, store.GetInt("a"));
        Assert.True(store.HasKey("b"));
        store.DeleteKey("missing"); // harmless

        store.DeleteAll();
        Assert.False(store.HasKey("b"));
        Assert.Equal(0, store.Count);
    }

    [Fact]
    public void AStoreInMemoryNeverTouchesTheDisk()
    {
        var store = new SettingsStore(null);
        store.SetInt("coin", 9);
        store.EndFrame();
        // With no writer there is nothing to save, and Flush counts that as success. The values
        // also stay readable after Dispose.
        Assert.True(store.Flush());
        Assert.Null(store.Writer);
        store.Dispose();
        Assert.Equal(9, store.GetInt("coin"));
    }

    [Fact]
    public void PlayerPrefsForwardsToItsStore()
    {
        // The game's settings calls go to the store of the world they run in.
        using var world = new World(new ManualClock());
        // Read after the world is created, so it is that world's store; the finally block puts it
        // back before the world is disposed.
        var previous = PlayerPrefs.Store;
        try
        {
            var store = new SettingsStore(null);
            PlayerPrefs.Store = store;
            PlayerPrefs.SetInt("coin", 12);
            PlayerPrefs.SetString("ballcolor", "Yellow");
            Assert.Equal(12, store.GetInt("coin"));
            Assert.Equal("Yellow", PlayerPrefs.GetString("ballcolor"));
            Assert.True(PlayerPrefs.HasKey("coin"));
            PlayerPrefs.DeleteKey("coin");
            Assert.Equal(7, PlayerPrefs.GetInt("coin", 7));
            PlayerPrefs.DeleteAll();
            Assert.False(store.HasKey("ballcolor"));
            PlayerPrefs.Save();

            // Assigning null does not leave PlayerPrefs without a store: the next read gives a
            // different, empty one.
            PlayerPrefs.Store = null!;
            Assert.NotSame(store, PlayerPrefs.Store);
            Assert.Equal(0, PlayerPrefs.GetInt("anything"));
        }
        finally
        {
            PlayerPrefs.Store = previous;
        }
    }
}
