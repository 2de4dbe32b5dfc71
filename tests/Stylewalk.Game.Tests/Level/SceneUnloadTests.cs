using System.Runtime.CompilerServices;
using Stylewalk.Engine.Core;
using Stylewalk.Game.Frame;
using Stylewalk.Game.Level;
using Stylewalk.Game.Player;

namespace Stylewalk.Game.Tests.Level;

[Collection(GameCollection.Name)]
public sealed class SceneUnloadTests : LevelTest
{
    // A level played for a while puts its objects into every engine and game list (tweens, contacts, coroutines,
    // listeners, caches); once the next level has replaced it, nothing may still reach them.
    [Theory]
    [InlineData(1, 600)]
    [InlineData(6, 900)]
    public void A_replaced_level_can_be_collected(int level, int framesPlayed)
    {
        var (next, left) = PlayAndReplace(level, framesPlayed);
        Assert.NotNull(next);
        for (var i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.Empty(left.Where(w => w.Reference.IsAlive).Select(w => w.Name));
    }

    // Not inlined, so no local of the test method keeps the old level alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (DressUpSceneController Next, List<(string Name, WeakReference Reference)> Left) PlayAndReplace(int level, int frames)
    {
        var c = StartLevel(level);
        PlayerController.Instance!.StartRun();
        Step(frames);
        var left = new List<(string, WeakReference)>
        {
            ("the scene controller", new WeakReference(c)),
            ("the player", new WeakReference(PlayerController.Instance)),
        };
        foreach (var piece in c.RoadPieces) left.Add((piece.GameObject.Name, new WeakReference(piece.GameObject)));
        c.GameOverClear();
        SceneLevelManager.Loading(SceneLevelManager.DressUpScene);
        for (var i = 0; i < 60 && (DressUpSceneController.Instance == c || DressUpSceneController.Instance is null); i++) Step();
        Step(5);
        return (DressUpSceneController.Instance!, left);
    }
}
