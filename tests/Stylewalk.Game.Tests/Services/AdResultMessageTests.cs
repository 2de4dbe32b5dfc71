/*
 * Checks how the ad manager reads the text message that ends an ad request, and which waiting
 * callback it then answers. A test opens a request, which stays in callFunDt under its placement,
 * and feeds messages straight to VideoCallBack without a frame step. Callbacks collect their codes
 * in _results: 0 for earned, 1 for not earned, -1 when no ad was ready. A malformed message must
 * leave the request waiting, while a well-formed one uses it up.
 */
using Qv;
using Stylewalk.Engine.Platform;

namespace Stylewalk.Game.Tests.Services;

/// <summary>
/// The tests work on static singletons, the log and the data folder; xUnit does not run classes of
/// one collection in parallel, so they cannot disturb each other.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class AdResultMessageTests : ServicesTest
{
    /// <summary>
    /// Six fields split by '#': placement, earned flag, ecpm, sid, agentName and openType. Sent
    /// after a bad message, it proves that the request was still waiting.
    /// </summary>
    private const string Watched = "box_mfzs#true#1.00#desk-1#desktop#reward";
    private readonly List<int> _results = new();

    /// <summary>
    /// Leaves exactly one request waiting, with its answers going to _results. The hub is started
    /// here, so a test that uses this helper must not start its own.
    /// </summary>
    private ADManager Request(string placement = QvVideoStr.box_mfzs)
    {
        StartHub();
        var ads = ADManager.Instance!;
        ads.OpenAd(placement, (r, _) => _results.Add(r));
        return ads;
    }

    /// <summary>
    /// Pairs a message with a part of the reason the log must give. Matching is exact: "True" or a
    /// space beside the flag is refused, and the ecpm takes plain digits with a point, so "-0",
    /// "1e3" and "1,5" fail. Control characters are reported as such whichever field holds them,
    /// whereas a zero-width space is blamed on its field. The last row is refused for its total
    /// length, not for its openType.
    /// </summary>
    public static TheoryData<string, string> Malformed => new()
    {
        { "box_mfzs# true#1#s#a#t", "neither" },
        { "box_mfzs#true #1#s#a#t", "neither" },
        { "box_mfzs#true\0#1#s#a#t", "control character" },
        { "box_mfzs#TRUE#1#s#a#t", "neither" },
        { "box_mfzs#True#1#s#a#t", "neither" },
        { "box_mfzs#tru#1#s#a#t", "neither" },
        { "box_mfzs##1#s#a#t", "neither" },
        { "box_mfzs#true#-1#s#a#t", "ecpm" },
        { "box_mfzs#true#-0#s#a#t", "ecpm" },
        { "box_mfzs#true#NaN#s#a#t", "ecpm" },
        { "box_mfzs#true#Infinity#s#a#t", "ecpm" },
        { "box_mfzs#true#1e3#s#a#t", "ecpm" },
        { "box_mfzs#true#1,5#s#a#t", "ecpm" },
        { "box_mfzs#true#1.2.3#s#a#t", "ecpm" },
        { "box_mfzs#true# 1#s#a#t", "ecpm" },
        { "box_mfzs#true##s#a#t", "ecpm" },
        { "box_mfzs#true#1##a#t", "sid" },
        { "box_mfzs#true#1#s##t", "agentName" },
        { "box_mfzs#true#1#s#a#", "openType" },
        { "box_mfzs#true#1# s#a#t", "sid" },
        { "box_mfzs#true#1#s#a\u200B#t", "agentName" },
        { "box_mfzs#true#1#s#a#t\n", "control character" },
        { "box_mfzs#true#1#" + new string('s', ADParam.MaxTextLength + 1) + "#a#t", "sid" },
        { "box_mfzs#true#1#s#a", "5 fields" },
        { "box_mfzs#true#1#s#a#t#extra", "7 fields" },
        { "box_mfzs#true", "2 fields" },
        { "box_mfzs#false", "2 fields" },
        { "Box_mfzs#true#1#s#a#t", "unknown placement" },
        { "box_mfzs #true#1#s#a#t", "unknown placement" },
        { "box_mfzs\0#true#1#s#a#t", "control character" },
        { "", "empty" },
        { "box_mfzs#true#1#s#a#" + new string('t', 100_000), "characters, more than" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void MalformedResult_GrantsNothing_LogsOneLine_AndTheRequestWaitsOn(string message, string reason)
    {
        var ads = Request();

        var thrown = Record.Exception(() => ads.VideoCallBack(message));

        Assert.Null(thrown);
        Assert.Empty(_results);
        var line = Assert.Single(Lines("VideoCallBack"));
        Assert.Contains("malformed result ignored", line);
        Assert.Contains(reason, line);
        // What the line shows of the message is bounded and has no raw control characters.
        Assert.InRange(line.Length, 1, 300);
        Assert.DoesNotContain(line, char.IsControl);
        // The bad message did not use up the request: a good one still gets its answer, and only
        // one.
        ads.VideoCallBack(Watched);
        Assert.Equal([0], _results);
    }

    [Fact]
    public void NullMessage_IsMalformed_NotAnException()
    {
        var ads = Request();

        ads.VideoCallBack(null!);

        Assert.Empty(_results);
        Assert.Single(Lines("malformed result ignored (empty message)"));
    }

    [Fact]
    public void RejectedMessage_IsShownEscapedAndCut()
    {
        Assert.Equal("\"a\\0b\\n\\u0007\\u200B\"", ADParam.Shown("a\0b\n\a\u200B"));
        var shown = ADParam.Shown(new string('x', 5000));
        Assert.EndsWith("… (5000 characters)", shown);
        // The opening quote, ShownLength characters and the closing quote come before the
        // ellipsis, which puts it at index ShownLength + 2. The count after it is that of the
        // whole message.
        Assert.Equal(ADParam.ShownLength + 2, shown.IndexOf('…'));
    }

    [Theory]
    [InlineData("box_mfzs#true#12.5#abc#x#1", 0)]
    [InlineData("box_mfzs#true#0#s#a#t", 0)]
    [InlineData("box_mfzs#true#3.#s#a#t", 0)]
    [InlineData("box_mfzs#true#.5#s#a#t", 0)]
    [InlineData("box_mfzs#true#1#slot 7#ad net#reward", 0)]
    [InlineData("box_mfzs#false#0#desk-1#desktop#reward", 1)]
    public void WellFormedResult_AnswersTheWaitingRequestOnce(string message, int expected)
    {
        var ads = Request();

        ads.VideoCallBack(message);
        // The repeat finds no request, because the first message removed it. That is logged, but
        // not as a warning.
        ads.VideoCallBack(message);

        Assert.Equal([expected], _results);
        Assert.Empty(ads.callFunDt);
        Assert.Equal(1, LinesContaining("nobody waits for 'box_mfzs'"));
        Assert.Equal(0, Log.Warnings);
    }

    [Fact]
    public void ResultForAnotherPlacement_LeavesTheRequestWaiting()
    {
        var ads = Request();

        ads.VideoCallBack("dj_mfzs#true#1#s#a#t");

        Assert.Empty(_results);
        Assert.Equal(1, LinesContaining("nobody waits for 'dj_mfzs'"));
        ads.VideoCallBack(Watched);
        Assert.Equal([0], _results);
    }

    [Fact]
    public void NewerRequest_ReplacesTheWaitingOne_WhichHearsNothing()
    {
        var ads = Request();
        var first = ads.callFunDt[QvVideoStr.box_mfzs].Id;
        // Adding 10 tells the two callbacks apart: 10 is the newer request earning its reward,
        // while a 0 would mean that the replaced one was called.
        var second = ads.OpenAd(QvVideoStr.box_mfzs, (r, _) => _results.Add(10 + r));

        ads.VideoCallBack(Watched);
        ads.VideoCallBack(Watched);

        Assert.True(second > first);
        Assert.Equal([10], _results);
        Assert.Equal(1, LinesContaining("request #" + first + " for 'box_mfzs' is replaced by #" + second));
    }

    [Fact]
    public void ClosedByTheGame_AnswersNotEarnedAtOnce_AndALateTrueGrantsNothing()
    {
        var ads = Request();
        ADParam? seen = null;
        // Adding 20 marks this second placement, so closing it gives 20 + 1 = 21. The box_mfzs
        // request opened first must stay untouched.
        ads.OpenAd(QvVideoStr.shop_mfzs, (r, p) => { _results.Add(20 + r); seen = p; });

        ads.CloseAd(QvVideoStr.shop_mfzs);
        ads.VideoCallBack("shop_mfzs#true#1#s#a#t");

        Assert.Equal([21], _results);
        Assert.Null(seen);
        Assert.False(ads.callFunDt.ContainsKey(QvVideoStr.shop_mfzs));
        Assert.True(ads.callFunDt.ContainsKey(QvVideoStr.box_mfzs));
    }

    [Fact]
    public void CallbackThatThrows_IsLogged_AndTheServiceGoesOn()
    {
        StartHub();
        var ads = ADManager.Instance!;
        // The exception must stop inside VideoCallBack and cost one error line; the same placement
        // can then be requested again.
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
        ADParam? seen = null;
        var called = false;

        // The callback runs before OpenAd returns, with no ADParam, and the id 0 means that no
        // request was registered.
        var id = ads.OpenAd("box_mfzs", (r, p) => { _results.Add(r); seen = p; called = true; });

        Assert.True(called);
        Assert.Equal([-1], _results);
        Assert.Null(seen);
        Assert.Equal(0, id);
        Assert.Empty(ads.callFunDt);
    }
}
