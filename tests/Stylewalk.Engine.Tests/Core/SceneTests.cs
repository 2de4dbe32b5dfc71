/*
 * Checks scene loading through SceneManager: the progress and activation of a background load,
 * which objects outlive a scene change, and the refusal of unregistered names. Register gives each
 * scene a builder that creates one root object named after it, so a test can tell from that object
 * which scene is in place. Loads are requested first and then carried out by stepping frames.
 */
using Stylewalk.Engine.Core;

namespace Stylewalk.Engine.Tests.Core;

[Collection(EngineCollection.Name)]
public sealed class SceneTests : EngineTest
{
    private static int _built;

    private static void Register(string name, Func<IEnumerable<float>>? preload = null) =>
        SceneManager.Register(name, _ => { _built++; new GameObject(name + "-root"); }, preload);

    /// <summary>
    /// A preload is a sequence of progress fractions; the load takes one value from it per frame,
    /// so this one needs four frames.
    /// </summary>
    private static IEnumerable<float> FourSteps()
    {
        yield return 0.25f;
        yield return 0.5f;
        yield return 0.75f;
        yield return 1f;
    }

    [Fact]
    public void BackgroundLoad_ReportsProgressUpTo09_AndWaitsForActivation()
    {
        Register("A");
        Register("B", FourSteps);
        SceneManager.LoadScene("A");
        Step();
        var op = SceneManager.LoadSceneAsync("B");
        op.AllowSceneActivation = false;
        var seen = new List<float>();
        // Progress is the preload fraction times 0.9: 0.25 gives 0.225, 0.5 gives 0.45, 0.75 gives
        // 0.675 and 1 gives 0.9. The other four frames show it holding at 0.9 while activation is
        // withheld.
        for (var i = 0; i < 8; i++)
        {
            Step();
            seen.Add(op.Progress);
        }
        Assert.Equal([0.225f, 0.45f, 0.675f, 0.9f, 0.9f, 0.9f, 0.9f, 0.9f], seen.Select(v => MathF.Round(v, 3)));
        Assert.False(op.IsDone);
        Assert.Equal("A", SceneManager.ActiveScene.Name);

        op.AllowSceneActivation = true;
        Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("B", SceneManager.ActiveScene.Name);
        Assert.Null(GameObject.Find("A-root"));
        Assert.NotNull(GameObject.Find("B-root"));
    }

    [Fact]
    public void PersistentObjects_SurviveSceneLoads_OthersAreDestroyed()
    {
        Register("A");
        Register("B");
        SceneManager.LoadScene("A");
        Step();
        var keep = new GameObject("keep");
        var child = new GameObject("child", keep.Transform);
        // Only the child is marked, yet the assertions below expect its parent to survive as well
        // and to sit in the persistent scene.
        GameObject.DontDestroyOnLoad(child);
        var drop = new GameObject("drop");
        SceneManager.LoadScene("B");
        Step();
        Assert.False(keep.IsDestroyed);
        Assert.False(child.IsDestroyed);
        Assert.True(drop.IsDestroyed);
        Assert.Same(SceneManager.PersistentScene, keep.Scene);
    }

    [Fact]
    public void UnknownScene_IsRefusedAtOnce()
    {
        // No frame is stepped here: the name is checked inside the call, not when the load would
        // run.
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("nope"));
        Assert.Throws<ArgumentException>(() => SceneManager.LoadSceneAsync("nope"));
    }
}
