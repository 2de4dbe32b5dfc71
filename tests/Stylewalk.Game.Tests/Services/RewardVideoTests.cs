/*
 * Follows reward videos from the hub's request to the requester's callback. A request shows a card
 * in the view; when the card ends or is closed, a result message is queued and answers the
 * callback in a later frame with true or false. With no ad available there is only a notice, and a
 * review build answers at once without a card. Stepping on after the answer shows that it comes
 * only once.
 */
using Qv;
using Stylewalk.Engine.Core;

namespace Stylewalk.Game.Tests.Services;

[Collection(GameCollection.Name)]
public sealed class RewardVideoTests : ServicesTest
{
    /// <summary>
    /// Stands in for the game's floating text and records what would be shown.
    /// </summary>
    private sealed class Notices : IFloatText
    {
        public readonly List<string> Shown = new();
        public void ShowFloatTxt(string txt, Stylewalk.Engine.Rendering.Texture2D? img) => Shown.Add(txt);
    }

    /// <summary>
    /// A component as callback owner: the delegate's target is then a scene object that can be
    /// destroyed, unlike the plain lists used elsewhere.
    /// </summary>
    private sealed class Requester : Behaviour
    {
        public readonly List<bool> Answers = new();
        public void Answer(bool earned) => Answers.Add(earned);
    }

    private readonly List<bool> _answers = new();

    [Theory]
    [InlineData(null, true)]
    [InlineData("ok", true)]
    [InlineData("fail", false)]
    public void Video_AnswersOnce_TheFrameAfterItEnds_EvenWhileTheGameIsPaused(string? ads, bool expected)
    {
        var hub = StartHub(ads, adSeconds: 0.5f);
        // The card's countdown must not depend on scaled time, or it would never end while the
        // game is paused.
        Time.TimeScale = 0f;

        hub.ShowRewardVideo(QvVideoStr.home_mfzs, _answers.Add);
        var frames = 0;
        // The frame limit ends the loop if no answer comes, so the test fails instead of hanging.
        while (_answers.Count == 0 && frames < 200)
        {
            Step();
            frames++;
        }
        Step(60);

        Assert.Equal([expected], _answers);
        if (ads == "fail") Assert.Equal(1, frames);
        else Assert.InRange(frames, 31, 33);
        Assert.Null(View.VideoPlacement);
        Assert.False(hub.load_msg!.GameObject.ActiveSelf);
    }

    [Fact]
    public void NoVideo_ShowsOneNotice_NeverAnswers_AndClosesTheNativeAd()
    {
        var hub = StartHub(ads: "none");
        var notices = new Notices();
        hub.floatText = notices;
        // Opens the native ad first, so that its being closed below is an effect of the failed
        // request.
        hub.ShowNativeAd();

        hub.ShowRewardVideo(QvVideoStr.shop_mfzs, _answers.Add);
        Step(10);

        Assert.Equal([QVManager.NoVideoText], notices.Shown);
        Assert.Empty(_answers);
        Assert.False(hub.load_msg!.GameObject.ActiveSelf);
        Assert.DoesNotContain("ShowVideoCard shop_mfzs", View.Calls);
    }

    [Fact]
    public void ClosingTheCardEarly_AnswersFalseThroughTheResultMessage_AndALateTrueGrantsNothing()
    {
        var hub = StartHub();
        hub.ShowRewardVideo(QvVideoStr.dj_mfzs, _answers.Add);
        Step(30);
        Assert.Equal(QvVideoStr.dj_mfzs, View.VideoPlacement);

        DesktopServices.CloseVideoByUser();
        // Closing only queues the result, so the requester hears nothing until the next step.
        Assert.Empty(_answers);
        Step();
        Assert.Equal([false], _answers);
        Assert.Equal(1, LinesContaining("answers request #"));

        // Imitates a service that reports success after the card was closed; the request is
        // already used up, so the reward is not granted.
        MainThreadQueue.Post(DesktopServices.ResultTarget, DesktopServices.ResultMethod, "dj_mfzs#true#1.00#desk-9#desktop#reward");
        Step(300);

        Assert.Equal([false], _answers);
        Assert.Equal(1, LinesContaining("nobody waits for 'dj_mfzs'"));
    }

