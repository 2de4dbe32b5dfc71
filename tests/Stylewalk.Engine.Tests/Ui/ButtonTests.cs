/*
 * Drives buttons, toggles, sliders and dropdowns through simulated pointer and key input, and
 * checks which callbacks run. Each test builds widgets on a new canvas, steps the engine so they
 * are in place, then feeds frames of input and compares the recorded events. Pointer positions are
 * in reference units on a 1080 by 1920 canvas with y growing downwards, so a widget without an
 * offset has its centre at (540, 960).
 */
using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Ui;
using Key = Stylewalk.Engine.Input.Key;

namespace Stylewalk.Engine.Tests.Ui;

[Collection(EngineCollection.Name)]
public sealed class ButtonTests : UiTestBase
{
    /// <summary>
    /// Centre of the canvas, inside a default 400 by 150 button, which covers x 340 to 740 and y
    /// 885 to 1035.
    /// </summary>
    private static readonly Vector2 On = new(540, 960);
    private static readonly Vector2 Off = new(540, 1500);
    /// <summary>
    /// Shared by the buttons from MakeButton. xUnit makes a new instance of the class for each
    /// case, so it starts at zero.
    /// </summary>
    private int _clicks;

    private Button MakeButton(Transform parent, string name = "Button", Vector2 position = default)
    {
        var img = Solid(parent, name, new Vector2(400, 150), position);
        var button = img.AddComponent<Button>();
        button.OnClick += () => _clicks++;
        return button;
    }

    public static TheoryData<string, float[], int> Gestures => new()
    {
        // Pointer path as (x, y, held) triples in reference units, then how many clicks it makes.
        { "press and release on it", [540, 960, 1, 540, 960, 0], 1 },
        { "press elsewhere, release on it", [540, 1500, 1, 540, 960, 1, 540, 960, 0], 0 },
        { "press on it, release elsewhere", [540, 960, 1, 540, 1500, 1, 540, 1500, 0], 0 },
        { "slide off and back before release", [540, 960, 1, 540, 1500, 1, 560, 970, 1, 560, 970, 0], 1 },
        { "two taps", [540, 960, 1, 540, 960, 0, 540, 960, 1, 540, 960, 0], 2 },
        { "held for many frames", [540, 960, 1, 540, 960, 1, 540, 960, 1, 540, 960, 1, 540, 960, 0], 1 },
    };

    /// <summary>
    /// A click counts when both the press and the release land on the button; leaving it in between
    /// does not cancel it, and holding does not repeat it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Gestures))]
    public void Button_FiresOncePerClickOnIt(string gesture, float[] path, int clicks)
    {
        _ = gesture;
        MakeButton(NewCanvas().Transform);
        Step();
        // Each triple is one frame, so a click needs at least two: one held and one released.
        for (var i = 0; i < path.Length; i += 3) Frame(new Vector2(path[i], path[i + 1]), path[i + 2] > 0);
        Assert.Equal(clicks, _clicks);
    }

    [Theory]
    [InlineData("not interactable")]
    [InlineData("group not interactable")]
    [InlineData("covered by an image on top")]
    [InlineData("deactivated while held")]
    public void Button_DoesNotFire_WhenItCannotTakeThePress(string situation)
    {
        var canvas = NewCanvas();
        var button = MakeButton(canvas.Transform);
        if (situation == "not interactable") button.Interactable = false;
        if (situation == "group not interactable") button.AddComponent<CanvasGroup>().Interactable = false;
        // A later sibling is drawn on top, and 600 by 600 hides the whole button from the pointer.
        if (situation == "covered by an image on top") Solid(canvas.Transform, "Cover", new Vector2(600, 600), Vector2.Zero);
        Step();
        Frame(On, true);
        // The first held frame has already given the button the press, so this checks that a
        // button switched off midway drops it.
        if (situation == "deactivated while held") button.GameObject.SetActive(false);
        Frame(On, true);
        Frame(On, false);
        Assert.Equal(0, _clicks);
        // A press that no widget takes still counts as over the UI, so it never reaches the game.
        if (situation != "deactivated while held") Assert.True(EventSystem.PointerRaycast(On * Canvas.Scale));
    }

    [Fact]
    public void Button_ShrinksWhileHeldAndComesBack()
    {
        var button = MakeButton(NewCanvas().Transform);
        Step();
        // Z is the width on screen; comparing it as a ratio keeps the check independent of the
        // canvas scale.
        var size = RectTransform.Of(button.GameObject).ScreenBounds.Z;
        // Ten frames give the shrink time to settle before the width is measured.
        for (var i = 0; i < 10; i++) Frame(On, true);
        var held = RectTransform.Of(button.GameObject).ScreenBounds.Z;
        Assert.InRange(held / size, 0.9f, 0.97f);
        for (var i = 0; i < 10; i++) Frame(On, false);
        Assert.Equal(size, RectTransform.Of(button.GameObject).ScreenBounds.Z, 2);
    }

    [Fact]
    public void EnterKey_PressesTheDefaultButtonOfTheTopmostPanel()
    {
        var lower = NewCanvas("Lower");
        var upper = NewCanvas("Upper", 1);
        var under = MakeButton(lower.Transform, "Under");
        under.IsDefault = true;
        var top = Solid(upper.Transform, "Top", new Vector2(300, 120), new Vector2(0, 400)).AddComponent<Button>();
        top.IsDefault = true;
        var topClicks = 0;
        top.OnClick += () => topClicks++;
        Step();
        PressKey(Key.Enter);
        Assert.Equal((1, 0), (topClicks, _clicks));

        // With the upper canvas inactive, Enter falls to the lower one; topClicks staying at 1
        // shows that the hidden button no longer hears it.
        upper.SetActive(false);
        Step();
        PressKey(Key.Enter);
        Assert.Equal((1, 1), (topClicks, _clicks));
    }

