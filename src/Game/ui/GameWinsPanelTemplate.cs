/*
 * Builds the win panel's object tree in code and fills in the GameWinsPanel component that drives
 * it. Build makes the root and the veil, then passes the panel to one builder for the coin counter
 * and one for each of the three views; each creates its nodes and stores the labels, buttons,
 * images and animators in the panel's fields. The view builders share View for the screen-wide
 * holder with its headings and Card for the sliding card, so those two fix the common layout. The
 * panel is the only state the builders share. Positions are canvas units with y growing downward,
 * and later siblings draw over earlier ones, so creation order matters throughout.
 */
using System.Numerics;
using Stylewalk.Engine.Animation;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Ui;

namespace Stylewalk.Game.UI;

/// <summary>
/// The win panel's look: a coin counter top right, and three views, each a title over the sky and a card that slides
/// up from the bottom: the reward card (hearts, coins, unlock bar, buttons), the hairstyle offer and the accessory
/// chest. The middle of the frame stays clear, so her ending stays in view between the title and the card; the
/// cards end above the strip at the bottom where the services hub shows its banner.
/// </summary>
public static class GameWinsPanelTemplate
{
    /// <summary>
    /// Anchor for the top centre of a parent. A node placed with it hangs by its top edge, so y is
    /// the distance from the parent's top to the node's top: a 620 high card at y 1120 ends at
    /// 1740.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 0f);

    /// <summary>The lowest the title and its subtitle reach on the reference canvas.</summary>
    public const float TitleBottom = 390f;
    /// <summary>The top edge of every view's card on the reference canvas; the frame above it is hers.</summary>
    public const float CardTop = 1120f;
    /// <summary>The bottom edge of every view's card, above the banner strip.</summary>
    public const float CardBottom = 1740f;
    private static readonly Color32 CoinText = Color32.FromHex(0xE8901A);

    /// <summary>
    /// Returns the root object with the panel's fields filled. The veil is made first so that it
    /// lies behind everything the four builders add after it.
    /// </summary>
    public static GameObject Build()
    {
        var panel = RunWidgets.Root<GameWinsPanel>("GameWinsPanel", PanelType.Pop);
        var root = panel.Transform;
        // A light veil only: the ending behind the panel is the reward she walked for.
        var dim = UiKit.Node(root, "Dim").Fill().GameObject.AddComponent<Image>();
        dim.Color = RunWidgets.Dim.WithAlpha(0.12f);

        BuildCoinCounter(panel, root);
        BuildWins(panel, root);
        BuildHairstyleOffer(panel, root);
        BuildAccessoryOffer(panel, root);
        // The list is read by position: 0 is a later station, 1 the next one, 2 a reached one.
        // Changing the order of these calls changes which picture each index gives.
        panel.winsYseSprites.Add(RunArt.StationLater);
        panel.winsYseSprites.Add(RunArt.StationNext);
        panel.winsYseSprites.Add(RunArt.StationReached);
        return panel.GameObject;
    }

    /// <summary>
    /// Anchored to the top right corner, 36 in from the side and 56 down. It hangs from the root
    /// rather than from a view, so it does not depend on which view is showing.
    /// </summary>
    private static void BuildCoinCounter(GameWinsPanel panel, Transform root)
    {
        var pill = UiKit.Panel(root, "Coins", new Vector2(320f, 104f), new Vector2(-36f, 56f), Color32.White, 52f, true, new Vector2(1f, 0f));
        pill.RaycastTarget = false;
        panel.coinImage = RunWidgets.Sprite(pill.Transform, "Coin Image", RunArt.Coin, new Vector2(92f, 92f), new Vector2(-112f, 0f), Color32.White).Transform;
        var count = UiKit.Text(pill.Transform, "CoinCount", "0", 46f, UiKit.Plum);
        // The insets keep the number clear of the coin: the coin is 92 wide and centred 112 left
        // of the pill's middle, so it covers 2 to 94 from the left edge, and the text starts at
        // 96.
        RectTransform.Of(count.GameObject).Stretch(Vector2.Zero, Vector2.One, new Vector4(96f, 0f, 24f, 0f));
        count.Wrap = false;
        panel.coinCountText = count;
    }

