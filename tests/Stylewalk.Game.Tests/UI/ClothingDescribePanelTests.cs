/*
 * Checks the clothing brief, the panel that shows the theme and judges the garment taken at each
 * of three slots. OpenBrief starts a run, draws the choices and opens the panel; a ChangingClothes
 * message then plays the part of a gate. The verdict is read in three places: the model's flags,
 * the slot's child objects, and the messages sent on to the character, gathered in Sent.
 */
using System.Numerics;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;
using Stylewalk.Game.UI;
using Stylewalk.Tools.Previews;

namespace Stylewalk.Game.Tests.UI;

[Collection(GameCollection.Name)]
public sealed class ClothingDescribePanelTests : RunPanelTest
{
    /// <summary>
    /// The lookup respects case and spaces, and a key without a match comes back unchanged: "gym
    /// day" stays "gym day".
    /// </summary>
    [Theory]
    [InlineData("Gym Day", "健身")]
    [InlineData("Investigate cheating", "调查员")]
    [InlineData("Snowing", "冬装")]
    [InlineData("gym day", "gym day")]
    [InlineData("Gym Day ", "Gym Day ")]
    [InlineData("", "")]
    public void ThemeKey_ShowsItsChineseName_OnlyOnAnExactMatch(string key, string shown) =>
        Assert.Equal(shown, ClothingDescribePanel.ChangeString(key));

    /// <summary>
    /// The choices are drawn before the panel opens, so it has garments to present. Recording
    /// starts before any gate is passed, so Sent holds the verdicts from the first one on.
    /// </summary>
    private ClothingDescribePanel OpenBrief()
    {
        StartGame();
        Run.DrawChoices();
        Record(MsgManagerType.ChangingClothesFX);
        return Open<ClothingDescribePanel>(PanelName.ClothingDescribePanel);
    }

    private static string Gate(int slot, int gate) => Model<ClothingDescribeModel>().clothingName[slot, gate];

    /// <summary>The item of the slot's fork that fits the theme, or the one after it that does not.</summary>
    private static string Pick(int slot, bool fitting)
    {
        // The modulo wraps within the three gates of a fork: if gate 2 fits, (2 + 1) % 3 picks
        // gate 0 as the wrong one.
        var fit = Model<ClothingDescribeModel>().clothingNameIndex[slot];
        return Gate(slot, fitting ? fit : (fit + 1) % 3);
    }

    /// <summary>
    /// In each slot, child 0 is the icon, child 1 the "0/1" counter, child 2 the mark for a right
    /// choice and child 3 the mark for a wrong one.
    /// </summary>
    private static bool Active(ClothingDescribePanel panel, int slot, int child) => panel.clothing_Image[slot].GetChild(child).GameObject.ActiveSelf;

    [Fact]
    public void Show_NamesTheTheme_AndResetsEverySlot()
    {
        var panel = OpenBrief();
        // Passing a gate first changes slot 0, so opening the panel again has a result to clear.
        MsgManager.Invoke(MsgManagerType.ChangingClothes, Gate(0, 1));

        UIManager.Instance.OpenUI(PanelName.ClothingDescribePanel);

        Assert.Equal("健身", panel.activityText!.Text);
        for (var slot = 0; slot < 3; slot++)
        {
            Assert.True(Active(panel, slot, 1));
            Assert.Equal("0/1", panel.clothing_Image[slot].GetChild(1).GameObject.GetComponent<Stylewalk.Engine.Ui.Label>()!.Text);
            Assert.False(Active(panel, slot, 2));
            Assert.False(Active(panel, slot, 3));
        }
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Gate_IsJudged_MarkedAndSentToTheCharacter(int slot, bool right)
    {
        var panel = OpenBrief();

        MsgManager.Invoke(MsgManagerType.ChangingClothes, Pick(slot, right));
        // Six frames are a tenth of a second, which catches the icon in the middle of its bounce.
        Step(6);

        Assert.Equal(right, Model<ClothingDescribeModel>().isCorrectClothing[slot]);
        Assert.False(Active(panel, slot, 1));
        Assert.Equal(right, Active(panel, slot, 2));
        Assert.Equal(!right, Active(panel, slot, 3));
        Assert.Equal([right], Sent);
        // Only a right choice bounces its icon (it is growing towards 1.2 a tenth of a second in).
        var scale = panel.clothing_Image[slot].GetChild(0).LocalScale.X;
        if (right) Assert.InRange(scale, 1.1f, 1.21f);
        else Assert.Equal(1f, scale);
        // Sixty more frames let the icon and the mark settle at their normal size.
        Step(60);
        Assert.Equal(Vector3.One, panel.clothing_Image[slot].GetChild(0).LocalScale);
        Assert.Equal(Vector3.One, panel.clothing_Image[slot].GetChild(right ? 2 : 3).LocalScale);
        for (var other = 0; other < 3; other++)
            if (other != slot) Assert.True(Active(panel, other, 1));
    }

    [Fact]
    public void SecondGateOfASlot_ReplacesTheFirstResult()
    {
        var panel = OpenBrief();

        // Both messages belong to slot 1. The later verdict replaces the flag and the mark, while
        // Sent keeps both in order.
        MsgManager.Invoke(MsgManagerType.ChangingClothes, Pick(1, true));
        MsgManager.Invoke(MsgManagerType.ChangingClothes, Pick(1, false));

        Assert.False(Model<ClothingDescribeModel>().isCorrectClothing[1]);
        Assert.False(Active(panel, 1, 2));
        Assert.True(Active(panel, 1, 3));
        Assert.Equal([true, false], Sent);
    }

    [Theory]
    // a name no garment has is a fault; an empty gate (the draw found no item for it) is passed without a verdict
    [InlineData("Hat_99", true)]
    [InlineData("", false)]
    public void GateWithoutAGarment_ChangesNothing_AndOnlyAnUnknownNameIsAFault(string name, bool fault)
    {
        var panel = OpenBrief();

        // The full name is needed because the inherited Record method hides xUnit's class of that
        // name.
        var e = Xunit.Record.Exception(() => MsgManager.Invoke(MsgManagerType.ChangingClothes, name));

        if (fault) Assert.Contains("'" + name + "'", Assert.IsType<ArgumentException>(e).Message);
        else Assert.Null(e);
        // Whether or not the gate throws, no verdict is sent, the flags stay false and every slot
        // keeps its counter.
        Assert.Empty(Sent);
        Assert.Equal([false, false, false], Model<ClothingDescribeModel>().isCorrectClothing);
        for (var slot = 0; slot < 3; slot++) Assert.True(Active(panel, slot, 1));
    }
}
