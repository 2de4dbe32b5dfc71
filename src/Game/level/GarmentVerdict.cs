using Stylewalk.Game.Data;

namespace Stylewalk.Game.Level;

/// <summary>A garment she put on at a gate, and whether it fits the level's theme.</summary>
public readonly record struct GarmentVerdict(ClothingType Slot, string Name, bool Fits);
