using Qv;
using Stylewalk.Engine.Platform;

namespace Stylewalk.Game.Tests.Services;

[Collection(GameCollection.Name)]
public sealed class AdResultMessageTests : ServicesTest
{
    private readonly List<int> _results = new();

    private ADManager Request(string placement)
    {
        StartHub();
        var ads = ADManager.Instance!;
        ads.OpenAd(placement, (r, _) => _results.Add(r));
        return ads;
    }

    [Theory]
    [InlineData("level_win", "level_win#true#12.5#abc#x#1", 0)]
    [InlineData("box_mfzs", "box_mfzs#TRUE#3#s#a#t", 0)]
    [InlineData("box_mfzs", "box_mfzs#false", 1)]
    [InlineData("box_mfzs", "box_mfzs#", 1)]
    [InlineData("box_mfzs", "box_mfzs#false#1#s#a#t", 1)]
    // Malformed messages that say "true" must not earn: too few or too many fields, a bad ecpm, a bad word.
    [InlineData("box_mfzs", "box_mfzs#true", 1)]
    [InlineData("box_mfzs", "box_mfzs#true#1#s#a#t#extra", 1)]
    [InlineData("box_mfzs", "box_mfzs#true#lots#s#a#t", 1)]
    [InlineData("box_mfzs", "box_mfzs#true#NaN#s#a#t", 1)]
    [InlineData("box_mfzs", "box_mfzs#yes#1#s#a#t", 1)]
    public void ResultMessage_AnswersTheWaitingRequestOnce(string placement, string message, int expected)
    {
        var ads = Request(placement);

        ads.VideoCallBack(message);
        ads.VideoCallBack(message);

        Assert.Equal([expected], _results);
        Assert.False(ads.callFunDt.ContainsKey(placement));
        Assert.True(Log.Warnings <= 1, $"{Log.Warnings} warnings for one message");
    }

    public static TheoryData<string> Ignored => new()
    {
        "",
        "dj_mfzs#true#1#s#a#t",
        "#true#1#s#a#t",
        "box_mfzs#true#1#s#a#" + new string('x', 5000),
    };

    [Theory]
    [MemberData(nameof(Ignored))]
    public void EmptyHugeOrForeignMessage_LeavesTheRequestWaiting(string message)
    {
        var ads = Request("box_mfzs");

        ads.VideoCallBack(message);

        Assert.Empty(_results);
        Assert.True(ads.callFunDt.ContainsKey("box_mfzs"));
        ads.VideoCallBack("box_mfzs#true#1#s#a#t");
        Assert.Equal([0], _results);
    }

    [Fact]
    public void TwoRequestsBeforeTheResult_BothHearItOnce()
    {
        var ads = Request("shop_mfzs");
        ads.OpenAd("shop_mfzs", (r, _) => _results.Add(10 + r));

        ads.VideoCallBack("shop_mfzs#true#1#s#a#t");
        ads.VideoCallBack("shop_mfzs#true#1#s#a#t");

        Assert.Equal([0, 10], _results);
    }

    [Fact]
    public void CallbackThatThrows_IsLogged_AndTheServiceGoesOn()
    {
        StartHub();
        var ads = ADManager.Instance!;
        ads.OpenAd("home_mfzs", (_, _) => throw new InvalidOperationException("panel broke"));

        ads.VideoCallBack("home_mfzs#true#1#s#a#t");

        Assert.Equal(1, Log.Errors);
        ads.OpenAd("home_mfzs", (r, _) => _results.Add(r));
        ads.VideoCallBack("home_mfzs#true#1#s#a#t");
        Assert.Equal([0], _results);
    }

    [Fact]
    public void NoAdReady_AnswersMinusOneAtOnce_AndRegistersNothing()
    {
        StartHub(ads: "none");
        var ads = ADManager.Instance!;
        ADParam? seen = new();

        ads.OpenAd("box_mfzs", (r, p) => { _results.Add(r); seen = p; });

        Assert.Equal([-1], _results);
        Assert.Null(seen);
        Assert.Empty(ads.callFunDt);
    }
}
