/*
 * Guards against memory being allocated while the player walks, by reading the current thread's
 * allocation counter before and after a piece of work and expecting no difference. One test steers
 * her through the first stretch; the others follow the gate cards from the loading screen and the
 * level's first frames to the point where they are needed. Cards are cached statically in
 * GateCards, so the card tests first call Forget, or cards painted by an earlier test would hide
 * missing work. Each test also checks that there was something to measure, since idle code
 * allocates nothing either.
 */
using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Input;
using Stylewalk.Engine.Rendering;
using Stylewalk.Game.Content.Road;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;
using Stylewalk.Game.Level;
using Stylewalk.Game.Player;
using Stylewalk.Game.UI;

namespace Stylewalk.Game.Tests.Level;

[Collection(GameCollection.Name)]
public sealed class WalkingAllocationTests : LevelTest
{
    [Fact]
    public void WalkingTheFirstStretch_Weaving_AllocatesNothingOnceWarm()
    {
        StartLevel(7);
        var player = PlayerController.Instance!;
        var state = new InputState { PointerPosition = new Vector2(270f, 600f), PointerHeld = true };
        // One frame pressed and one released make the tap that gets the run going; isPlay is
        // checked at the end.
        Input.BeginFrame(state);
        Step();
        state.PointerHeld = false;
        Input.BeginFrame(state);
        Step();
        var frame = 0;
        float minX = float.MaxValue, maxX = float.MinValue;
        void Walk()
        {
            // A finger held down and swept left and right, so she weaves across the lanes of the first stretch.
            state.PointerHeld = true;
            // Sweeps between 150 and 390; a full swing takes about 126 frames, so the 90 measured
            // ones cover roughly 70 percent of it.
            state.PointerPosition = new Vector2(270f + 120f * MathF.Sin(frame++ * 0.05f), 600f);
            Input.BeginFrame(state);
            Step();
            var x = player.GetPlayerPosition().X;
            minX = MathF.Min(minX, x);
            maxX = MathF.Max(maxX, x);
        }
        // Warm-up: first-call compilation and buffers that grow on first use are paid for here,
        // outside the measurement.
        for (var i = 0; i < 200; i++) Walk();
        var startZ = player.GetPlayerPosition().Z;
        // The extremes start over, so the weaving check speaks of the measured frames alone.
        minX = float.MaxValue;
        maxX = float.MinValue;

        // Up to just before the first fork: gates, banners and the next stretch are events that may build objects.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 90; i++) Walk();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(player.isPlay, "the run did not start");
        // Z falls as she walks, so the distance is the start minus the present value.
        Assert.True(startZ - player.GetPlayerPosition().Z > 5f, "she did not walk");
        Assert.True(maxX - minX > 0.5f, "she did not weave");
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    public void EveryCardTheLevelsGatesOffer_IsPaintedInItsFirstFrames_BeforeTheFirstGatesShow(int level)
    {
        GateCards.Forget();
        StartLevel(level, level);
        var names = ModelManager.GetModel<ClothingDescribeModel>()!.clothingName;
        // Length counts the cells of the whole table, giving one frame per possible card.
        Step(names.Length);
        // Painting a card allocates its texture; a fork showing an unpainted card would pay it mid-run.
        Assert.Equal(0, CardBytes(names, out var offered));
        Assert.True(offered >= 3, $"only {offered} items offered");
        Assert.Equal(names.GetLength(1), Gates().Count);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void TheLoadingScreen_PaintsTheComingThemesItems_SoTheBuildPaintsNone(int level)
    {
        GateCards.Forget();
        if (ModelManager.Count == 0) ModelManager.Register();
        // Set before Preload, which prepares the theme of this level number.
        ModelManager.GetModel<MainModel>()!.mainData.levelNumber = level;
        // Preload hands out its work in steps, so it has to be enumerated to the end; the loop
        // body has nothing to add.
        foreach (var _ in DressUpSceneBuilder.Preload()) { }
        var theme = ModelManager.GetModel<ClothingDescribeModel>()!.GetClothingDescribeData;
        string[] fitting = [.. theme.upper_Body, .. theme.lower_Body, .. theme.shoe_Body];
        Assert.NotEmpty(fitting);
        // Joined ahead of the measurement, because building a string allocates.
        var paths = fitting.Select(n => ItemIcon.Folder + n).ToArray();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < fitting.Length; i++)
        {
            ResourcesManager.Load<Texture2D>(ResourcesType.Sprite, paths[i]);
            GateCards.MaterialFor(fitting[i]);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(9)]
    public void AfterTheLoadingScreen_TheCardsPaintedWhileSheWalks_AllocateNothing_EachOnItsOwnTexture(int level)
    {
        GateCards.Forget();
        if (ModelManager.Count == 0) ModelManager.Register();
        ModelManager.GetModel<MainModel>()!.mainData.levelNumber = level;
        foreach (var _ in DressUpSceneBuilder.Preload()) { }
        var controller = StartLevel(level, level);
        Step();

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Empties the queue at once instead of over many frames; false means nothing was left to
        // paint. Preload has to come before this for the painting to cost nothing.
        while (controller.PaintQueuedGateCard()) { }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        var names = ModelManager.GetModel<ClothingDescribeModel>()!.clothingName;
        // Cast flattens the two-dimensional table. Repeats are dropped because the same item name
        // gets the same card, which would spoil the texture count below.
        var offered = names.Cast<string>().Where(n => !string.IsNullOrEmpty(n)).Distinct().ToList();
        Assert.True(offered.Count >= 3, $"only {offered.Count} items offered");
        var textures = offered.Select(n => GateCards.MaterialFor(n).MainTexture).ToList();
        Assert.All(textures, Assert.NotNull);
        // Two items on one texture would show the same picture, so there must be as many textures
        // as names.
        Assert.Equal(offered.Count, textures.Distinct().Count());
    }

    /// <summary>
    /// Asks for the card of each filled cell and returns the bytes this cost: 0 means they were
    /// painted beforehand. A missing card is painted by the call itself, so a second call would no
    /// longer reveal it. Repeated names count again in offered.
    /// </summary>
    private static long CardBytes(string[,] names, out int offered)
    {
        offered = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var s = 0; s < names.GetLength(0); s++)
            for (var g = 0; g < names.GetLength(1); g++)
                if (!string.IsNullOrEmpty(names[s, g]))
                {
                    GateCards.MaterialFor(names[s, g]);
                    offered++;
                }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
