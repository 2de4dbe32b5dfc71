/*
 * Checks which objects are told about trigger contacts, in what order and how often. Listen
 * attaches a Recorder to a collider's object, Step runs the simulation, the recorders write each
 * call into the static Journal, and Heard returns the text and empties it. Tests therefore
 * alternate between changing the scene, stepping and calling Heard, and each Heard covers only
 * what happened since the previous one. The strings are compared whole, so a repeated, missing or
 * reordered call fails the test.
 */
using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Physics;
using static Stylewalk.Engine.Tests.PhysicsTests.PhysicsScene;

namespace Stylewalk.Engine.Tests.PhysicsTests;

[Collection(EngineCollection.Name)]
public sealed class TriggerEventTests : EngineTest
{
    /// <summary>Every trigger call heard by any recorder, as "listener+other" or "listener-other".</summary>
    private static readonly List<string> Journal = new();

    private sealed class Recorder : Behaviour
    {
        protected override void OnTriggerEnter(Collider other) => Journal.Add($"{Name}+{other.Name}");
        protected override void OnTriggerExit(Collider other) => Journal.Add($"{Name}-{other.Name}");
    }

    /// <summary>
    /// Writes a 2 after its name so that two listeners on one object can be told apart. It does not
    /// record exits.
    /// </summary>
    private sealed class SecondRecorder : Behaviour
    {
        protected override void OnTriggerEnter(Collider other) => Journal.Add($"{Name}2+{other.Name}");
    }

    /// <summary>
    /// xUnit creates a new instance for each test case while the journal is static, so entries left
    /// by an earlier case must be dropped here.
    /// </summary>
    public TriggerEventTests() => Journal.Clear();

    /// <summary>
    /// Hands back the same component, so it can wrap a builder call without losing the collider's
    /// type.
    /// </summary>
    private static T Listen<T>(T c) where T : Component
    {
        c.AddComponent<Recorder>();
        return c;
    }

    /// <summary>
    /// Reading also empties the journal, so a second call with no step in between returns an empty
    /// string.
    /// </summary>
    private static string Heard()
    {
        var s = string.Join(" ", Journal);
        Journal.Clear();
        return s;
    }

    [Fact]
    public void WalkerThroughVolume_BothSidesHearOneEnterAndOneExit()
    {
        var mud = Listen(Box("Mud", new Vector3(0, 0.5f, -5), new Vector3(4, 1, 2), trigger: true, tag: "RoadMud"));
        var player = Listen(Walker("Player", Vector3.Zero));

        Step();
        Assert.Equal("", Heard());

        var seen = new List<string>();
        // Steps of 0.25 are exact in floating point, so z prints cleanly as -3.5. Exact touching
        // counts as contact: the walker enters at -3.5, is still touching at -6.5 and leaves only
        // at -6.75.
        for (var z = 0f; z > -10f; z -= 0.25f)
        {
            player.Transform.Position = new Vector3(0, 0, z);
            Step();
            // Only steps with events are kept, so a contact reported again on each step would add
            // extra entries.
            if (Journal.Count > 0) seen.Add($"{z}:{Heard()}");
        }

        // Capsule of radius 0.5 meets the volume's near face at z = -4 + 0.5 and leaves past its far face at z = -6 - 0.5.
        Assert.Equal(new[] { "-3.5:Mud+Player Player+Mud", "-6.75:Mud-Player Player-Mud" }, seen);
        Assert.Equal("RoadMud", mud.GameObject.Tag);
        Assert.Equal(0, Stylewalk.Engine.Physics.Physics.ContactCount);
    }

    [Fact]
    public void EveryEnabledComponentOnEachObjectHears_DisabledOnesDoNot()
    {
        var gate = Listen(Box("Gate", Vector3.Zero, new Vector3(2), trigger: true));
        gate.AddComponent<SecondRecorder>();
        var player = Listen(Walker("Player", new Vector3(0, -0.5f, 0)));
        // Disabled before the first step, so no Player2 entry may appear even though its object is
        // active and has another listener.
        player.AddComponent<SecondRecorder>().Enabled = false;

        Step();

        // The older object hears first, and the listeners on one object are called in the order
        // they were added.
        Assert.Equal("Gate+Player Gate2+Player Player+Gate", Heard());
    }

