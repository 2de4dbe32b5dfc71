/*
 * Checks that SettingsStore reads JSON values of several kinds and keeps them when another key is
 * set. The store and Storage.DataDirectory are static, so the constructor points them at a fresh
 * temporary folder and Dispose puts the old directory back.
 */
using Stylewalk.Engine.Platform;

namespace Stylewalk.Engine.Tests.Platform;

[Collection(EngineCollection.Name)]
public sealed class SettingsStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stylewalk-settings", Guid.NewGuid().ToString("N"));
    private readonly string _oldDir = Storage.DataDirectory;

    public SettingsStoreTests()
    {
        Storage.DataDirectory = _dir;
        Directory.CreateDirectory(_dir);
        SettingsStore.Reload();
    }

    [Fact]
    public void ValuesOfEveryKind_AreReadAndKept_WhenTheWindowWritesItsOwn()
    {
        // Written after the constructor's Reload and read without another, so the store must not
        // load before the first Get.
        File.WriteAllText(SettingsStore.FilePath, "{\"test\": true, \"channel\": \"oppo\", \"windowWidth\": 600, \"extra\": [1, 2]}");

        Assert.True(SettingsStore.GetBool("test"));
        Assert.Equal("oppo", SettingsStore.Get("channel"));
        Assert.Equal(600, SettingsStore.GetInt("windowWidth"));

        SettingsStore.Set("windowHeight", "900");
        // Forces the following checks to see what Set left on disk, not values still in memory.
        SettingsStore.Reload();
        Assert.True(SettingsStore.GetBool("test"));
        Assert.Equal("[1,2]", SettingsStore.Get("extra"));
        Assert.Equal(900, SettingsStore.GetInt("windowHeight"));
        Assert.False(File.Exists(SettingsStore.FilePath + ".corrupt"));
    }

    public void Dispose()
    {
        SettingsStore.Reload();
        Storage.DataDirectory = _oldDir;
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }
}
