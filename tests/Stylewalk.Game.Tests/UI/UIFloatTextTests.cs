/*
 * Checks the short floating notices: how long they last, how their items are pooled, how wide they
 * are and how they animate in. Make builds the view on a canvas of its own. A shown item sits in
 * curShow, then moves to itemPool when its time is up, and a later message takes it from there.
 * Sixty steps make one second.
 */
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Ui;
using Stylewalk.Game.UI;

namespace Stylewalk.Game.Tests.UI;

[Collection(GameCollection.Name)]
public sealed class UIFloatTextTests : GameTest
{
    private static UIFloatText Make()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        RectTransform.Of(canvas).Fill();
        return UiTemplates.BuildFloatText(canvas.Transform);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // paused game: real time still runs out
    public void Notice_IsGoneAfterItsTime_AndReturnsToThePool(float timeScale)
    {
        var floatText = Make();
        Time.TimeScale = timeScale;
        floatText.ShowFloatTxt("视频广告播放失败!", null);
        // Held in a local because the item leaves curShow when it ends, and the pool must later
        // contain this same object.
        var item = Assert.Single(floatText.curShow);
        Step(60);   // 1.0 s
        Assert.True(item.GameObject.ActiveSelf);
        // 60 + 13 = 73 steps come to about 1.217 s, the first whole step past 1.2 s. It holds at
        // time scale 0 too, so the countdown must not use scaled time.
        Step(13);   // past 1.2 s
        Assert.False(item.GameObject.ActiveSelf);
        Assert.Empty(floatText.curShow);
        Assert.Same(item, Assert.Single(floatText.itemPool));
    }

    [Fact]
    public void Messages_WhileOthersShow_MakeNewItems_ThenTheLastReturnedIsReused()
    {
        var floatText = Make();
        floatText.ShowFloatTxt("一", null);
        // Ten steps are far fewer than a notice lasts, so no item is free when the next message
        // comes and each needs a new one.
        Step(10);
        floatText.ShowFloatTxt("二", null);
        Step(10);
        floatText.ShowFloatTxt("三", null);
        Assert.Equal(3, floatText.curShow.Count);
        // The newest is drawn beneath the others.
        Assert.Same(floatText.curShow[2].Transform, floatText.Transform.GetChild(0));
        Step(80);
        Assert.Equal(3, floatText.itemPool.Count);
        // Items return in the order they were shown, and the pool is used from its end, so the
        // newest notice's item is taken first.
        var lastReturned = floatText.itemPool[^1];
        floatText.ShowFloatTxt("四", null);
        Assert.Same(lastReturned, Assert.Single(floatText.curShow));
        Assert.Equal(3, floatText.Transform.ChildCount);
    }

    [Fact]
    public void Icon_MakesTheNotice70UnitsWider()
    {
        var floatText = Make();
        floatText.ShowFloatTxt("暂无视频广告，请稍后重试!", null);
        var plain = RectTransform.Of(floatText.curShow[0].GameObject).SizeDelta;
        // Uses the same text as before, so the icon alone accounts for the difference in width.
        floatText.ShowFloatTxt("暂无视频广告，请稍后重试!", new Texture2D("icon", 4, 4));
        var withIcon = RectTransform.Of(floatText.curShow[1].GameObject).SizeDelta;
        Assert.Equal(70f, withIcon.X - plain.X, 2);
        Assert.Equal((65f, 65f), (plain.Y, withIcon.Y));
        Assert.True(plain.X > 100f + 300f, "the width follows the text");
    }

    [Fact]
    public void EntryAnimation_PopsInAndRises()
    {
        var floatText = Make();
        floatText.ShowFloatTxt("加载中", null);
        var rt = RectTransform.Of(floatText.curShow[0].GameObject);
        var group = floatText.curShow[0].GetComponent<CanvasGroup>()!;
        // Read before any step, so these are the starting values that showing the notice must set
        // at once.
        Assert.Equal((0.5f, 0f, 0.75f), (rt.LocalScale.X, rt.AnchoredPosition.Y, group.Alpha));
        // Still inside the 1.2 s lifetime, so the item is at rest and has not yet gone back to the
        // pool.
        Step(54);   // 0.9 s
        Assert.Equal((1f, 1f), (rt.LocalScale.X, group.Alpha));
        Assert.Equal(-300f, rt.AnchoredPosition.Y, 1);
    }
}
