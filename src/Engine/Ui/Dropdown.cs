/*
 * Lets the player choose one of several texts from a pop-up list. A release on the box toggles
 * Show and Hide; Show builds a full-size blocker and the list on first use, then places and
 * refreshes the rows each time. A row's click runs Pick, which closes the list and sets Value,
 * updating the caption and raising OnValueChanged. Blocker and list hang under the outermost
 * canvas, not under this object, so disabling and destroying have to deal with them explicitly.
 */
using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;

namespace Stylewalk.Engine.Ui;

/// <summary>
/// A choice among text options. A click opens the list over everything else on its canvas, below the box (above
/// when there is no room); picking an option or tapping outside closes it.
/// </summary>
public sealed class Dropdown : Selectable
{
    /// <summary>
    /// Row i shows Options[i]. Rows are added as needed and kept for reuse; those beyond the option
    /// count are hidden.
    /// </summary>
    private readonly List<Button> _items = new();
    private int _value;
    private GameObject? _blocker;
    private RectTransform? _list;

    public Dropdown()
    {
        PressedScale = 0.97f;
    }

    public List<string> Options { get; } = new();
    public Label? CaptionText { get; set; }
    public event Action<int>? OnValueChanged;

    public float ItemHeight { get; set; } = 96f;
    /// <summary>
    /// Read only when a row is created, as is ItemTextColor; ItemHeight and the row colours are
    /// read again at each Show.
    /// </summary>
    public float FontSize { get; set; } = 34f;
    public Color32 ListColor { get; set; } = Color32.White;
    public Color32 ItemTextColor { get; set; } = Color32.FromHex(0x5A3A48);
    public Color32 SelectedColor { get; set; } = Color32.FromHex(0xFFE3EA);

    public bool IsExpanded => _list is not null && _list.GameObject.ActiveSelf;

    public int Value
    {
        get => _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, false);

    /// <summary>Shows the current option in the caption; call after changing <see cref="Options"/>.</summary>
    public void RefreshShownValue()
    {
        // The range check covers an empty list, where the value is 0 but no option exists, and
        // options removed since the value was set.
        if (CaptionText is not null) CaptionText.Text = _value >= 0 && _value < Options.Count ? Options[_value] : "";
    }

    /// <summary>
    /// Clamps to the options, so 7 among three becomes 2, and with none the value is 0. The value
    /// and caption are updated before the event, so handlers see the new state; setting the same
    /// value again raises nothing.
    /// </summary>
    private void Set(int value, bool notify)
    {
        var v = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        var changed = v != _value;
        _value = v;
        RefreshShownValue();
        if (changed && notify) OnValueChanged?.Invoke(v);
    }

    protected override void Start() => RefreshShownValue();

    internal override void PointerUp(Vector2 px, bool inside)
    {
        if (!inside) return;
        if (IsExpanded) Hide();
        else Show();
    }