    /// <summary>
    /// Shorter form for the two offers, whose headings keep the text given here and are not handed
    /// to the panel.
    /// </summary>
    private static GameObject View(Transform root, string name, string title, string subtitle, out Transform view) =>
        View(root, name, title, subtitle, out view, out _, out _);

    /// <summary>
    /// Makes one full-size view and returns its object for the panel to hold, while the out values
    /// let the caller add content and keep the two labels.
    /// </summary>
    private static GameObject View(Transform root, string name, string title, string subtitle, out Transform view, out Label heading, out Label sub)
    {
        var rt = UiKit.Node(root, name).Fill();
        view = rt.Transform;
        heading = UiKit.Text(view, "Title", title, 104f, Color32.White, new Vector2(1000f, 150f), Vector2.Zero);
        // Place replaces the zero position given at creation. The title covers 160 to 310 and the
        // subtitle below it 320 to 380, so both end above TitleBottom at 390. Moving that constant
        // moves both together.
        RectTransform.Of(heading.GameObject).Place(Top, new Vector2(1000f, 150f), new Vector2(0f, TitleBottom - 230f));
        heading.Wrap = false;
        heading.OutlineColor = UiKit.RoseDeep;
        heading.OutlineWidth = 6f;
        sub = UiKit.Text(view, "Subtitle", subtitle, 38f, Color32.White, new Vector2(1000f, 60f), Vector2.Zero);
        RectTransform.Of(sub.GameObject).Place(Top, new Vector2(1000f, 60f), new Vector2(0f, TitleBottom - 70f));
        sub.Wrap = false;
        sub.ShadowColor = Color32.FromHex(0x3C2430, 120);
        sub.OutlineColor = UiKit.RoseDeep.WithAlpha(0.8f);
        sub.OutlineWidth = 3f;
        return rt.GameObject;
    }

    /// <summary>A view's card: from <see cref="CardTop"/> to <see cref="CardBottom"/>, sliding up each time the view shows.</summary>
    private static Transform Card(Transform view)
    {
        // The height comes from the two edge constants, 1740 - 1120 = 620. The rows inside the
        // cards are placed by hand against that height, so a shorter card needs its rows moved as
        // well.
        var card = UiKit.Panel(view, "Card", new Vector2(940f, CardBottom - CardTop), new Vector2(0f, CardTop), UiKit.Cream, 64f, true, Top);
        card.WithShadow(Color32.FromHex(0x3C2430, 90), 56f, 20f);
        card.GameObject.AddComponent<KeepClearOfAds>();
        // The slide component sits on the view, which is what gets shown, but is given only the
        // card's rectangle to move; the headings are siblings of the card, not children.
        view.GameObject.AddComponent<SlideUpOnEnable>().card = RectTransform.Of(card.GameObject);
        return card.Transform;
    }

