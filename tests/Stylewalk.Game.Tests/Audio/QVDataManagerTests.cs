/*
 * Exercises QVDataManager's sound and vibration switches through the preference store, whose file
 * is prefs.json in DataDir. Each test creates a manager with Create, sets or reads a switch, and
 * compares the result with the haptics flag, the store or the file itself. Persistence is proved
 * by Restart, which lies between writing a value and reading it through a new manager.
 */
using Qv;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Platform;

namespace Stylewalk.Game.Tests.Audio;

[Collection(GameCollection.Name)]
public sealed class QVDataManagerTests : GameTest
{
    private string PrefsFile => Path.Combine(DataDir, "prefs.json");

    private static QVDataManager Create() => new GameObject("QVDataManager").AddComponent<QVDataManager>();

    /// <summary>A new process: the objects go, the preference store is read from disk again.</summary>
    private static void Restart()
    {
        // Both halves are needed: without the reload, a value that had only reached memory would
        // still be read back and pass as saved.
        EngineLoop.Reset();
        Preferences.Reload();
    }

    [Fact]
    public void FreshInstall_BothSwitchesOnAndHapticsOn()
    {
        // Haptics start off, so the check for true below can only pass if creating the manager
        // switches them on.
        Haptics.Enabled = false;
        var m = Create();
        Assert.Equal(1, m.GetSoundSetting());
        Assert.Equal(1, m.GetVirbaSetting());
        Assert.True(Haptics.Enabled);
        Assert.Same(m, QVDataManager.instance);
        Assert.Equal(0, Preferences.GetInt(QVDataManager.pingceMoneyKey));
    }

    /// <summary>
    /// The 7 shows that a value is kept as given and not reduced to 0 or 1.
    /// </summary>
    [Theory]
    [InlineData("sound", 0)]
    [InlineData("sound", 1)]
    [InlineData("vibration", 0)]
    [InlineData("vibration", 7)]
    public void Switch_IsSeenAtOnceAndSurvivesARestart(string which, int value)
    {
        var m = Create();
        if (which == "sound") m.SetSound(value);
        else m.SetVirba(value);
        int Read(QVDataManager d) => which == "sound" ? d.GetSoundSetting() : d.GetVirbaSetting();
        Assert.Equal(value, Read(m));

        Restart();
        Assert.Equal(value, Read(Create()));
    }

    [Theory]
    // stored vibration value (null: absent) -> haptics on after creation
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Creation_TurnsHapticsOnOnlyForOne(int? stored, bool on)
    {
        // A null fails the pattern, so the key stays absent and the default is what gets tested.
        if (stored is int v) Preferences.SetInt(QVDataManager.virbaKey, v);
        // The flag starts as the opposite of the expected result, so a manager that left it alone
        // would fail every row.
        Haptics.Enabled = !on;
        Create();
        Assert.Equal(on, Haptics.Enabled);
    }

    [Fact]
    public void SecondManager_DoesNotTakeOverTheInstance()
    {
        var first = Create();
        Create();
        Assert.Same(first, QVDataManager.instance);
        Assert.Same(SceneManager.PersistentScene, first.GameObject.Scene);
    }

    [Fact]
    public void Switches_AreStoredUnderTheirKeysAndNothingElse()
    {
        var m = Create();
        m.SetSound(0);
        m.SetVirba(0);
        // No save is called here, so the setters themselves must have brought the file up to date.
        var text = File.ReadAllText(PrefsFile);
        Assert.Contains("\"SOUNFKEY\"", text);
        Assert.Contains("\"VIRBATIONKEY\"", text);
        using var doc = System.Text.Json.JsonDocument.Parse(text);
        Assert.Equal(2, doc.RootElement.EnumerateObject().Count());
    }

    /// <summary>
    /// The rows are a cut-off object, plain text, a value of the wrong type, and two valid JSON
    /// documents whose root is not an object.
    /// </summary>
    [Theory]
    [InlineData("{\"SOUNFKEY\": 0,")]
    [InlineData("not json at all")]
    [InlineData("{\"SOUNFKEY\": \"off\"}")]
    [InlineData("[]")]
    [InlineData("null")]
    public void CorruptPrefs_AreKeptAsideAndDefaultsUsed(string content)
    {
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(PrefsFile, content);
        // The file was written behind the store's back, so the store has to read it again before
        // the manager asks for its values.
        Preferences.Reload();

        var m = Create();
        Assert.Equal(1, m.GetSoundSetting());
        Assert.Equal(1, m.GetVirbaSetting());
        Assert.True(Haptics.Enabled);
        Assert.Equal(content, File.ReadAllText(PrefsFile + ".corrupt"));
        Assert.True(Log.Errors > 0);

        // The store works on from the defaults and writes a good file again.
        m.SetSound(0);
        Restart();
        Assert.Equal(0, Create().GetSoundSetting());
    }
}