    /// <summary>
    /// Ways to end a contact. An object that is inactive or destroyed cannot hear the exit, so only
    /// the other side is expected. Where just a collider is disabled, its object stays active and
    /// both sides hear it.
    /// </summary>
    public enum Ending { MoveAway, DisableCollider, DeactivateObject, DestroyObject, DisableVolume, DestroyVolume, VolumeTurnsSolid, RemoveBody }

    [Theory]
    [InlineData(Ending.MoveAway, "Zone-Player Player-Zone")]
    [InlineData(Ending.DisableCollider, "Zone-Player Player-Zone")]
    [InlineData(Ending.DeactivateObject, "Zone-Player")]
    [InlineData(Ending.DestroyObject, "Zone-Player")]
    [InlineData(Ending.DisableVolume, "Zone-Player Player-Zone")]
    [InlineData(Ending.DestroyVolume, "Player-Zone")]
    [InlineData(Ending.VolumeTurnsSolid, "Zone-Player Player-Zone")]
    [InlineData(Ending.RemoveBody, "Zone-Ball Ball-Zone")]
    public void ContactEndingAnyWay_SendsExitOnceToWhoeverIsStillThere(Ending ending, string expected)
    {
        var zone = Listen(Box("Zone", Vector3.Zero, new Vector3(4), trigger: true));
        Collider mover;
        if (ending == Ending.RemoveBody)
        {
            // A sphere moves only as part of a body; without the body it is one more static shape.
            mover = Listen(Sphere("Ball", Vector3.Zero, 0.5f));
            // Kinematic, so gravity leaves it in place while it still counts as a moving body.
            mover.AddComponent<Rigidbody>().IsKinematic = true;
        }
        else mover = Listen(Walker("Player", new Vector3(0, -1, 0)));
        Step();
        // Confirms that the contact began and clears those entries, so the later check sees exits
        // only.
        Assert.Equal(ending == Ending.RemoveBody ? "Zone+Ball Ball+Zone" : "Zone+Player Player+Zone", Heard());

        switch (ending)
        {
            case Ending.MoveAway: mover.Transform.Position = new Vector3(50, 0, 0); break;
            case Ending.DisableCollider: mover.Enabled = false; break;
            case Ending.DeactivateObject: mover.GameObject.SetActive(false); break;
            case Ending.DestroyObject: GameObject.Destroy(mover.GameObject); break;
            case Ending.DisableVolume: zone.Enabled = false; break;
            case Ending.DestroyVolume: GameObject.Destroy(zone.GameObject); break;
            // The shapes still overlap, but two solids form no trigger contact, so this has to
            // count as an ending.
            case Ending.VolumeTurnsSolid: zone.IsTrigger = false; break;
            case Ending.RemoveBody: GameObject.Destroy(mover.GetComponent<Rigidbody>()); break;
        }
        // More than one step, so an exit sent again on a later tick would show up as a duplicate.
        Step(3);

        Assert.Equal(expected, Heard());
        Assert.Equal(0, Stylewalk.Engine.Physics.Physics.ContactCount);
    }

    [Fact]
    public void ColliderReenabledWhileInside_EntersAgain()
    {
        Listen(Box("Zone", Vector3.Zero, new Vector3(4), trigger: true));
        var player = Listen(Walker("Player", new Vector3(0, -1, 0)));
        Step();
        player.GameObject.SetActive(false);
        Step();
        // Discards both the first enter and the exit, leaving only the second enter to be checked.
        Heard();

        player.GameObject.SetActive(true);
        Step();

        Assert.Equal("Zone+Player Player+Zone", Heard());
    }

