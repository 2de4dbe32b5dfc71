/*
 * Checks where the channel and the build switches come from: the command line, then settings.json
 * in the data folder, then the defaults. Each test prepares these sources before StartHub and
 * reads the outcome from QVChannel.
 */
using Qv;
using Stylewalk.Engine.Platform;

namespace Stylewalk.Game.Tests.Services;

[Collection(GameCollection.Name)]
public sealed class ChannelTests : ServicesTest
{
    [Theory]
    [InlineData("oppo", Channel.oppo)]
    [InlineData("OPPO", Channel.normal)]
    [InlineData("opposd", Channel.opposd)]
    [InlineData("oppo ", Channel.normal)]
    [InlineData("vivo", Channel.vivo)]
    [InlineData("huawei", Channel.huawei)]
    [InlineData("common", Channel.common)]
    [InlineData("sucai", Channel.sucai)]
    [InlineData("", Channel.normal)]
    public void ChannelString_FromTheCommandLine_GivesTheChannel(string name, Channel expected)
    {
        StartHub(channel: name);

        Assert.Equal(expected, QVChannel.Instance!.channel);
    }

    [Fact]
    public void SettingsFile_GivesTheChannelAndSwitches_AndTheCommandLineWins()
    {
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(Path.Combine(DataDir, "settings.json"), """{ "channel": "vivo", "review": true, "width": 540 }""");

        StartHub();
        Assert.Equal(Channel.vivo, QVChannel.Instance!.channel);
        Assert.True(QVChannel.Instance.isPingCe);
        Assert.False(QVChannel.Instance.isTest);

        ResetAll();
        // Set again after the reset, so the second start finds the same settings file and the
        // command line has something to override.
        Storage.DataDirectory = DataDir;
        StartHub(channel: "oppo");
        Assert.Equal(Channel.oppo, QVChannel.Instance!.channel);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    public void BadSettingsFile_IsLoggedOnce_KeptAside_AndGivesNoChannel(string text)
    {
        Directory.CreateDirectory(DataDir);
        var path = Path.Combine(DataDir, "settings.json");
        File.WriteAllText(path, text);

        StartHub();

        Assert.Equal(Channel.normal, QVChannel.Instance!.channel);
        Assert.False(QVChannel.Instance.isPingCe);
        Assert.Equal(1, LinesContaining("settings.json"));
        // The unreadable text is preserved beside the original name, so a user's settings are not
        // lost.
        Assert.Equal(text, File.ReadAllText(path + ".corrupt"));
    }

    [Fact]
    public void Channel_IsAskedOnce_AndFixedForTheProcess()
    {
        StartHub(channel: "vivo");
        Assert.Equal(Channel.vivo, QVChannel.Instance!.channel);

        // The options are swapped after the channel has been read, and the value already taken
        // must hold.
        Stylewalk.Game.Frame.GameOptions.Current = new Stylewalk.Game.Frame.GameOptions { Channel = "oppo" };

        Assert.Equal(Channel.vivo, QVChannel.Instance.channel);
    }
}
