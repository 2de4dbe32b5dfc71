using Stylewalk.Game.Frame;

namespace Stylewalk.Tools.Autoplay;

/// <summary>The bot as a tool of the boot (<c>--autoplay[=POLICY]</c>): it starts with the game and plays all along.</summary>
public sealed class Autoplay(string policy, int seed, int? levels) : IGameTool
{
    /// <summary>
    /// How it plays: "right", "random" and "wrong" pick the gate that fits the theme, any, or one that does not fit,
    /// and keep her on every bridge; "lose" picks as "right" does and falls from every bridge it meets; "mixed" picks
    /// at random and falls from one bridge in every four (<see cref="AutoplayBot.MixedFallEvery"/>), which one drawn
    /// from the seeded random. The plain road is wider than she can steer, so a fall only ever happens at a bridge.
    /// </summary>
    public static readonly IReadOnlyList<string> Policies = ["right", "random", "wrong", "lose", "mixed"];

    public void Booted() => AutoplayBot.Install(policy, seed, levels);
}
