using System.Numerics;
using Stylewalk.Engine.Animation;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Ui;

namespace Stylewalk.Game.UI;

/// <summary>
/// The judges' board: a compact row of three score cards under the level brief, each with its item's name and a row
/// of stars, under a small title ribbon. It keeps to the top of the frame so that she stays in full view below it.
/// </summary>
public static class ScoreboardPanelTemplate
{
    private static readonly string[] Captions = ["上装", "下装", "鞋子"];

    /// <summary>The board's top edge on the reference canvas: just under the level brief.</summary>
    public const float BoardTop = 430f;
    public const float BoardHeight = 300f;
    /// <summary>The lowest the board reaches; the finish camera keeps her below it.</summary>
    public const float BoardBottom = BoardTop + BoardHeight;

    public static GameObject Build()
    {
        var panel = RunWidgets.Root<ScoreboardPanel>("ScoreboardPanel", PanelType.Pop);
        var board = UiKit.Node(panel.Transform, "Board", new Vector2(990f, BoardHeight), new Vector2(0f, BoardTop), new Vector2(0.5f, 0f));
        var animator = board.GameObject.AddComponent<Animator>();
        animator.Controller = ScoreboardPanel.BuildController();
        panel.scoreboardAnimator = animator;

        for (var i = 0; i < 3; i++)
        {
            var card = UiKit.Panel(board.Transform, "Card" + i, new Vector2(300f, 246f), new Vector2(-330f + 330f * i, 22f), Color32.White, 40f);
            card.WithShadow(UiKit.ShadowColor, 24f, 8f);
            card.RaycastTarget = false;
            var ct = card.Transform;
            var score = UiKit.Text(ct, "Score", "10", 112f, UiKit.RoseDeep, new Vector2(280f, 130f), new Vector2(0f, -34f));
            score.Wrap = false;
            score.ShadowColor = Color32.FromHex(0xFFC2D1);
            score.ShadowOffset = new Vector2(0f, 6f);
            panel.fractionText.Add(score);
            var caption = UiKit.Text(ct, "Caption", Captions[i], 34f, UiKit.Plum, new Vector2(280f, 50f), new Vector2(0f, 48f));
            caption.Wrap = false;
            for (var k = 0; k < ScoreboardPanel.StarsPerCard; k++)
                panel.stars.Add(RunWidgets.Sprite(ct, "Star" + k, RunArt.Star, new Vector2(40f, 40f), new Vector2(-92f + 46f * k, 94f), UiKit.Gold));
            panel.cards.Add(ct);
        }
        // The ribbon rides on the cards' top edge, drawn over them.
        var ribbon = UiKit.Panel(board.Transform, "Ribbon", new Vector2(360f, 84f), new Vector2(0f, -112f), UiKit.Rose, 42f);
        ribbon.WithShadow(Color32.FromHex(0xB03A5E, 90), 24f, 8f);
        ribbon.RaycastTarget = false;
        var title = UiKit.Text(ribbon.Transform, "Title", "评委打分", 46f, Color32.White);
        title.Wrap = false;
        return panel.GameObject;
    }
}
