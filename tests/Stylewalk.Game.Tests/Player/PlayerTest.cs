using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Input;
using Stylewalk.Engine.Physics;
using Stylewalk.Game.Content.Road;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;
using Stylewalk.Game.Player;

namespace Stylewalk.Game.Tests.Player;

/// <summary>A character (the plain stand-in figure) on a small hand-made road, with the bus recorded.</summary>
public abstract class PlayerTest : GameTest
{
    protected readonly List<(MsgManagerType kind, object? payload)> Sent = new();

    protected PlayerTest()
    {
        Input.Reset();
        RunTally.Reset();
        ModelManager.Register();
    }

    protected static PlayerController MakePlayer(Vector3 start, int level = 1)
    {
        ModelManager.GetModel<MainModel>()!.mainData.levelNumber = level;
        // She walks in a level's run, as in the play scene, on a road the test lays itself.
        Stylewalk.Game.Level.LevelRun.Begin();
        var player = PlayerSceneSetup.Build(null, null, start);
        Step();
        return player;
    }

    /// <summary>A flat road piece whose root stands at <paramref name="x"/>, 12 wide, running from z = +20 to z = −200.</summary>
    protected static GameObject Road(float x, float width = 12f)
    {
        RoadArt.EnsureLayer();
        var root = new GameObject("Road Piece");
        root.Transform.Position = new Vector3(x, 0f, 0f);
        var slab = new GameObject("Slab", root.Transform) { Layer = RoadArt.RoadLayer };
        var box = slab.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, 0.4f, 220f);
        box.Center = new Vector3(0f, -0.2f, -90f);
        return root;
    }

    /// <summary>A tagged volume far from her, so only the contacts a test hands over reach her.</summary>
    protected static Collider Volume(string tag, Transform? parent = null)
    {
        var go = new GameObject(tag, parent) { Tag = tag };
        go.Transform.Position = new Vector3(0f, -500f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        return box;
    }

    protected void Record(params MsgManagerType[] kinds)
    {
        foreach (var k in kinds) MsgManager.Add(k, o => Sent.Add((k, o)));
    }

    protected List<object?> PayloadsOf(MsgManagerType kind) => Sent.Where(s => s.kind == kind).Select(s => s.payload).ToList();

    /// <summary>Holds a drag of <paramref name="v"/> (previous minus current, as the scene controller sends it) for some frames.</summary>
    protected static void Drag(Vector2 v, int frames)
    {
        MsgManager.Invoke(MsgManagerType.RoleMoveEnter);
        for (var i = 0; i < frames; i++)
        {
            MsgManager.Invoke(MsgManagerType.RoleMoveStay, v);
            Step();
        }
        MsgManager.Invoke(MsgManagerType.RoleMoveExit);
    }

    protected static void Tap()
    {
        Input.BeginFrame(new InputState { PointerPosition = new Vector2(270f, 600f), PointerHeld = true });
        Step();
        Input.BeginFrame(new InputState());
        Step();
    }
}
