using System.Collections.Frozen;
using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Tweening;
using Stylewalk.Engine.Ui;
using Stylewalk.Game.Audio;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;
using Stylewalk.Game.Level;

namespace Stylewalk.Game.UI;

/// <summary>
/// The level brief that stays up during the run: the theme and the three items that fit it. Each clothing gate she
/// walks through is handed to the level's run, which judges it; the slot shows the verdict, and the character's
/// dressing effect and sound follow it.
/// </summary>
public sealed class ClothingDescribePanel : UIBase
{
    private const float MarkPopSeconds = 0.35f;

    private static readonly FrozenDictionary<string, string> DisplayNames = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["Gym Day"] = "健身",
        ["Play the piano"] = "钢琴比赛",
        ["Stay at home"] = "居家穿搭",
        ["Raining"] = "雨季",
        ["Literary film audition"] = "电影试镜",
        ["Hang out with girls"] = "和闺蜜逛街",
        ["Go ski"] = "去滑雪",
        ["Go library"] = "图书馆自习",
        ["Play golf"] = "打高尔夫",
        ["Girl scouts"] = "侦探",
        ["First date"] = "初次约会",
        ["Go to work"] = "上班工作",
        ["Punk party"] = "派对",
        ["Before sleep"] = "睡衣派对",
        ["Travel on foot"] = "徒步旅行",
        ["Investigate cheating"] = "调查员",
        ["Snowing"] = "冬装",
    }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>Fallback tints of the three slots, for icons that are not drawn yet.</summary>
    internal static readonly Stylewalk.Engine.Rendering.Color32[] SlotTints =
    [
        Stylewalk.Engine.Rendering.Color32.FromHex(0xD9CCFF),
        Stylewalk.Engine.Rendering.Color32.FromHex(0xBDEBDC),
        Stylewalk.Engine.Rendering.Color32.FromHex(0xFFE1A8),
    ];

    public InitDataModel? initModel;
    public ClothingDescribeModel? describeModel;
    public Label? activityText;
    public Label? fixedText;
    public List<Transform> clothing_Image = new();

    /// <summary>The parts of each slot, in the order of <see cref="ClothingType"/>; made by the template.</summary>
    public List<BriefSlot> slots = new();

    private Action<object?>? _onChangingClothes;

    public override void Init()
    {
        base.Init();
        describeModel = ModelManager.GetModel<ClothingDescribeModel>();
        _onChangingClothes = ChangingClothes;
        MsgManager.Add(MsgManagerType.ChangingClothes, _onChangingClothes);
        initModel = ModelManager.GetModel<InitDataModel>();
    }

    protected override void OnDestroy()
    {
        if (_onChangingClothes is not null) MsgManager.Remove(MsgManagerType.ChangingClothes, _onChangingClothes);
        _onChangingClothes = null;
    }

    public override void Show()
    {
        base.Show();
        var run = LevelRun.RequireCurrent();
        if (activityText is not null) activityText.Text = ChangeString(run.Theme.describe);
        RequireSlots();
        for (var t = 0; t < ClothingDescribeModel.Slots; t++)
        {
            var slot = slots[t];
            var icon = slot.Icon.Transform;
            Tween.Kill(icon.GameObject);
            icon.LocalScale = Vector3.One;
            icon.LocalRotation = Quaternion.Identity;
            ItemIcon.Apply(slot.Icon, slot.IconFallback, run.FittingName((ClothingType)t), SlotTints[t]);
            slot.Counter.Text = "0/1";
            slot.Counter.GameObject.SetActive(true);
            slot.Right.SetActive(false);
            slot.Wrong.SetActive(false);
        }
    }

    private void RequireSlots()
    {
        if (slots.Count != ClothingDescribeModel.Slots)
            throw new InvalidOperationException($"The clothing brief has {slots.Count} slots; its template must make {ClothingDescribeModel.Slots}.");
    }

    public override void Hide() => base.Hide();

    public static string ChangeString(string key) => key is not null && DisplayNames.TryGetValue(key, out var name) ? name : key ?? "";

    /// <summary>She walked through a gate: the level's run judges the item, and its slot shows the verdict.</summary>
    public void ChangingClothes(object? payload)
    {
        if (payload is not string name || LevelRun.IsEmptyGate(name)) return;
        var verdict = LevelRun.RequireCurrent().Wear(name);
        RequireSlots();
        var slot = slots[(int)verdict.Slot];
        slot.Counter.GameObject.SetActive(false);
        ShowMark(slot.Right.Transform, verdict.Fits);
        ShowMark(slot.Wrong.Transform, !verdict.Fits);
        if (verdict.Fits) Bounce(slot.Icon.Transform);

        MsgManager.Invoke(MsgManagerType.ChangingClothesFX, verdict.Fits);
        SoundManager.I?.GetClothing(verdict.Fits);
    }

    private static void ShowMark(Transform mark, bool visible)
    {
        Tween.Kill(mark.GameObject);
        mark.GameObject.SetActive(visible);
        if (!visible) return;
        mark.LocalScale = Vector3.Zero;
        mark.TweenScale(1f, MarkPopSeconds).SetEase(Ease.OutBack);
    }

    /// <summary>Grows, wiggles and settles: 0.6 s in all. A new bounce may overlap a running one.</summary>
    private static void Bounce(Transform icon)
    {
        Tween.Sequence()
            .Append(icon.TweenScale(1.2f, 0.1f))
            .Append(icon.TweenLocalRotate(new Vector3(0f, 0f, 30f), 0.05f))
            .Append(icon.TweenLocalRotate(new Vector3(0f, 0f, -30f), 0.1f))
            .Append(icon.TweenLocalRotate(new Vector3(0f, 0f, 30f), 0.1f))
            .Append(icon.TweenLocalRotate(new Vector3(0f, 0f, -30f), 0.1f))
            .Append(icon.TweenLocalRotate(Vector3.Zero, 0.05f))
            .Append(icon.TweenScale(1f, 0.1f))
            .SetTarget(icon.GameObject);
    }
}
