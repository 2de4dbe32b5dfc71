namespace Stylewalk.Engine.Physics;

/// <summary>Names for the 32 object layers. Only layer 0, "Default", is named until the game names others.</summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    private static readonly string?[] Names = new string?[Count];

    static Layers() => ResetNames();

    /// <summary>The layer with this name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        for (var i = 0; i < Count; i++)
            if (Names[i] == name) return i;
        return -1;
    }

    /// <summary>The layer's name, or "" for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => (uint)layer < Count ? Names[layer] ?? "" : "";

    public static void SetName(int layer, string name)
    {
        if ((uint)layer >= Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A layer name cannot be empty.", nameof(name));
        var existing = NameToLayer(name);
        if (existing >= 0 && existing != layer)
            throw new ArgumentException($"The name '{name}' already belongs to layer {existing}.", nameof(name));
        Names[layer] = name;
    }

    internal static void ResetNames()
    {
        Array.Clear(Names);
        Names[Default] = "Default";
    }
}
