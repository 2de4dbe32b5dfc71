using Stylewalk.Game.Frame;

namespace Stylewalk.Tools.Autoplay;

/// <summary>The bot as a tool of the boot (<c>--autoplay[=POLICY]</c>): it starts with the game and plays all along.</summary>
public sealed class Autoplay(string policy, int seed, int? levels) : IGameTool
{
    /// <summary>How it picks gates: the one that fits the theme, any, or one that does not fit.</summary>
    public static readonly IReadOnlyList<string> Policies = ["right", "random", "wrong"];

    public void Booted() => AutoplayBot.Install(policy, seed, levels);
}