    public static TheoryData<string, string?> DefaultCases => new()
    {
        // What is done to a view marking two buttons main (the plain "Next" drawn after "Double"), and which one Enter presses.
        { "both shown", "Next" },
        { "next not grown in yet", "Double" },
        { "next half grown in", "Next" },
        { "next a little grown in", "Double" },
        { "next not interactable", "Double" },
        { "both not grown in", null },
        { "panel popping in from 0.7", "Next" },
        { "view's group not interactable", null },
        { "space instead of enter", null },
    };

    /// <summary>
    /// Enter goes to the last drawn main button that can be used and is large enough. The cases put
    /// the cut-off above a scale of 0.3 and at or below 0.5; a whole panel at 0.7 passes.
    /// </summary>
    [Theory]
    [MemberData(nameof(DefaultCases))]
    public void EnterKey_PressesTheLastShownMainButton_OnlyOnceItHasGrownIn(string situation, string? pressed)
    {
        var view = NewCanvas("View");
        var clicked = new List<string>();
        Button Main(string name, float y)
        {
            var b = Solid(view.Transform, name, new Vector2(400, 120), new Vector2(0, y)).AddComponent<Button>();
            b.IsDefault = true;
            b.OnClick += () => clicked.Add(name);
            return b;
        }
        var dbl = Main("Double", 200);
        var next = Main("Next", 400);
        // The two cases without a branch, "both shown" and the space key, leave the view as built.
        switch (situation)
        {
            case "next not grown in yet": next.Transform.LocalScale = Vector3.Zero; break;
            case "next half grown in": next.Transform.LocalScale = new Vector3(0.5f); break;
            case "next a little grown in": next.Transform.LocalScale = new Vector3(0.3f); break;
            case "next not interactable": next.Interactable = false; break;
            case "both not grown in":
                next.Transform.LocalScale = Vector3.Zero;
                dbl.Transform.LocalScale = Vector3.Zero;
                break;
            case "panel popping in from 0.7": view.Transform.LocalScale = new Vector3(0.7f); break;
            case "view's group not interactable": view.AddComponent<CanvasGroup>().Interactable = false; break;
        }
        Step();
        PressKey(situation == "space instead of enter" ? Key.Space : Key.Enter);
        // Comparing the whole list also catches a key press that fires both buttons, or one of
        // them twice.
        Assert.Equal(pressed is null ? [] : [pressed], clicked);
    }

    /// <summary>One frame with the key down (pointer away from every widget), then one with it up.</summary>
    private void PressKey(Key key)
    {
        Finger.Keys[(int)key] = true;
        Frame(Off, false);
        // The key must come up in a frame of its own, so that a second call is seen as a new
        // press.
        Finger.Keys[(int)key] = false;
        Frame(Off, false);
    }

    [Fact]
    public void Toggle_FlipsOnClickAndReportsTheNewValue()
    {
        var img = Solid(NewCanvas().Transform, "Toggle", new Vector2(200, 100), Vector2.Zero);
        var toggle = img.AddComponent<Toggle>();
        var mark = new GameObject("Check", img.Transform);
        toggle.Checkmark = mark;
        var seen = new List<bool>();
        toggle.OnValueChanged += seen.Add;
        Step();
        Tap(On);
        Tap(On);
        // The toggle starts off, so two taps report on, then off, and the check mark ends hidden.
        Assert.Equal([true, false], seen);
        Assert.False(mark.ActiveSelf);
    }

    [Fact]
    public void Slider_FollowsTheFingerAndClampsToItsRange()
    {
        var img = Solid(NewCanvas().Transform, "Slider", new Vector2(400, 60), Vector2.Zero);
        var slider = img.AddComponent<Slider>();
        slider.MaxValue = 10f;
        var seen = new List<float>();
        slider.OnValueChanged += seen.Add;
        Step();
        Frame(new Vector2(440, 960), true);   // a quarter of the way along
        Frame(new Vector2(2000, 960), true);  // far past the end
        Frame(new Vector2(2000, 960), false);
        // The slider spans x 340 to 740, so 440 gives 100 / 400 of 10, which is 2.5. At 2000 the
        // finger has left it but still drives it, clamped to 10. The release leaves the value as
        // it was and so reports nothing.
        Assert.Equal([2.5f, 10f], seen);
    }

    [Fact]
    public void Dropdown_OpensOverEverythingAndPicksAnOption()
    {
        var canvas = NewCanvas();
        var img = Solid(canvas.Transform, "Drop", new Vector2(400, 100), Vector2.Zero);
        var dropdown = img.AddComponent<Dropdown>();
        dropdown.Options.AddRange(["a", "b", "c"]);
        var picked = -1;
        dropdown.OnValueChanged += v => picked = v;
        // Drawn after the dropdown: the open list must still come out on top of it.
        Solid(canvas.Transform, "Later", new Vector2(600, 600), new Vector2(0, 400)).RaycastTarget = false;
        Step();
        Tap(On);
        Assert.True(dropdown.IsExpanded);
        // Items are 96 high below the box (which ends at 1010), after a 12 unit margin; the third is centred near 1260.
        Tap(new Vector2(540, 1018 + 12 + 96 * 2 + 48));
        // Options are numbered from zero, so the third one reports 2.
        Assert.Equal(2, picked);
        Assert.False(dropdown.IsExpanded);
        Tap(On);
        Tap(new Vector2(100, 200)); // outside: closes without a change
        Assert.Equal((false, 2), (dropdown.IsExpanded, dropdown.Value));
    }
}
