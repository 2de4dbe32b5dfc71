/*
 * Checks that the drag hint exists on levels 1 and 2 only, lets presses through, goes inactive
 * after the first RoleMoveEnter message and drops its listener once destroyed.
 */
using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Ui;
using Stylewalk.Game.Frame;
using Stylewalk.Game.UI;

namespace Stylewalk.Game.Tests.UI;

[Collection(GameCollection.Name)]
public sealed class DragHintTests : GameTest
{
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void ShowsOnTheFirstLevelsOnly(int level, bool shown) =>
        Assert.Equal(shown, DragHint.AddIfEarlyLevel(level) is not null);

    [Fact]
    public void FadesAwayAfterTheFirstTouch_AndNeverCatchesAPress()
    {
        var hint = DragHint.AddIfEarlyLevel(1)!;
        Step(30);
        // The raycast runs while the hint is still showing; a hit here would mean it swallows the
        // drag it asks for.
        Assert.False(EventSystem.PointerRaycast(new Vector2(270f, 700f)));

        MsgManager.Invoke(MsgManagerType.RoleMoveEnter);
        Step(30);
        Assert.False(hint.GameObject.ActiveSelf);

        GameObject.Destroy(hint.GameObject);
        // The listener count is read one step after Destroy.
        Step();
        Assert.Equal(0, MsgManager.ListenerCountOf(MsgManagerType.RoleMoveEnter));
    }
}
