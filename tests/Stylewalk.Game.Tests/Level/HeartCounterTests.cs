/*
 * Plays a whole stretch of level 2 with simulated arrow keys to check the heart counter above the
 * character's head. Each frame the test picks a target with Ahead, turns it into key states with
 * SteerTo, and runs Frame. Once a "-1" label is active in the mud, Drawn renders the interface
 * into a draw list and OnScreen projects world points to pixels, so that the texts can be matched
 * by content and place. The character runs toward negative Z, which the distance checks depend on.
 */
using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Input;
using Stylewalk.Engine.Physics;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Ui;
using Stylewalk.Game.Data;
using Stylewalk.Game.Player;

namespace Stylewalk.Game.Tests.Level;

[Collection(GameCollection.Name)]
public sealed class HeartCounterTests : LevelTest
{
    /// <summary>
    /// One instance is reused for the whole run, so a key or pointer stays held until the test
    /// changes it.
    /// </summary>
    private readonly InputState _input = new();
    private readonly List<Collider> _colliders = new();

    private void Frame()
    {
        Input.BeginFrame(_input);
        Step();
    }

    /// <summary>The nearest volume with <paramref name="tag"/> ahead of her, within reach.</summary>
    private Vector3? Ahead(string tag, Vector3 her)
    {
        // Ahead means a smaller Z, so the nearest candidate is the one with the greatest Z. With
        // her at Z -10, volumes from -50 to -11.5 count, and of -20 and -30 the result is -20.
        // Null means that nothing with the tag lies in that window or within 9 units sideways.
        Vector3? best = null;
        foreach (var root in SceneManager.ActiveScene.RootObjects)
        {
            _colliders.Clear();
            root.GetComponentsInChildren(_colliders);
            foreach (var c in _colliders)
            {
                if (c.GameObject.Tag != tag || !c.GameObject.ActiveInHierarchy) continue;
                var p = c.Transform.Position;
                if (p.Z > her.Z - 1.5f || p.Z < her.Z - 40f || MathF.Abs(p.X - her.X) > 9f) continue;
                if (best is null || p.Z > best.Value.Z) best = p;
            }
        }
        return best;
    }

    /// <summary>Holds the arrow key that carries her toward <paramref name="x"/>, as a player would.</summary>
    private void SteerTo(float x, float herX)
    {
        // Both keys are written on each call, so a change of direction releases the opposite one.
        // Within 0.4 units of the target neither is held, which stops her from swinging around it.
        _input.Keys[(int)Key.Right] = x > herX + 0.4f;
        _input.Keys[(int)Key.Left] = x < herX - 0.4f;
    }

    /// <summary>
    /// Glyph commands hold a slice of code points rather than a string, so each text is rebuilt
    /// from Start and Count. Commands of other kinds are passed over.
    /// </summary>
    private static List<(string Text, Vector2 At)> Drawn()
    {
        var list = new DrawList2D();
        UiSystem.Render(list);
        var drawn = new List<(string, Vector2)>();
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Kind != DrawKind.Glyphs || c.Codepoints is null) continue;
            drawn.Add((string.Concat(c.Codepoints.Skip(c.Start).Take(c.Count).Select(char.ConvertFromUtf32)), c.Position));
        }
        return drawn;
    }

    /// <summary>
    /// A point behind the camera has no usable pixel position, so the test fails here instead of
    /// comparing a meaningless one.
    /// </summary>
    private static Vector2 OnScreen(Vector3 world)
    {
        Assert.True(Camera.Main!.WorldToView(world, Graphics.ViewWidth, Graphics.ViewHeight, out var px), "behind the camera");
        return px;
    }

    // She walks through hearts and then into mud, steered with the arrow keys: the counter over her head shows each
    // count the hearts give, and while the mud drains her a red "-1" rises from it; both are drawn over her head.
    [Fact]
    public void Hearts_ShowOnTheCounterOverHerHead_AndMudFloatsMinusOnesFromIt()
    {
        StartLevel(2, seed: 4);
        var her = PlayerController.Instance!;
        var hearts = ModelManager.GetModel<PlayerModel>()!;
        // A press and a release, each in its own frame, start the run; the steering keys come into
        // play only after that.
        _input.PointerPosition = new Vector2(270f, 600f);
        _input.PointerHeld = true;
        Frame();
        _input.PointerHeld = false;
        Frame();
        Assert.True(her.isPlay, "the run did not start");

        HeartDrop? shown = null;
        var sawCount = false;
        // The limit is 2400 frames, 40 seconds of play. A run that ends early also leaves the
        // loop, and the assertions below then report what was not seen.
        for (var frame = 0; frame < 60 * 40 && shown is null && !her.RunEnded; frame++)
        {
            var at = her.GetPlayerPosition();
            // Until she has three hearts she heads for hearts, or for mud if no heart is in reach;
            // after that only for mud. Without a goal the target is her own X, which releases both
            // keys.
            var goal = hearts.HeartCount < 3 ? Ahead("Heart", at) ?? Ahead("RoadMud", at) : Ahead("RoadMud", at);
            SteerTo(goal?.X ?? at.X, at.X);
            Frame();

            // The text is compared only in the normal state and with at least one heart; sawCount
            // proves that such a frame occurred.
            if (hearts.HeartCount > 0 && her.playerState == PlayerState.normal)
            {
                Assert.Equal(HeartDisplay.ToText(hearts.HeartCount), her.heartCountText.Text);
                sawCount = true;
            }
            if (her.playerState != PlayerState.dirty) continue;
            var drops = new List<HeartDrop>();
            her.heartCountTrans.GameObject.GetComponentsInChildren(drops);
            // Drops can be present but inactive, so only one that is showing counts.
            shown = drops.FirstOrDefault(d => d.GameObject.ActiveInHierarchy);
        }
        Assert.True(sawCount, "she took no heart before the mud");
        Assert.NotNull(shown);
        Assert.Equal("-1", shown!.Label.Text);
        Assert.Equal(HeartDisplay.ToText(hearts.HeartCount), her.heartCountText.Text);

        // Both stand where her head shows: the count beside its heart, the "-1" above it.
        var drawn = Drawn();
        var head = OnScreen(her.heartCountText.Transform.Parent!.Position);
        var minusAt = OnScreen(shown.Transform.Position);
        Assert.Contains(drawn, d => d.Text == her.heartCountText.Text && Vector2.Distance(d.At, head) < 60f);
        Assert.Contains(drawn, d => d.Text == "-1" && Vector2.Distance(d.At, minusAt) < 60f);
        // Screen Y grows downward, so a smaller value lies higher.
        Assert.True(minusAt.Y < head.Y, "the -1 does not rise above the counter");
    }
}
