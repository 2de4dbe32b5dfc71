using System.Numerics;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Ui;

namespace Stylewalk.Game.UI;

/// <summary>A gentle up-and-down float in real time, so art keeps breathing while the game is paused.</summary>
public sealed class BobMotion : Behaviour
{
    public float amplitude = 14f;
    public float periodSeconds = 1.6f;
    private Vector2 _home;
    private bool _homeSet;

    protected override void OnEnable() => _homeSet = false;

    protected override void Update()
    {
        var rt = RectTransform.Of(GameObject);
        if (!_homeSet)
        {
            _home = rt.AnchoredPosition;
            _homeSet = true;
        }
        var phase = (float)(Time.UnscaledElapsed % periodSeconds) / periodSeconds;
        rt.AnchoredPosition = _home + new Vector2(0f, MathF.Sin(phase * MathF.Tau) * amplitude);
    }
}