    /// <summary>
    /// Rows on the 620 high card, measured from its top: hearts and reward within 28 to 168, unlock
    /// bar 174 to 324, double button 334 to 466, plain claim 486 to 594. A taller row has to push
    /// down the ones below it.
    /// </summary>
    private static void BuildWins(GameWinsPanel panel, Transform root)
    {
        panel.winsPanel = View(root, "WinsPanel", "完美过关", "评委们都爱你的搭配！", out var view, out var title, out var subtitle);
        panel.winsTitleText = title;
        panel.winsSubtitleText = subtitle;
        var rays = RunWidgets.Rays(view, "Rays", 760f, Vector2.Zero, UiKit.Gold.WithAlpha(0.3f));
        // The pivot goes to the middle after Place has set it for a top anchor. So y 230 (390 -
        // 160) is the centre of the rays, behind the title, and they turn about their own middle
        // instead of swinging from their top edge.
        RectTransform.Of(rays.GameObject).Place(Top, new Vector2(760f, 760f), new Vector2(0f, TitleBottom - 160f)).Pivot = new Vector2(0.5f, 0.5f);
        // View has already created the title and subtitle, so without this the rays would be drawn
        // over them.
        rays.Transform.SetAsFirstSibling();
        panel.rotationTrans.Add(rays.Transform);
        var card = Card(view);

        // One row: the run's hearts on the left, the reward coin with its amount on the right.
        var hearts = UiKit.Panel(card, "Hearts", new Vector2(380f, 116f), new Vector2(-210f, 40f), Color32.White, 40f, false, Top);
        hearts.RaycastTarget = false;
        RunWidgets.Sprite(hearts.Transform, "Heart", RunArt.Heart, new Vector2(70f, 70f), new Vector2(-140f, 0f), UiKit.Rose);
        var caption = UiKit.Text(hearts.Transform, "Caption", "本局爱心", 32f, UiKit.Plum, TextAlign.Left);
        // The caption covers 100 to 250 of the 380 wide pill, after the heart, which ends at 85.
        // The count is aligned right in 240 to 352, so a growing number spreads left towards the
        // caption.
        RectTransform.Of(caption.GameObject).Stretch(Vector2.Zero, Vector2.One, new Vector4(100f, 0f, 130f, 0f));
        caption.Wrap = false;
        var heartCount = UiKit.Text(hearts.Transform, "Count", "0", 52f, UiKit.RoseDeep, TextAlign.Right);
        RectTransform.Of(heartCount.GameObject).Stretch(Vector2.Zero, Vector2.One, new Vector4(240f, 0f, 28f, 0f));
        heartCount.Wrap = false;
        panel.winsInsCountText = heartCount;

        // The reward: a big coin with its amount; the coin effect starts on the coin.
        var reward = UiKit.Node(card, "Reward", new Vector2(400f, 140f), new Vector2(220f, 28f), Top);
        RunWidgets.Sprite(reward.Transform, "Coin", RunArt.Coin, new Vector2(124f, 124f), new Vector2(-118f, 0f), Color32.White);
        var plus = UiKit.Text(reward.Transform, "Plus", "+120", 92f, CoinText, TextAlign.Left);
        // The coin covers -180 to -56 around the row's middle and this label -44 to 236. That
        // passes the row's own right edge at 200 but stays on the card: 220 + 236 = 456, with the
        // card's edge at 470.
        RectTransform.Of(plus.GameObject).Place(new Vector2(0.5f, 0.5f), new Vector2(280f, 140f), new Vector2(96f, 0f));
        plus.Wrap = false;
        plus.OutlineColor = Color32.White;
        plus.OutlineWidth = 5f;
        panel.winsPlusCoinText = plus;
        // Uses the same -118 offset as the reward coin, so the burst starts at its centre. Move
        // the two together.
        var fx = UiKit.Node(reward.Transform, "CoinFX", new Vector2(10f, 10f), new Vector2(-118f, 0f));
        panel.winsCoinFX = fx.Transform;
        panel.coinBurst = BuildCoinBurst(fx.Transform);

        BuildUnlockBar(panel, card);

        var dbl = RunWidgets.VideoButton(card, "DoubleAdBtn", "双倍领取", new Vector2(600f, 132f), Vector2.Zero, UiKit.Mint);
        // The button is created at zero and then placed, because Place is what ties it to the
        // card's top edge; the size is repeated here and must match the one above.
        RectTransform.Of(dbl.GameObject).Place(Top, new Vector2(600f, 132f), new Vector2(0f, 334f));
        var badge = UiKit.Panel(dbl.Transform, "Badge", new Vector2(110f, 58f), new Vector2(-18f, -22f), UiKit.Gold, 29f, false, new Vector2(1f, 0f));
        badge.RaycastTarget = false;
        RectTransform.Of(badge.GameObject).LocalRotation = -10f;
        // Twice the "+120" the reward label starts with. This label is not stored in a panel
        // field, unlike the reward amount.
        UiKit.Text(badge.Transform, "Text", "240", 32f, UiKit.Plum).Wrap = false;
        // Both are the view's main button; the plain claim is drawn later, so it takes Enter once it has grown in
        // and the double button has it while it shows alone.
        dbl.IsDefault = true;
        panel.doubleAdBtn = dbl;
        var next = UiKit.Button(card, "WinsNextButton", "领取奖励", new Vector2(440f, 108f), Vector2.Zero, UiKit.Rose, fontSize: 40f);
        RectTransform.Of(next.GameObject).Place(Top, new Vector2(440f, 108f), new Vector2(0f, 486f));
        next.IsDefault = true;
        panel.winsNextButton = next;

        // The postcard of her look: small, round, in the view's top-left corner where no other button is.
        panel.postcardButton = MenuKit.IconButton(view, "PostcardButton", new Vector2(108f, 108f), new Vector2(40f, 52f), Color32.White, UiIcons.Camera, UiKit.RoseDeep, Vector2.Zero, 0.6f);
    }

