using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Game.UI;

/// <summary>
/// Short notices ("视频广告播放失败!") that pop in, rise and vanish after 1.2 s of real time, so they go away even
/// while the game is paused. Items are pooled: a new one is made only when every item is showing.
/// </summary>
public sealed class UIFloatText : Behaviour, Qv.IFloatText
{
    public const float Lifetime = 1.2f;

    /// <summary>The message template; engine templates are recipes, so this is the item's prefab.</summary>
    public Prefab? item;
    public readonly List<FloatTextItem> itemPool = new();
    public readonly List<FloatTextItem> curShow = new();
    private readonly List<double> _hideAt = new();

    public void ShowFloatTxt(string txt, Texture2D? img = null)
    {
        if (itemPool.Count == 0)
        {
            if (item is null) return;
            var copy = GameObject.Instantiate(item, Transform);
            var made = copy.GetComponent<FloatTextItem>() ?? throw new InvalidOperationException($"the notice template '{copy.Name}' has no FloatTextItem");
            itemPool.Add(made);
        }
        var shown = itemPool[^1];
        itemPool.RemoveAt(itemPool.Count - 1);
        curShow.Add(shown);
        _hideAt.Add(Time.UnscaledElapsed + Lifetime);
        shown.GameObject.SetActive(true);
        shown.SetText(txt, img);
        shown.Transform.SetAsFirstSibling();
    }

    protected override void Update()
    {
        for (var i = curShow.Count - 1; i >= 0; i--)
        {
            if (Time.UnscaledElapsed < _hideAt[i]) continue;
            var done = curShow[i];
            curShow.RemoveAt(i);
            _hideAt.RemoveAt(i);
            done.GameObject.SetActive(false);
            itemPool.Add(done);
        }
    }
}
