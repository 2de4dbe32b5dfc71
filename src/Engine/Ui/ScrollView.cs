using System.Numerics;
using Stylewalk.Engine.Core;

namespace Stylewalk.Engine.Ui;

/// <summary>
/// A vertical viewport over taller content, clipped to its rectangle; dragged with the pointer and coasting a
/// little after release. With <see cref="ContentLabel"/> the content grows to fit the wrapped text.
/// </summary>
public sealed class ScrollView : Component
{
    private float _offset;
    private float _velocity;
    private bool _dragging;
    private float _viewHeight;

    public RectTransform? Content { get; set; }
    public Label? ContentLabel { get; set; }
    /// <summary>Space around the text of <see cref="ContentLabel"/>, in reference units.</summary>
    public float Padding { get; set; } = 48f;

    /// <summary>How far the content is scrolled, in reference units from the top.</summary>
    public float ScrollOffset
    {
        get => _offset;
        set => _offset = Math.Clamp(value, 0f, MaxOffset);
    }

    public float MaxOffset => Content is null ? 0f : MathF.Max(0f, Content.SizeDelta.Y - _viewHeight);

    internal void BeforeChildren(Vector4 viewRect)
    {
        _viewHeight = viewRect.W;
        if (Content is null) return;
        Content.AnchorMin = Vector2.Zero;
        Content.AnchorMax = new Vector2(1f, 0f);
        Content.Pivot = new Vector2(0.5f, 0f);
        if (ContentLabel is not null)
        {
            var labelRt = RectTransform.Of(ContentLabel.GameObject);
            labelRt.Stretch(Vector2.Zero, Vector2.One, new Vector4(Padding, Padding, Padding, Padding));
            ContentLabel.VerticalAlignment = VerticalAlign.Top;
            var height = ContentLabel.PreferredHeightFor(viewRect.Z - 2f * Padding) + 2f * Padding;
            Content.SizeDelta = new Vector2(0f, MathF.Max(height, _viewHeight));
        }
        _offset = Math.Clamp(_offset, 0f, MaxOffset);
        Content.AnchoredPosition = new Vector2(0f, -_offset);
    }

    internal void BeginDrag()
    {
        _dragging = true;
        _velocity = 0f;
    }

    /// <summary>Moves with the finger: dragging up (negative) scrolls further down the text.</summary>
    internal void Drag(float deltaReference, float dt)
    {
        ScrollOffset = _offset - deltaReference;
        if (dt > 0f) _velocity = MathUtil.Lerp(_velocity, -deltaReference / dt, 0.5f);
    }

    internal void EndDrag() => _dragging = false;

    protected override void Update()
    {
        if (_dragging || _velocity == 0f) return;
        var dt = Time.UnscaledDeltaTime;
        ScrollOffset = _offset + _velocity * dt;
        _velocity *= MathF.Exp(-5f * dt);
        if (MathF.Abs(_velocity) < 5f || _offset <= 0f || _offset >= MaxOffset) _velocity = 0f;
    }
}