    /// <summary>Seven coins in a ring on an animated child: they pop out, swirl and shrink as they fly.</summary>
    private static Animator BuildCoinBurst(Transform fx)
    {
        // The animator goes on this child and not on fx, so the clips' scaling and turning leave
        // alone the transform that the panel keeps as winsCoinFX.
        var burst = UiKit.Node(fx, "Burst", new Vector2(10f, 10f), Vector2.Zero);
        for (var i = 0; i < 7; i++)
        {
            // Seven equal steps of about 51.4 degrees. Even coins sit 96 out and odd ones 64,
            // which makes four outer and three inner: coin 1 lands at about (40, 50). As seven is
            // odd, the neighbours 6 and 0 are both outer.
            var angle = i * MathF.Tau / 7f;
            var r = i % 2 == 0 ? 96f : 64f;
            RunWidgets.Sprite(burst.Transform, "Coin" + i, RunArt.Coin, new Vector2(70f, 70f), new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r), Color32.White);
        }
        // Holds the whole ring at scale zero, which keeps the coins hidden until the trigger
        // fires.
        var idle = new AnimationClip("Idle", 1f);
        idle.Track("").Scale(0f, Vector3.Zero);
        // Plays once. The ring overshoots to 1.25, shrinks to nothing at 1.6 seconds and turns 200
        // degrees on the way. The last scale key is zero, so the coins are gone before the clip
        // ends at 1.7 and no transition back to Idle is needed to hide them.
        var fly = new AnimationClip("PlusCoin", 1.7f, loop: false);
        fly.Track("").Scale(0f, Vector3.Zero).Scale(0.25f, new Vector3(1.25f)).Scale(1.1f, new Vector3(0.9f)).Scale(1.5f, new Vector3(0.35f)).Scale(1.6f, Vector3.Zero)
            .Rotation(0f, Vector3.Zero).Rotation(0.8f, new Vector3(0f, 0f, -100f)).Rotation(1.6f, new Vector3(0f, 0f, -200f));
        var controller = new AnimatorController("CoinBurst");
        controller.AddTrigger("PlusCoin");
        controller.DefaultState = controller.AddState("Idle", idle);
        controller.AddState("PlusCoin", fly);
        // Leaving from any state lets the trigger start the burst from Idle as well as after an
        // earlier burst. The zero duration cuts straight to the first key without blending.
        // Whoever fires it must use the exact name "PlusCoin".
        controller.AddAnyStateTransition("PlusCoin").WhenTrigger("PlusCoin").WithDuration(0f);
        var animator = burst.GameObject.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>
    /// Builds a display-only bar with a star at each station and a gift at its end. The slider's
    /// maximum and the loop use the same station count, so one step of the value moves the fill by
    /// one station.
    /// </summary>
    private static void BuildUnlockBar(GameWinsPanel panel, Transform card)
    {
        var group = UiKit.Node(card, "Progress", new Vector2(780f, 150f), new Vector2(0f, 174f), Top);
        panel.winsBarGroup = group.GameObject.AddComponent<CanvasGroup>();
        var caption = UiKit.Text(group.Transform, "Caption", "集满三颗星 开启神秘饰品", 30f, UiKit.Muted, new Vector2(780f, 46f), new Vector2(0f, -50f));
        caption.Wrap = false;
        var slider = UiKit.Slider(group.Transform, "Slider", new Vector2(600f, 30f), new Vector2(-40f, 30f), 0f);
        // The slider shows progress and takes no input. The white disabled tint keeps its colours
        // from being dimmed for that reason, and the handle is hidden below.
        slider.Interactable = false;
        slider.DisabledTint = Color32.White;
        slider.MinValue = 0f;
        slider.MaxValue = GameWinsModelStations;
        slider.FillImage!.Color = UiKit.Gold;
        slider.Handle!.GameObject.SetActive(false);
        panel.winsProgressSlider = slider;
        for (var i = 0; i < GameWinsModelStations; i++)
        {
            // The 600 wide slider, centred at -40, runs from -340 to 260. Stations start at its
            // left end, 200 apart: -340, -140, 60 for the three stars the caption names, so the
            // fill for value 1 ends at station 1. The 200 is a third of the width and does not
            // follow StationsPerReward, so another count needs new spacing and a new caption.
            var station = UiKit.Node(group.Transform, "Station" + i, new Vector2(84f, 84f), new Vector2(-340f + 200f * i, 30f));
            var disc = RunWidgets.Sprite(station.Transform, "Disc", RunArt.StationLater, new Vector2(84f, 84f), Vector2.Zero, Color32.White);
            var star = RunWidgets.Sprite(station.Transform, "Star", RunArt.Star, new Vector2(50f, 50f), Vector2.Zero, panel.winsYesColor);
            // Both lists grow in the same pass, so index i means the same station in each.
            panel.winYesImages.Add(station.Transform);
            panel.stations.Add(new WinStation(disc, star));
        }
        // The gift goes in last, after the stations, which leaves winYesImages one entry longer
        // than stations. Its centre at 300 lies just past the bar's end at 260.
        panel.winYesImages.Add(Gift(group.Transform, new Vector2(300f, 22f)));
    }

