using Stylewalk.Engine.Ui;

namespace Stylewalk.Game.UI;

/// <summary>A station of the win panel's unlock bar: the disc that takes a station sprite and the star that takes the tint.</summary>
public sealed record WinStation(Image Disc, Image Star);