    public void Show()
    {
        var root = RootCanvas();
        if (root is null || Options.Count == 0) return;
        EnsureBuilt(root.Transform);
        _blocker!.SetActive(true);
        // The order matters: later siblings draw on top and catch presses first, so the blocker
        // covers the canvas and the list then goes above the blocker. Swapped, the blocker would
        // take the rows' presses.
        _blocker.Transform.SetAsLastSibling();
        _list!.GameObject.SetActive(true);
        _list.Transform.SetAsLastSibling();

        var scale = Canvas.Scale;
        var b = GetComponent<RectTransform>()?.ScreenBounds ?? Vector4.Zero;
        // From screen pixels to reference units; in a view 960 high the scale is 0.5, so 50 pixels
        // become 100 units.
        var box = b / scale;
        const float pad = 12f;
        var height = Options.Count * ItemHeight + 2f * pad;
        var below = box.Y + box.W + 8f;
        // Three rows of 96 make a height of 312. Under a box at y 1600, 100 high, the list would
        // run from 1708 to 2020, past the limit of 1904, so it goes above at 1280.
        var y = below + height <= Canvas.ReferenceHeight - 16f ? below : MathF.Max(16f, box.Y - 8f - height);
        _list.Place(Vector2.Zero, new Vector2(box.Z, height), new Vector2(box.X, y));

        while (_items.Count < Options.Count) _items.Add(CreateItem(_items.Count));
        // Runs over the rows, not the options, so that rows left from a longer list get hidden.
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            var shown = i < Options.Count;
            item.GameObject.SetActive(shown);
            if (!shown) continue;
            var rt = RectTransform.Of(item.GameObject);
            rt.AnchorMin = new Vector2(0f, 0f);
            rt.AnchorMax = new Vector2(1f, 0f);
            rt.Pivot = new Vector2(0.5f, 0f);
            rt.SizeDelta = new Vector2(-2f * pad, ItemHeight);
            // At the default height, row 2 sits at 12 + 2 * 96 = 204.
            rt.AnchoredPosition = new Vector2(0f, pad + i * ItemHeight);
            var img = item.GetComponent<Image>()!;
            img.Color = i == _value ? SelectedColor : ListColor;
            item.GetComponentInChildren<Label>()!.Text = Options[i];
        }
    }

    public void Hide()
    {
        _blocker?.SetActive(false);
        _list?.GameObject.SetActive(false);
    }

    /// <summary>
    /// Closes first, so a handler of OnValueChanged finds the list already hidden and may open it
    /// again.
    /// </summary>
    private void Pick(int index)
    {
        Hide();
        Value = index;
    }

    /// <summary>
    /// Climbs all the way up and keeps the last canvas met, so a nested canvas gives way to the
    /// outermost; null when there is none.
    /// </summary>
    private Canvas? RootCanvas()
    {
        Canvas? found = null;
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { } c) found = c;
        return found;
    }

    private void EnsureBuilt(Transform root)
    {
        if (_list is not null) return;
        _blocker = new GameObject(Name + " Blocker", root);
        RectTransform.Of(_blocker).Fill();
        _blocker.AddComponent<Image>().Color = Color32.FromHex(0x000000, 40);
        var close = _blocker.AddComponent<Button>();
        // Keeps the full-size cover from shrinking or changing tint while pressed.
        close.PressedScale = 1f;
        close.PressedTint = Color32.White;
        close.OnClick += Hide;

        var list = new GameObject(Name + " List", root);
        _list = RectTransform.Of(list);
        // Also catches presses in the padding around the rows, which would otherwise reach the
        // blocker and close the list.
        var bg = list.AddComponent<Image>();
        bg.Color = ListColor;
        bg.CornerRadius = 24f;
        bg.WithShadow(Color32.FromHex(0x5A2A3A, 70), 36f, 12f);
    }

    private Button CreateItem(int index)
    {
        var go = new GameObject("Item " + index, _list!.Transform);
        RectTransform.Of(go);
        var img = go.AddComponent<Image>();
        img.CornerRadius = 16f;
        var button = go.AddComponent<Button>();
        button.PressedScale = 0.98f;
        // Each row captures its own index, which stays right because rows are never reordered or
        // removed.
        button.OnClick += () => Pick(index);
        var text = new GameObject("Text", go.Transform);
        RectTransform.Of(text).Stretch(Vector2.Zero, Vector2.One, new Vector4(28f, 0f, 28f, 0f));
        var label = text.AddComponent<Label>();
        label.FontSize = FontSize;
        label.Color = ItemTextColor;
        label.Alignment = TextAlign.Left;
        label.Wrap = false;
        // Lets a press on the text land on the row's image, and so on its button.
        label.RaycastTarget = false;
        return button;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    protected override void OnDestroy()
    {
        if (_blocker is not null) GameObject.Destroy(_blocker);
        if (_list is not null) GameObject.Destroy(_list.GameObject);
    }
}
