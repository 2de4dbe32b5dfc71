/*
 * Checks the message bus that links senders and listeners by message kind. Listeners subscribe
 * with Add, Invoke calls them in order on the sender's stack, and Remove takes away one listener,
 * one kind or everything. The subscriptions are static and shared, so the cases rely on the base
 * class reset between them. The last cases cover number and flag payloads, which must arrive
 * unchanged and without allocating.
 */
using Stylewalk.Game.Frame;

namespace Stylewalk.Game.Tests.Frame;

[Collection(GameCollection.Name)]
public sealed class MsgManagerTests : GameTest
{
    private sealed class Listener
    {
        public readonly List<object?> Got = new();
        public void Handle(object? payload) => Got.Add(payload);
    }

    [Fact]
    public void Listeners_AreCalledInSubscriptionOrder_WithTheSamePayload()
    {
        var order = new List<string>();
        MsgManager.Add(MsgManagerType.RefreshCoinCount, p => order.Add("first:" + p));
        MsgManager.Add(MsgManagerType.RefreshCoinCount, p => order.Add("second:" + p));
        MsgManager.Invoke(MsgManagerType.RefreshCoinCount, 7);
        Assert.Equal(["first:7", "second:7"], order);
    }

    /// <summary>
    /// Subscriptions are counted, not merged: two adds and one remove leave one call. Delegates
    /// match by target and method, so a newly made one still finds the old subscription.
    /// </summary>
    [Fact]
    public void AddTwiceRemoveOnce_LeavesOne_AndAFreshDelegateForTheSameMethodRemovesIt()
    {
        var l = new Listener();
        MsgManager.Add(MsgManagerType.ShowHeartCount, l.Handle);
        MsgManager.Add(MsgManagerType.ShowHeartCount, l.Handle);
        MsgManager.Remove(MsgManagerType.ShowHeartCount, l.Handle);
        MsgManager.Invoke(MsgManagerType.ShowHeartCount, 1);
        Assert.Single(l.Got);

        MsgManager.Remove(MsgManagerType.ShowHeartCount, new Action<object?>(l.Handle));
        // Removing the last listener drops the kind's entry too, so no empty entry stays behind.
        Assert.False(MsgManager.HasEntry(MsgManagerType.ShowHeartCount));
        MsgManager.Invoke(MsgManagerType.ShowHeartCount, 2);
        Assert.Single(l.Got);
    }

    [Fact]
    public void RemovingDuringASend_DoesNotAffectTheSendInProgress()
    {
        var calls = new List<string>();
        // Declared ahead because the first listener captures the variable; it is read only when
        // that listener runs, after the assignment below.
        Action<object?>? second = null;
        Action<object?> first = _ =>
        {
            calls.Add("first");
            MsgManager.Remove(MsgManagerType.GameWins, second!);
            MsgManager.Add(MsgManagerType.GameWins, _ => calls.Add("added"));
        };
        second = _ => calls.Add("second");
        MsgManager.Add(MsgManagerType.GameWins, first);
        MsgManager.Add(MsgManagerType.GameWins, second);

        MsgManager.Invoke(MsgManagerType.GameWins);
        // The send works on the listeners present when it began: the removed one is still called
        // and the added one is not.
        Assert.Equal(["first", "second"], calls);

        calls.Clear();
        // Without this the first listener would run again and subscribe one more.
        MsgManager.Remove(MsgManagerType.GameWins, first);
        MsgManager.Invoke(MsgManagerType.GameWins);
        Assert.Equal(["added"], calls);
    }

    [Fact]
    public void SilentCases_DoNothing_AndAFailingListenerStopsTheRest()
    {
        // Sending to, or removing from, a kind nobody listens to must not throw.
        MsgManager.Invoke(MsgManagerType.TriggerKiss, null);
        MsgManager.Remove(MsgManagerType.TriggerKiss, _ => { });
        MsgManager.Remove(MsgManagerType.TriggerKiss);

        var after = false;
        MsgManager.Add(MsgManagerType.GameOver, _ => throw new InvalidOperationException("boom"));
        MsgManager.Add(MsgManagerType.GameOver, _ => after = true);
        // The exception passes through Invoke to the sender, and listeners later in the order are
        // skipped.
        Assert.Throws<InvalidOperationException>(() => MsgManager.Invoke(MsgManagerType.GameOver));
        Assert.False(after);

        // Without arguments it clears all kinds, including the two listeners still held for
        // GameOver.
        MsgManager.Remove();
        Assert.Equal(0, MsgManager.ListenerCount);
    }

    [Fact]
    public void MessageKinds_KeepTheirFixedNumbers()
    {
        // Kinds run from 0 to 26; the sampled values catch one inserted or moved in the middle,
        // which would shift those after it.
        Assert.Equal(27, Enum.GetValues<MsgManagerType>().Length);
        Assert.Equal(0, (int)MsgManagerType.RefreshCoinCount);
        Assert.Equal(7, (int)MsgManagerType.TriggerSelectRoad);
        Assert.Equal(13, (int)MsgManagerType.RenovateHairstyle);
        Assert.Equal(26, (int)MsgManagerType.TriggerKiss);
    }

    // Shared boxes must carry exactly the value sent, at the edges of the cached range and past them.
    [Theory]
    [InlineData(-17)]
    [InlineData(-16)]
    [InlineData(0)]
    [InlineData(37)]
    [InlineData(1023)]
    [InlineData(1024)]
    [InlineData(int.MaxValue)]
    public void CountPayloads_ArriveAsTheNumberSent(int value)
    {
        var l = new Listener();
        MsgManager.Add(MsgManagerType.ShowHeartCount, l.Handle);
        MsgManager.Invoke(MsgManagerType.ShowHeartCount, value);
        // A flag sent under another kind must not reach the count listener, so only the number is
        // expected.
        MsgManager.Invoke(MsgManagerType.TriggerRoadMud, value % 2 == 0);
        Assert.Equal([value], l.Got.Cast<int>());
    }

    [Fact]
    public void SendingAFlagOrASmallCount_AllocatesNothing()
    {
        var got = 0;
        Action<object?> onCount = p => got += p is int n ? n : 0;
        Action<object?> onFlag = p => got += p is true ? 1 : 0;
        MsgManager.Add(MsgManagerType.ShowHeartCount, onCount);
        MsgManager.Add(MsgManagerType.TriggerRoadMud, onFlag);
        // One send of each kind first, so one-off costs of a first call fall outside the
        // measurement; these add 2 to the total.
        MsgManager.Invoke(MsgManagerType.ShowHeartCount, 1);
        MsgManager.Invoke(MsgManagerType.TriggerRoadMud, true);

        // Counts this thread only, so work on other threads cannot disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            MsgManager.Invoke(MsgManagerType.ShowHeartCount, i);
            MsgManager.Invoke(MsgManagerType.TriggerRoadMud, i % 2 == 0);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 2 from the first sends, 0 + 1 + ... + 199 = 19900 from the counts, and 100 from the even
        // values of i, which sent true.
        Assert.Equal(2 + 19900 + 100, got);
    }
}