    /// <summary>
    /// Takes the count from the data model, so the bar cannot drift from the number of stations the
    /// model counts.
    /// </summary>
    private const int GameWinsModelStations = Stylewalk.Game.Data.GameWinsModel.StationsPerReward;

    /// <summary>The bar's last station: a wrapped gift for the accessory.</summary>
    private static Transform Gift(Transform parent, Vector2 position)
    {
        // The parts are stacked by creation order: the lid (-47 to -13) overlaps the top of the
        // box (-26 to 58), and the ribbon, made after both, crosses them from -53 to 65. The two
        // bow halves come last, on top of the ribbon.
        var gift = UiKit.Node(parent, "Gift", new Vector2(120f, 120f), position);
        var box = UiKit.Panel(gift.Transform, "Box", new Vector2(104f, 84f), new Vector2(0f, 16f), UiKit.Lilac, 18f);
        box.RaycastTarget = false;
        var lid = UiKit.Panel(gift.Transform, "Lid", new Vector2(120f, 34f), new Vector2(0f, -30f), Color32.FromHex(0xA285F5), 12f, false);
        lid.RaycastTarget = false;
        UiKit.Panel(gift.Transform, "Ribbon", new Vector2(22f, 118f), new Vector2(0f, 6f), UiKit.Rose, 6f, false).RaycastTarget = false;
        UiKit.Panel(gift.Transform, "BowL", new Vector2(40f, 30f), new Vector2(-20f, -56f), UiKit.Rose, 15f, false).RaycastTarget = false;
        UiKit.Panel(gift.Transform, "BowR", new Vector2(40f, 30f), new Vector2(20f, -56f), UiKit.Rose, 15f, false).RaycastTarget = false;
        return gift.Transform;
    }

    /// <summary>
    /// Rows from the card's top: picture frame 26 to 266, bonus 276 to 366, video button 376 to
    /// 508, quiet button 520 to 610, all within 620. Only the video button is the default here.
    /// </summary>
    private static void BuildHairstyleOffer(GameWinsPanel panel, Transform root)
    {
        panel.newHairstylePanel = View(root, "NewHairstylePanel", "新发型", "机器人为你设计的造型，收下吧！", out var view);
        var card = Card(view);
        var rays = RunWidgets.Rays(card, "Rays", 420f, Vector2.Zero, UiKit.Gold.WithAlpha(0.3f));
        // Centred on the frame: 26 + 240 / 2 = 146. The rays are made before the frame, so they
        // already lie behind it and need no reordering.
        RectTransform.Of(rays.GameObject).Place(Top, new Vector2(420f, 420f), new Vector2(0f, 146f)).Pivot = new Vector2(0.5f, 0.5f);
        panel.rotationTrans.Add(rays.Transform);
        var frame = UiKit.Panel(card, "Frame", new Vector2(240f, 240f), new Vector2(0f, 26f), Color32.White, 50f, true, Top);
        frame.RaycastTarget = false;
        (panel.hairImage, panel.hairImageFallback) = RunWidgets.Icon(frame.Transform, "HairImage", new Vector2(204f, 204f), Vector2.Zero, "发型");
        panel.hairDoubleRewardText = Bonus(card, 276f);
        panel.hairADButton = RunWidgets.VideoButton(card, "HairADButton", "免费领取", new Vector2(600f, 132f), Vector2.Zero, UiKit.Mint);
        RectTransform.Of(panel.hairADButton.GameObject).Place(Top, new Vector2(600f, 132f), new Vector2(0f, 376f));
        panel.hairADButton.IsDefault = true;
        panel.hairNoADButton = RunWidgets.QuietButton(card, "HairNoADButton", "不了，谢谢", new Vector2(400f, 90f), Vector2.Zero);
        RectTransform.Of(panel.hairNoADButton.GameObject).Place(Top, new Vector2(400f, 90f), new Vector2(0f, 520f));
    }

