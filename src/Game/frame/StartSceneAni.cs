/*
 * Steps a loading caption by accumulated frame time, and keeps counting even while no label is
 * set.
 */
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Ui;

namespace Stylewalk.Game.Frame;

/// <summary>Cycles "加载中" with zero to three dots, half a second each.</summary>
public sealed class StartSceneAni : Behaviour
{
    public Label? loadingText;
    public readonly string[] loadingString = ["加载中", "加载中.", "加载中..", "加载中..."];
    public int index;
    public float CD;

    protected override void Start()
    {
        if (loadingText is not null) loadingText.Text = loadingString[index];
    }

    protected override void Update()
    {
        CD += Time.DeltaTime;
        if (CD < 0.5f) return;
        index++;
        // The 4 must match the length of loadingString, or the lookup below skips captions or
        // overruns.
        if (index >= 4) index = 0;
        if (loadingText is not null) loadingText.Text = loadingString[index];
        // Drops any overshoot: a CD of 0.53 restarts from 0, not 0.03.
        CD = 0f;
    }
}
