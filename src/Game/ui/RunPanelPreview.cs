/*
 * Reads an environment variable and, when it names a panel, leaves a Driver object in the scene
 * that opens that panel a few frames later. AddIfRequested splits the request into panel and
 * variant and registers the run panels' templates before it creates the Driver. The Driver counts
 * its updates, then fills the clothing choices, sets the models the panel calls for and opens it
 * through UIManager. The data goes in before OpenUI, while the outfit messages of the "judged"
 * variant follow it.
 */
using Stylewalk.Engine.Core;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;

namespace Stylewalk.Game.UI;

/// <summary>
/// Opens one run panel over the play scene with made-up but plausible data, to look at it at any window size:
/// STYLEWALK_RUN_PANEL=ClothingDescribePanel, ScoreboardPanel, GameWinsPanel or GameOverPanel. A suffix picks a
/// moment: "ClothingDescribePanel.judged" (two gates passed), "GameWinsPanel.hair" (the hairstyle offer),
/// "GameWinsPanel.chest" (the bar completes and the chest opens). Nothing is saved.
/// </summary>
public static class RunPanelPreview
{
    public const string EnvironmentVariable = "STYLEWALK_RUN_PANEL";
    private const int OpenAtFrame = 8;

    public static void AddIfRequested()
    {
        var request = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (string.IsNullOrEmpty(request)) return;
        // Splits at the first dot: "GameWinsPanel.hair" gives panel "GameWinsPanel" and variant
        // "hair". Without a dot the variant is empty and matches none of the special moments.
        var dot = request.IndexOf('.');
        var name = dot < 0 ? request : request[..dot];
        var variant = dot < 0 ? "" : request[(dot + 1)..];
        if (!Enum.TryParse<PanelName>(name, out var panel))
        {
            Stylewalk.Engine.Platform.Log.Warning(EnvironmentVariable + ": no run panel named '" + name + "'");
            return;
        }
        RunPanels.Register();
        var driver = new GameObject("RunPanelPreview").AddComponent<Driver>();
        driver.Panel = panel;
        driver.Variant = variant;
    }

    /// <summary>Fills the level's choices as the play scene would: the fitting item at gate 1, two others beside it.</summary>
    public static void FillChoices()
    {
        var describe = ModelManager.GetModel<ClothingDescribeModel>();
        var init = ModelManager.GetModel<InitDataModel>();
        if (describe is null || init is null) return;
        describe.ClearChoices();
        var theme = describe.GetClothingDescribeData;
        for (var t = 0; t < ClothingDescribeModel.Slots; t++)
        {
            var type = (ClothingType)t;
            var fitting = theme.Slot(type);
            describe.clothingNameIndex[t] = 1;
            describe.clothingName[t, 1] = fitting.Length > 0 ? fitting[0] : "";
            // Runs 0, 2, 4 to step over gate 1, which holds the fitting item, and stops once both
            // sides are filled. If the type has fewer than two other items, the gates left over
            // keep what ClearChoices put there.
            var gate = 0;
            foreach (var c in init.initData.allClothingData)
            {
                if (c.clothingType != type || Array.IndexOf(fitting, c.name) >= 0) continue;
                describe.clothingName[t, gate] = c.name;
                gate += 2;
                if (gate > 2) break;
            }
        }
    }

    private sealed class Driver : Behaviour
    {
        public PanelName Panel;
        public string Variant = "";
        private int _frames;

        protected override void Update()
        {
            // The test is for equality, so the body runs once, on the eighth update, and later
            // frames return here.
            if (++_frames != OpenAtFrame) return;
            FillChoices();
            var describe = ModelManager.GetModel<ClothingDescribeModel>();
            var player = ModelManager.GetModel<PlayerModel>();
            if (player is not null) player.HeartCount = 37;
            switch (Panel)
            {
                // Without a describe model this case is skipped, but the panel is still opened
                // below.
                case PanelName.ScoreboardPanel when describe is not null:
                    describe.isCorrectClothing[0] = true;
                    describe.isCorrectClothing[2] = true;
                    break;
                case PanelName.GameWinsPanel:
                    PrepareWin();
                    break;
            }
            UIManager.Instance.OpenUI(Panel);
            if (Panel == PanelName.ClothingDescribePanel && Variant == "judged" && describe is not null)
            {
                // The first message names the fitting upper-body item and the second the item at
                // gate 0 of slot 1, picked by FillChoices from those that do not fit.
                MsgManager.Invoke(MsgManagerType.ChangingClothes, describe.FittingName(ClothingType.Upper_Body));
                MsgManager.Invoke(MsgManagerType.ChangingClothes, describe.clothingName[1, 0]);
            }
        }

        private void PrepareWin()
        {
            var wins = ModelManager.GetModel<GameWinsModel>();
            if (wins is not null) wins.gameWinsData.unlockCount = Variant == "chest" ? GameWinsModel.StationsPerReward : 1;
            var hair = ModelManager.GetModel<HairstyleModel>();
            if (hair is null) return;
            // Cleared first, so a variant other than "hair", or a list with every hairstyle
            // unlocked, leaves the index at -1.
            hair.RandomIndex = -1;
            if (Variant != "hair") return;
            for (var i = 0; i < hair.Goods.Count; i++)
            {
                if (hair.Goods[i].isUnlock) continue;
                hair.RandomIndex = i;
                break;
            }
        }
    }
}
