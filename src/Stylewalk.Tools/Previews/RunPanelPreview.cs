using Stylewalk.Engine.Core;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;
using Stylewalk.Game.Level;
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

    /// <summary>The item of a slot's fork that fits the level's theme, or one beside it that does not.</summary>
    private static string Pick(LevelRun run, ClothingType slot, bool fitting)
    {
        var s = (int)slot;
        var fit = run.Choices.clothingNameIndex[s];
        return run.Choices.clothingName[s, fitting ? fit : (fit + 1) % ClothingDescribeModel.Gates];
    }

    private sealed class Driver : Behaviour
    {
        public PanelName Panel;
        public string Variant = "";
        private int _frames;

        protected override void Update()
        {
            if (++_frames != OpenAtFrame) return;
            // The play scene's own run: the preview puts on what a player would have, through the same door.
            var run = LevelRun.RequireCurrent();
            var player = ModelManager.GetModel<PlayerModel>();
            if (player is not null) player.HeartCount = 37;
            switch (Panel)
            {
                case PanelName.ScoreboardPanel:
                    run.Wear(Pick(run, ClothingType.Upper_Body, true));
                    run.Wear(Pick(run, ClothingType.Lower_Body, false));
                    run.Wear(Pick(run, ClothingType.Shoe_Body, true));
                    break;
                case PanelName.GameWinsPanel:
                    PrepareWin();
                    break;
            }
            UIManager.Instance.OpenUI(Panel);
            if (Panel == PanelName.ClothingDescribePanel && Variant == "judged")
            {
                MsgManager.Invoke(MsgManagerType.ChangingClothes, Pick(run, ClothingType.Upper_Body, true));
                MsgManager.Invoke(MsgManagerType.ChangingClothes, Pick(run, ClothingType.Lower_Body, false));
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