    [Fact]
    public void SecondRequestWhileTheCardShows_IsTheOneAnswered_Once()
    {
        var hub = StartHub(adSeconds: 0.2f);
        var first = new List<bool>();
        hub.ShowRewardVideo(QvVideoStr.shop_mfzs, first.Add);
        // Three frames are well short of the 0.2 second card, so the second request comes while it
        // is showing.
        Step(3);
        hub.ShowRewardVideo(QvVideoStr.shop_mfzs, _answers.Add);

        Step(60);

        // The newer request takes over the placement and the running card; the first callback is
        // dropped without an answer.
        Assert.Empty(first);
        Assert.Equal([true], _answers);
        Assert.Single(View.Calls, c => c == "ShowVideoCard " + QvVideoStr.shop_mfzs);
    }

    [Fact]
    public void ReviewBuild_GrantsAtOnce_WithoutAnyAd()
    {
        var hub = StartHub(review: true);

        hub.ShowRewardVideo(QvVideoStr.box_mfzs, _answers.Add);

        Assert.Equal([true], _answers);
        Assert.Empty(View.Calls);
        // Nothing may be left waiting, or a later message could grant the reward again.
        Assert.Null(ADManager.Instance!.callFunDt.GetValueOrDefault(QvVideoStr.box_mfzs));
    }

    [Fact]
    public void ReviewBuild_KeepsThePushItemHidden_AndClosesItsAd()
    {
        var hub = StartHub(review: true);

        hub.ShowPushItem(true);
        Step(90);

        Assert.False(hub.pushItem!.GameObject.ActiveSelf);
        Assert.Empty(ADManager.Instance!.ysEnumDics);
        Assert.Empty(View.Natives);
    }

    [Fact]
    public void AnswerForARequesterThatIsGone_GrantsNothing()
    {
        var hub = StartHub(adSeconds: 0.2f);
        var go = new GameObject("panel");
        var requester = go.AddComponent<Requester>();
        // Passing the component's own method ties the answer to it; once its object is destroyed,
        // the result is logged and dropped.
        hub.ShowRewardVideo(QvVideoStr.box_mfzs, requester.Answer);

        GameObject.Destroy(go);
        Step(60);

        Assert.Empty(requester.Answers);
        Assert.Equal(1, LinesContaining("is gone"));
    }

    [Fact]
    public void SecondVideoWhileOneShows_WaitsItsTurn_AndEachGetsItsOwnAnswer()
    {
        var hub = StartHub(adSeconds: 0.5f);
        var other = new List<bool>();
        hub.ShowRewardVideo(QvVideoStr.home_mfzs, _answers.Add);
        // A different placement does not replace the first request, as the same one would, but
        // queues behind its card.
        hub.ShowRewardVideo(QvVideoStr.dj_mfzs, other.Add);
        Step(5);
        DesktopServices.CloseVideoByUser();
        Step(5);
        Assert.Equal(QvVideoStr.dj_mfzs, View.VideoPlacement);

        // Enough frames for the second card to run its full half second and earn its reward.
        Step(60);

        Assert.Equal([false], _answers);
        Assert.Equal([true], other);
    }

    [Fact]
    public void IsADReady_ReportsEveryPositiveAnswer()
    {
        var hub = StartHub();
        // Repeated questions are not merged: three positive answers give three analytics events.
        for (var i = 0; i < 3; i++) Assert.True(hub.IsADReady(QvVideoStr.shop_mfzs));

        var lines = File.ReadAllLines(Analytics.FilePath).Where(l => l.Contains("\"ad_video_ready\"")).ToList();
        Assert.Equal(3, lines.Count);
        Assert.All(lines, l => Assert.Contains("\"ad_pos\":\"shop_mfzs\"", l));
    }

    [Fact]
    public void Banner_IsRequestedOnce_AsAStripAlongTheBottom()
    {
        var hub = StartHub();

        hub.ShowBanner();
        // The second call must neither log nor draw again.
        hub.ShowBanner();
        Step(3);

        Assert.Equal(1, LinesContaining("展示Banner"));
        Assert.Single(View.Calls, c => c.StartsWith("ShowBanner", StringComparison.Ordinal));
        // 110 canvas units of 1920 on a 1280-pixel screen: 73 pixels, from y 1206 down to the bottom edge.
        Assert.Equal(new AdRect(720, 73, 0, 1206), DesktopServices.Banner);
        // Drawn in view pixels, nothing being in its way: the thin strip across the whole bottom edge.
        var view = View.Banner!.Value;
        // The pixel strip ends at 1206 + 73 = 1279 because both values are cut, yet the drawn one
        // must reach the view's bottom edge exactly.
        Assert.Equal((Stylewalk.Engine.Rendering.Graphics.ViewWidth, Stylewalk.Engine.Rendering.Graphics.ViewHeight), (view.Width, view.Y + view.Height));
        Assert.Equal(0, view.X);
    }
}
