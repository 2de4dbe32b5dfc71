using Stylewalk.Engine.Ui;

namespace Stylewalk.Game.UI;

/// <summary>One slot of the level brief: the fitting item's icon (with its caption for a missing sprite), its "0/1" counter, and the marks for a right or wrong item.</summary>
public sealed record BriefSlot(Image Icon, Label IconFallback, Label Counter, Engine.Core.GameObject Right, Engine.Core.GameObject Wrong);