    [Fact]
    public void OverlappingVolumes_EachReportItsOwnContact_InCreationOrder_AndNeverEachOther()
    {
        // Created out of spatial order, so neither the grid nor the registry decides the order.
        var c = Listen(Box("C", new Vector3(0, 0, 1), new Vector3(4), trigger: true));
        Listen(Box("A", new Vector3(0, 0, 0), new Vector3(4), trigger: true));
        Listen(Box("Tile", new Vector3(0, -2, 0), new Vector3(4, 1, 4)));
        // Starts well above the volumes, which end at y = 2, so the first step must be silent even
        // though the volumes overlap one another.
        var player = Listen(Walker("Player", new Vector3(0, 20, 0)));
        Listen(Box("B", new Vector3(0, 0, -1), new Vector3(4), trigger: true));
        // Re-enabling C puts it last among the registered colliders: creation order must still win.
        c.Enabled = false;
        c.Enabled = true;
        Step();
        Assert.Equal("", Heard());

        // The capsule now spans y = -1 to 1 and lies in all three volumes. The solid tile's top is
        // at -1.5, below the feet.
        player.Transform.Position = new Vector3(0, -1, 0);
        Step();

        // Contacts are ordered by creation, and within each one the older side hears first. C and
        // A were made before the player, so they lead; B was made after, so there the player
        // leads.
        Assert.Equal("C+Player Player+C A+Player Player+A Player+B B+Player", Heard());
        Assert.Equal(3, Stylewalk.Engine.Physics.Physics.ContactCount);
    }

    [Fact]
    public void MovingFromOneVolumeToTheNext_ExitComesBeforeEnter()
    {
        Listen(Box("First", new Vector3(0, 0, 0), new Vector3(4), trigger: true));
        Listen(Box("Second", new Vector3(0, 0, -10), new Vector3(4), trigger: true));
        // Has no recorder, so the journal shows only what the volumes hear.
        var player = Walker("Player", new Vector3(0, -1, 0));
        Step();
        Heard();

        // One jump leaves the first volume and enters the second within the same step, which makes
        // their order visible.
        player.Transform.Position = new Vector3(0, -1, -10);
        Step();

        Assert.Equal("First-Player Second+Player", Heard());
    }

    [Fact]
    public void TwoTriggerCollidersOnOneObject_AreTwoContacts()
    {
        var heart = Listen(Box("Heart", Vector3.Zero, new Vector3(1), trigger: true));
        // A second trigger on the same object. The single recorder hears one call per pair of
        // colliders, not one per pair of objects, so the same text appears twice.
        var extra = heart.AddComponent<SphereCollider>();
        extra.IsTrigger = true;
        Walker("Player", new Vector3(0, -1, 0));

        Step();

        Assert.Equal("Heart+Player Heart+Player", Heard());
        Assert.Equal(2, Stylewalk.Engine.Physics.Physics.ContactCount);
    }

    [Theory]
    // first: trigger?, has body?; second: trigger?, has body?; expect a contact
    [InlineData(true, false, false, false, false)]   // static volume on a static tile
    [InlineData(true, false, true, false, false)]    // two static volumes
    [InlineData(true, false, true, true, true)]      // static volume, moving trigger
    [InlineData(true, true, true, true, true)]       // two moving triggers
    [InlineData(true, false, false, true, true)]     // static volume, moving solid
    [InlineData(false, false, true, true, true)]     // static solid, moving trigger
    [InlineData(false, false, false, true, false)]   // two solids never report
    public void ContactCounts_OnlyWithATriggerAndAMovingBody(bool firstTrigger, bool firstBody, bool secondTrigger, bool secondBody, bool expected)
    {
        // Radii of 1 with centres 0.5 apart always overlap, so the outcome of each row depends
        // only on the trigger and body flags.
        var first = Listen(Sphere("First", Vector3.Zero, 1f, firstTrigger));
        if (firstBody) first.AddComponent<Rigidbody>().IsKinematic = true;
        var second = Listen(Sphere("Second", new Vector3(0.5f, 0, 0), 1f, secondTrigger));
        if (secondBody) second.AddComponent<Rigidbody>().IsKinematic = true;

        Step();

        Assert.Equal(expected ? "First+Second Second+First" : "", Heard());
    }

