namespace Stylewalk.Game.Data;

/// <summary>A theme key of the configuration, the label the brief panel shows for it, and whether it has its own ending scene.</summary>
public sealed record LevelTheme(string Key, string Label, bool OwnEnding);
