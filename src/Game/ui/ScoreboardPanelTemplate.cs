using System.Numerics;
using Stylewalk.Engine.Animation;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Ui;

namespace Stylewalk.Game.UI;

/// <summary>The judges' board: a title ribbon over three score cards, each with its item's name and a row of stars.</summary>
public static class ScoreboardPanelTemplate
{
    private static readonly string[] Captions = ["上装", "下装", "鞋子"];

    public static GameObject Build()
    {
        var panel = RunWidgets.Root<ScoreboardPanel>("ScoreboardPanel", PanelType.Pop);
        var board = UiKit.Node(panel.Transform, "Board", new Vector2(960f, 560f), new Vector2(0f, 300f), new Vector2(0.5f, 0f));
        var animator = board.GameObject.AddComponent<Animator>();
        animator.Controller = ScoreboardPanel.BuildController();
        panel.scoreboardAnimator = animator;

        var back = UiKit.Panel(board.Transform, "Back", new Vector2(960f, 470f), new Vector2(0f, 40f), UiKit.Cream.WithAlpha(0.96f), 56f);
        back.RaycastTarget = false;
        var ribbon = UiKit.Panel(board.Transform, "Ribbon", new Vector2(440f, 108f), new Vector2(0f, -200f), UiKit.Rose, 54f);
        ribbon.WithShadow(Color32.FromHex(0xB03A5E, 90), 24f, 8f);
        ribbon.RaycastTarget = false;
        var title = UiKit.Text(ribbon.Transform, "Title", "评委打分", 54f, Color32.White);
        title.Wrap = false;

        for (var i = 0; i < 3; i++)
        {
            var card = UiKit.Panel(board.Transform, "Card" + i, new Vector2(270f, 340f), new Vector2(-300f + 300f * i, 60f), Color32.White, 40f);
            card.WithShadow(UiKit.ShadowColor, 24f, 8f);
            card.RaycastTarget = false;
            var ct = card.Transform;
            var score = UiKit.Text(ct, "Score", "10", 132f, UiKit.RoseDeep, new Vector2(250f, 160f), new Vector2(0f, -50f));
            score.Wrap = false;
            score.ShadowColor = Color32.FromHex(0xFFC2D1);
            score.ShadowOffset = new Vector2(0f, 6f);
            panel.fractionText.Add(score);
            var caption = UiKit.Text(ct, "Caption", Captions[i], 36f, UiKit.Plum, new Vector2(250f, 56f), new Vector2(0f, 60f));
            caption.Wrap = false;
            for (var k = 0; k < ScoreboardPanel.StarsPerCard; k++)
                panel.stars.Add(RunWidgets.Sprite(ct, "Star" + k, RunArt.Star, new Vector2(44f, 44f), new Vector2(-96f + 48f * k, 124f), UiKit.Gold));
            panel.cards.Add(ct);
        }
        return panel.GameObject;
    }
}