    [Fact]
    public void CollidersOfOneBody_NeverTouchEachOther_ButAChildVolumeMovesWithTheBody()
    {
        var player = Listen(Walker("Player", Vector3.Zero));
        var foot = Listen(Sphere("Foot", new Vector3(0, 0.2f, 0), 0.2f, trigger: true));
        // Keeps its world position while being parented, so it still lies inside the walker's
        // capsule. The silent step afterwards shows that shapes of one body are not paired.
        foot.Transform.SetParent(player.Transform, true);
        Listen(Box("Mud", new Vector3(0, 0, -10), new Vector3(4, 1, 1), trigger: true));
        Step();
        Assert.Equal("", Heard());

        // Only the parent is moved; the foot must be carried along and report its own contact with
        // the mud.
        player.Transform.Position = new Vector3(0, 0, -10);
        Step();

        Assert.Equal("Player+Mud Mud+Player Foot+Mud Mud+Foot", Heard());
    }

    [Fact]
    public void WhilePaused_NoEventsAndNoExitUntilTimeRunsAgain()
    {
        Listen(Box("Zone", Vector3.Zero, new Vector3(4), trigger: true));
        var player = Walker("Player", new Vector3(0, 20, 0));
        // Paused before the move, so the overlap comes about while time stands still and is first
        // noticed on the step after time resumes.
        Time.TimeScale = 0f;
        player.Transform.Position = new Vector3(0, -1, 0);
        Step(3);
        Assert.Equal("", Heard());

        Time.TimeScale = 1f;
        Step();
        Assert.Equal("Zone+Player", Heard());
    }

    private sealed class DeactivateSelfOnEnter : Behaviour
    {
        protected override void OnTriggerEnter(Collider other)
        {
            // Recorded before the object switches itself off, in the middle of the engine's round
            // of calls.
            Journal.Add($"{Name}+{other.Name}");
            GameObject.SetActive(false);
        }
    }

    private sealed class DestroyOtherOnEnter : Behaviour
    {
        protected override void OnTriggerEnter(Collider other)
        {
            Journal.Add($"{Name}+{other.Name}");
            // Requests destruction of the other side while contacts are still being reported.
            GameObject.Destroy(other.GameObject);
        }
    }

    [Fact]
    public void HandlersThatDeactivateOrDestroy_KeepTheBookkeepingBalanced()
    {
        var gem = Box("Gem", new Vector3(0, 0, 0), new Vector3(1), trigger: true);
        gem.AddComponent<DeactivateSelfOnEnter>();
        var player = Listen(Walker("Player", new Vector3(0, -1, 0)));
        // The player now has two listeners writing the same text, which is why its enter entries
        // come in pairs.
        player.AddComponent<DestroyOtherOnEnter>();
        var pit = Listen(Box("Pit", new Vector3(0, 0, 0.2f), new Vector3(1), trigger: true));

        // Pit+Player still appears after the player asked for the pit's destruction, so a
        // destroyed object can hear calls from the same round.
        Step();
        // The gem hid itself during its own call; the player, older than the pit, hears that contact first.
        Assert.Equal("Gem+Player Player+Gem Player+Gem Player+Pit Player+Pit Pit+Player", Heard());

        Step(2);
        // Only the player's Recorder handles exits, and the gem and pit are gone, so one entry is
        // left per contact.
        Assert.Equal("Player-Gem Player-Pit", Heard());
        Assert.Equal(0, Stylewalk.Engine.Physics.Physics.ContactCount);
        Assert.True(gem.IsDestroyed);
        Assert.True(pit.IsDestroyed);
    }

    [Fact]
    public void SceneReset_ForgetsContactsSilently()
    {
        Listen(Box("Zone", Vector3.Zero, new Vector3(4), trigger: true));
        Listen(Walker("Player", new Vector3(0, -1, 0)));
        Step();
        Heard();

        // The contact is live at this point. The step after the reset must not send exits for it,
        // and both the contact and collider counts must be back at zero.
        EngineLoop.Reset();
        Step();

        Assert.Equal("", Heard());
        Assert.Equal(0, Stylewalk.Engine.Physics.Physics.ContactCount);
        Assert.Equal(0, Stylewalk.Engine.Physics.Physics.ColliderCount);
    }
}
