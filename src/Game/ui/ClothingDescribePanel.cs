using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Tweening;
using Stylewalk.Engine.Ui;
using Stylewalk.Game.Audio;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;

namespace Stylewalk.Game.UI;

/// <summary>
/// The level brief that stays up during the run: the theme and the three items that fit it. Each clothing gate
/// she walks through is judged here; the result is kept for the scoreboard and the end of the run, and the
/// character's dressing effect and sound follow it.
/// </summary>
public sealed class ClothingDescribePanel : UIBase
{
    private const int IconChild = 0;
    private const int CounterChild = 1;
    private const int RightChild = 2;
    private const int WrongChild = 3;
    private const float MarkPopSeconds = 0.35f;

    private static readonly Dictionary<string, string> DisplayNames = new(StringComparer.Ordinal)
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
    };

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
        if (describeModel is null) return;
        if (activityText is not null) activityText.Text = ChangeString(describeModel.GetClothingDescribeData.describe);
        for (var t = 0; t < ClothingDescribeModel.Slots && t < clothing_Image.Count; t++)
        {
            var slot = clothing_Image[t];
            if (slot.ChildCount <= WrongChild) continue;
            var icon = slot.GetChild(IconChild);
            Tween.Kill(icon.GameObject);
            icon.LocalScale = Vector3.One;
            icon.LocalRotation = Quaternion.Identity;
            var image = icon.GameObject.GetComponent<Image>();
            if (image is not null) ItemIcon.Apply(image, describeModel.FittingName((ClothingType)t), SlotTints[t]);
            var counter = slot.GetChild(CounterChild).GameObject;
            var label = counter.GetComponent<Label>();
            if (label is not null) label.Text = "0/1";
            counter.SetActive(true);
            slot.GetChild(RightChild).GameObject.SetActive(false);
            slot.GetChild(WrongChild).GameObject.SetActive(false);
        }
    }

    public override void Hide() => base.Hide();

    public static string ChangeString(string key) => key is not null && DisplayNames.TryGetValue(key, out var name) ? name : key ?? "";

    public void ChangingClothes(object? payload)
    {
        if (payload?.ToString() is not { } name || initModel is null || describeModel is null) return;
        ClothingData? record = null;
        foreach (var c in initModel.initData.allClothingData)
        {
            if (c.name != name) continue;
            record = c;
            break;
        }
        if (record is null) return;
        var t = (int)record.clothingType;
        if (t is < 0 or >= ClothingDescribeModel.Slots) return;
        var right = name == describeModel.FittingName(record.clothingType);
        describeModel.isCorrectClothing[t] = right;

        if (t < clothing_Image.Count && clothing_Image[t].ChildCount > WrongChild)
        {
            var slot = clothing_Image[t];
            slot.GetChild(CounterChild).GameObject.SetActive(false);
            ShowMark(slot.GetChild(RightChild), right);
            ShowMark(slot.GetChild(WrongChild), !right);
            if (right) Bounce(slot.GetChild(IconChild));
        }

        MsgManager.Invoke(MsgManagerType.ChangingClothesFX, right);
        SoundManager.I?.GetClothing(right);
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
