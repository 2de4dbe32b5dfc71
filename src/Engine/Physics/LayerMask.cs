/*
 * Wraps an int so that sets of layers can be built, tested and compared by value. Contains answers
 * false for a layer outside 0 to 31, while both GetMask overloads throw on a layer they cannot
 * place.
 */
namespace Stylewalk.Engine.Physics;

/// <summary>A set of layers as a 32-bit mask (bit n is layer n); converts to and from int freely.</summary>
public readonly struct LayerMask : IEquatable<LayerMask>
{
    public static readonly LayerMask Everything = new(~0);
    public static readonly LayerMask Nothing = new(0);

    public LayerMask(int value) => Value = value;

    public int Value { get; }

    /// <summary>
    /// The cast turns a negative layer into a huge number, so one comparison rejects both ends.
    /// Without it the shift would use only the low five bits, and layer 32 would test bit 0.
    /// </summary>
    public bool Contains(int layer) => (uint)layer < Layers.Count && (Value & (1 << layer)) != 0;

    public static int GetMask(params ReadOnlySpan<int> layers)
    {
        // Layers 0 and 3 give 1 | 8 = 9; an empty list gives 0, equal to Nothing.
        var mask = 0;
        foreach (var layer in layers)
        {
            if ((uint)layer >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(layers), layer, "Layers run from 0 to 31.");
            mask |= 1 << layer;
        }
        return mask;
    }

    public static int GetMask(params ReadOnlySpan<string> layerNames)
    {
        var mask = 0;
        foreach (var name in layerNames)
        {
            var layer = Layers.NameToLayer(name);
            if (layer < 0) throw new ArgumentException($"No layer is named '{name}'.", nameof(layerNames));
            mask |= 1 << layer;
        }
        return mask;
    }

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);

    public bool Equals(LayerMask other) => Value == other.Value;
    public override bool Equals(object? obj) => obj is LayerMask m && m.Value == Value;
    public override int GetHashCode() => Value;
    public static bool operator ==(LayerMask a, LayerMask b) => a.Value == b.Value;
    public static bool operator !=(LayerMask a, LayerMask b) => a.Value != b.Value;

    public override string ToString() => $"0x{Value:X8}";
}
