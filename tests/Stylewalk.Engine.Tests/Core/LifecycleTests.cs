/*
 * Pins the order in which the engine calls a component's hooks, and which objects lookups and
 * destruction reach. Tests attach a Recorder that logs each hook, run whole frames with Step, and
 * compare the log with an exact list. A Recorder's own list shows the order within one component,
 * while its static Shared list, when set, interleaves several components so that order between
 * objects can be checked too.
 */
using Stylewalk.Engine.Core;

namespace Stylewalk.Engine.Tests.Core;

[Collection(EngineCollection.Name)]
public sealed class LifecycleTests : EngineTest
{
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();
        public string Id = "";
        /// <summary>
        /// Null except while a test compares order across objects. Being static, it isn't tied to
        /// any one component's life, so the test that sets it puts it back to null in a finally
        /// block.
        /// </summary>
        public static List<string>? Shared;

        private void Note(string what)
        {
            Calls.Add(what);
            Shared?.Add(Id + ":" + what);
        }

        protected override void Awake() => Note("Awake");
        protected override void OnEnable() => Note("OnEnable");
        protected override void Start() => Note("Start");
        protected override void Update() => Note("Update");
        protected override void LateUpdate() => Note("LateUpdate");
        protected override void OnDisable() => Note("OnDisable");
        protected override void OnDestroy() => Note("OnDestroy");
    }

    [Fact]
    public void Hooks_RunInDocumentedOrder_AndDestroyIsDeferredToEndOfFrame()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        Assert.Equal(["Awake", "OnEnable"], r.Calls);

        Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], r.Calls);

        GameObject.Destroy(go);
        // Destroy only schedules: the object stays alive until the end of the next frame, so the
        // following step still adds one Update and LateUpdate before OnDisable and OnDestroy.
        Assert.False(go.IsDestroyed);
        Assert.DoesNotContain("OnDestroy", r.Calls);
        Step();
        Assert.True(go.IsDestroyed);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy"], r.Calls);

        Step();
        Assert.Equal(9, r.Calls.Count);
    }

    [Fact]
    public void InactiveObject_DefersAwakeUntilActivated_AndDisableStopsUpdates()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        Step();
        Assert.Empty(r.Calls);

        go.SetActive(true);
        Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], r.Calls);

        r.Enabled = false;
        Step(3);
        // With OnDisable still the last entry after three more frames, none of them reached
        // Update.
        Assert.Equal("OnDisable", r.Calls[^1]);
        r.Enabled = true;
        Step();
        Assert.Equal(["OnEnable", "Update", "LateUpdate"], r.Calls.TakeLast(3));
        Assert.Single(r.Calls, c => c == "Start");
    }

    [Fact]
    public void DeactivatingParent_DisablesChildren_AndDestroyingParentDestroysChildrenFirst()
    {
        Recorder.Shared = new List<string>();
        try
        {
            var parent = new GameObject("p");
            var child = new GameObject("c", parent.Transform);
            // Awake and OnEnable run inside AddComponent, before Id is assigned, so their Shared
            // entries don't carry the object's name; clearing the list after the step drops them.
            parent.AddComponent<Recorder>().Id = "p";
            child.AddComponent<Recorder>().Id = "c";
            Step();
            Recorder.Shared.Clear();

            parent.SetActive(false);
            Assert.Equal(["p:OnDisable", "c:OnDisable"], Recorder.Shared);
            Assert.False(child.ActiveInHierarchy);
            Assert.True(child.ActiveSelf);

            parent.SetActive(true);
            Recorder.Shared.Clear();
            GameObject.Destroy(parent);
            Step();
            // Each phase finishes for both objects before the next begins. Disabling goes parent
            // first, but OnDestroy goes child first, so a parent is still there while its children
            // are torn down.
            Assert.Equal(["p:Update", "c:Update", "p:LateUpdate", "c:LateUpdate", "p:OnDisable", "c:OnDisable", "c:OnDestroy", "p:OnDestroy"], Recorder.Shared);
            Assert.True(child.IsDestroyed);
        }
        finally
        {
            Recorder.Shared = null;
        }
    }

    private sealed class Spawner : Behaviour
    {
        public Recorder? Spawned;
        protected override void Update()
        {
            // The null check makes this spawn once; without it each frame would replace Spawned
            // with a fresh Recorder and the second step would be checked on the wrong one.
            if (Spawned is null) Spawned = new GameObject("late").AddComponent<Recorder>();
        }
    }

    [Fact]
    public void ComponentAddedDuringUpdate_StartsNextFrame_BeforeItsFirstUpdate()
    {
        var s = new GameObject("s").AddComponent<Spawner>();
        Step();
        // Awake and OnEnable came at once from AddComponent, but the newcomer gets neither Start
        // nor LateUpdate in the frame that created it.
        Assert.Equal(["Awake", "OnEnable"], s.Spawned!.Calls);
        Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], s.Spawned.Calls);
    }

    [Fact]
    public void DelayedDestroy_WaitsScaledSeconds()
    {
        var go = new GameObject("a");
        GameObject.Destroy(go, 0.5f);
        // At 60 steps a second, 20 frames are about 0.33 s, short of the 0.5 s delay; the 15 after
        // them bring the total to about 0.58 s, past it.
        Step(20);
        Assert.False(go.IsDestroyed);
        Step(15);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void FindAndTransformPaths_SeeActiveObjectsOnly()
    {
        var root = new GameObject("Root");
        var a = new GameObject("a", root.Transform);
        var b = new GameObject("b", a.Transform);
        Assert.Same(b.Transform, root.Transform.Find("a/b"));
        Assert.Null(root.Transform.Find("a/x"));
        Assert.Same(b, GameObject.Find("b"));
        a.SetActive(false);
        // The global lookup skips b because its parent is inactive, although b's own flag was
        // never changed; the path lookup from a transform ignores activity and still finds it.
        Assert.Null(GameObject.Find("b"));
        Assert.Same(b.Transform, root.Transform.Find("a/b"));
    }
}