    /// <summary>"爱心加成" with the item's multiplier ("X1.2") in a gold pill.</summary>
    private static Label Bonus(Transform card, float y)
    {
        var row = UiKit.Node(card, "Bonus", new Vector2(600f, 90f), new Vector2(0f, y), Top);
        var caption = UiKit.Text(row.Transform, "Caption", "爱心加成", 38f, UiKit.Plum, TextAlign.Right);
        RectTransform.Of(caption.GameObject).Place(new Vector2(0.5f, 0.5f), new Vector2(260f, 80f), new Vector2(-140f, 0f));
        caption.Wrap = false;
        var pill = UiKit.Panel(row.Transform, "Pill", new Vector2(200f, 76f), new Vector2(120f, 0f), UiKit.Gold, 38f, false);
        pill.RaycastTarget = false;
        RunWidgets.Sprite(pill.Transform, "Heart", RunArt.Heart, new Vector2(40f, 40f), new Vector2(-62f, 0f), Color32.White);
        var value = UiKit.Text(pill.Transform, "Value", "X1", 40f, UiKit.Plum);
        // Shifted right of the pill's middle to balance the heart, which covers -82 to -42. The
        // label is returned so that the caller can store it for the panel to fill; until then it
        // reads "X1".
        RectTransform.Of(value.GameObject).AnchoredPosition = new Vector2(22f, 0f);
        value.Wrap = false;
        return value;
    }

    /// <summary>
    /// Chest at the top, then bonus 290 to 380, video button 386 to 518 and quiet button 524 to
    /// 614. The chest's parts are direct children of one node, which the animator moves by name.
    /// </summary>
    private static void BuildAccessoryOffer(GameWinsPanel panel, Transform root)
    {
        panel.newAccessoriesPanel = View(root, "NewAccessoriesPanel", "神秘宝箱", "三颗星集满啦！打开看看", out var view);
        var card = Card(view);
        var chest = UiKit.Node(card, "Chest", new Vector2(420f, 420f), new Vector2(0f, 10f), Top);
        // The parts below are laid out at full size and shrunk together from the top edge. The
        // body's lower edge, 405 down inside the node, comes to about 10 + 405 * 0.68 = 285 on the
        // card, just above the bonus row at 290.
        chest.Transform.LocalScale = new Vector3(0.68f, 0.68f, 1f);
        // A separate holder lets the clips scale the glow while the rays inside it are listed for
        // turning, so the two motions work on different transforms. Made first, it stays behind
        // the chest.
        var glow = UiKit.Node(chest.Transform, "Glow", new Vector2(620f, 620f), new Vector2(0f, -90f));
        var rays = RunWidgets.Rays(glow.Transform, "Rays", 620f, Vector2.Zero, UiKit.Gold.WithAlpha(0.35f));
        panel.rotationTrans.Add(rays.Transform);
        var body = UiKit.Panel(chest.Transform, "Body", new Vector2(330f, 170f), new Vector2(0f, 110f), Color32.FromHex(0xF59AB0), 30f);
        body.RaycastTarget = false;
        UiKit.Panel(body.Transform, "Band", new Vector2(330f, 30f), new Vector2(0f, -30f), UiKit.Gold, 0f, false).RaycastTarget = false;
        UiKit.Panel(body.Transform, "Lock", new Vector2(60f, 70f), new Vector2(0f, -18f), Color32.FromHex(0xFFD766), 16f, false).RaycastTarget = false;
        var lid = UiKit.Panel(chest.Transform, "Lid", new Vector2(360f, 96f), Vector2.Zero, Color32.FromHex(0xE77C97), 34f);
        lid.RaycastTarget = false;
        var lidRt = RectTransform.Of(lid.GameObject);
        // Hinged at its back-left corner, so turning it opens the chest.
        lidRt.Pivot = new Vector2(0f, 1f);
        // The pivot (0, 1) is the bottom left corner, since y grows downward. Putting it at (-180,
        // 74) makes the 360 by 96 lid cover -180 to 180 across and -22 to 74 down, which overlaps
        // the body's top edge at 25. A new lid size needs a new x here to stay centred.
        lidRt.AnchoredPosition = new Vector2(-180f, 74f);
        UiKit.Panel(lid.Transform, "Trim", new Vector2(360f, 22f), new Vector2(0f, 26f), UiKit.Gold, 0f, false).RaycastTarget = false;
        // The prize rises over the open lid.
        var prize = UiKit.Node(chest.Transform, "Prize", new Vector2(220f, 220f), new Vector2(0f, -110f));
        var prizeFrame = UiKit.Panel(prize.Transform, "Frame", new Vector2(220f, 220f), Vector2.Zero, Color32.White, 50f);
        prizeFrame.RaycastTarget = false;
        (panel.acceImage, panel.acceImageFallback) = RunWidgets.Icon(prizeFrame.Transform, "AcceImage", new Vector2(180f, 180f), Vector2.Zero, "饰品");

        // The clips find "Lid", "Glow" and "Prize" by name below the object that carries the
        // animator. Renaming one of those nodes or moving it under another parent cuts it off from
        // its track.
        var ani = chest.GameObject.AddComponent<Animator>();
        ani.Controller = ChestController();
        panel.ani = ani;

        panel.acceDoubleRewardText = Bonus(card, 290f);
        panel.acceADButton = RunWidgets.VideoButton(card, "AcceADButton", "免费领取", new Vector2(600f, 132f), Vector2.Zero, UiKit.Mint);
        RectTransform.Of(panel.acceADButton.GameObject).Place(Top, new Vector2(600f, 132f), new Vector2(0f, 386f));
        panel.acceADButton.IsDefault = true;
        panel.acceNoADButton = RunWidgets.QuietButton(card, "AcceNoADButton", "不了，谢谢", new Vector2(400f, 90f), Vector2.Zero);
        RectTransform.Of(panel.acceNoADButton.GameObject).Place(Top, new Vector2(400f, 90f), new Vector2(0f, 524f));
    }

