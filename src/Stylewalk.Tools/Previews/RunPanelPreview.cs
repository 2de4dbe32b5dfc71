using Stylewalk.Engine.Core;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;
using Stylewalk.Game.UI;

namespace Stylewalk.Tools.Previews;

/// <summary>
/// Opens one run panel over the play scene with made-up but plausible data, to look at it at any window size
/// (<c>--preview run-panel:NAME[:MOMENT]</c>). A moment is one of <see cref="Moments"/>: "judged" for the
/// ClothingDescribePanel (two gates passed), "hair" (the hairstyle offer) or "chest" (the bar completes and the
/// chest opens) for the GameWinsPanel. Nothing is saved.
/// </summary>
public static class RunPanelPreview
{
    private const int OpenAtFrame = 8;

    /// <summary>The run panels, each with the moments it can be opened at.</summary>
    public static readonly IReadOnlyDictionary<PanelName, string[]> Moments = new Dictionary<PanelName, string[]>
    {
        [PanelName.ClothingDescribePanel] = ["judged"],
        [PanelName.ScoreboardPanel] = [],
        [PanelName.GameWinsPanel] = ["hair", "chest"],
        [PanelName.GameOverPanel] = [],
    };

    /// <param name="moment">"" for the panel as it first opens, else one of its <see cref="Moments"/>.</param>
    public static void Add(PanelName panel, string moment)
    {
        var driver = new GameObject("RunPanelPreview").AddComponent<Driver>();
        driver.Panel = panel;
        driver.Variant = moment;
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
            if (++_frames != OpenAtFrame) return;
            FillChoices();
            var describe = ModelManager.GetModel<ClothingDescribeModel>();
            var player = ModelManager.GetModel<PlayerModel>();
            if (player is not null) player.HeartCount = 37;
            switch (Panel)
            {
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