    /// <summary>Closed until "Chest Open": the lid swings up, the glow spreads and the prize pops out.</summary>
    private static AnimatorController ChestController()
    {
        // The resting pose: lid flat, glow and prize scaled to nothing so that neither shows
        // around the shut chest.
        var closed = new AnimationClip("Closed", 1f);
        closed.Track("Lid").Rotation(0f, Vector3.Zero);
        closed.Track("Glow").Scale(0f, Vector3.Zero);
        closed.Track("Prize").Scale(0f, Vector3.Zero);
        var open = new AnimationClip("Open", 0.9f, loop: false);
        // The lid first dips 6 degrees the wrong way, swings past its goal to 38 at 0.4 seconds
        // and settles at 32.
        open.Track("Lid").Rotation(0f, Vector3.Zero).Rotation(0.12f, new Vector3(0f, 0f, -6f)).Rotation(0.4f, new Vector3(0f, 0f, 38f)).Rotation(0.55f, new Vector3(0f, 0f, 32f));
        // The second zero key holds the glow, and the prize below, hidden until 0.3 seconds, when
        // the lid is already rising; without it they would start growing at once. The prize then
        // overshoots to 1.15 and settles at full size as the clip ends.
        open.Track("Glow").Scale(0f, Vector3.Zero).Scale(0.3f, Vector3.Zero).Scale(0.7f, Vector3.One);
        open.Track("Prize").Scale(0f, Vector3.Zero).Scale(0.3f, Vector3.Zero).Scale(0.6f, new Vector3(1.15f)).Scale(0.9f, Vector3.One);
        var controller = new AnimatorController("Chest");
        controller.AddTrigger("Chest Open");
        controller.DefaultState = controller.AddState("Closed", closed);
        controller.AddState("Open", open);
        // The trigger's name has a space and differs from the state's name, "Open". This is the
        // only transition, so once opened the controller has no way back to Closed by itself.
        controller.AddAnyStateTransition("Open").WhenTrigger("Chest Open").WithDuration(0f);
        return controller;
    }
}
