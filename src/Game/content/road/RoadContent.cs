using Stylewalk.Engine.Assets;
using Stylewalk.Engine.Core;
using Stylewalk.Game.Data;

namespace Stylewalk.Game.Content.Road;

/// <summary>Registers every road template with the asset store under the folder and name level assembly asks for.</summary>
public static class RoadContent
{
    private static readonly Dictionary<string, Prefab> Templates = new(StringComparer.Ordinal);

    /// <summary>Every path this registers, for checks and the gallery.</summary>
    public static IEnumerable<string> Paths
    {
        get
        {
            EnsureTemplates();
            return Templates.Keys;
        }
    }

    /// <summary>Every template, for warming them up before a level needs them.</summary>
    public static IEnumerable<Prefab> All
    {
        get
        {
            EnsureTemplates();
            return Templates.Values;
        }
    }

    /// <summary>Idempotent; cheap once the templates exist (they build their objects only when instantiated).</summary>
    public static void Register()
    {
        RoadArt.EnsureLayer();
        EnsureTemplates();
        foreach (var (path, prefab) in Templates)
            if (!AssetStore.IsRegistered(path)) AssetStore.Register(path, () => prefab);
    }

    private static void EnsureTemplates()
    {
        if (Templates.Count > 0) return;
        Add(RoadNames.RoadsFolder + RoadNames.StartPiece, RoadPieceBuilder.Start);
        Add(RoadNames.RoadsFolder + RoadNames.ForkPiece, ForkPieceBuilder.Build);
        Add(RoadNames.RoadsFolder + RoadNames.EndPiece, RoadPieceBuilder.End);
        Add(RoadNames.RoadsFolder + RoadNames.BridgePiece, RoadPieceBuilder.Bridge);
        Add(RoadNames.RoadsFolder + MarginBuilder.Right, () => MarginBuilder.Build(MarginBuilder.Right));
        Add(RoadNames.RoadsFolder + MarginBuilder.Left, () => MarginBuilder.Build(MarginBuilder.Left));
        foreach (var type in Enum.GetValues<RoadType>())
        {
            var t = type;
            Add(RoadNames.RoadsFolder + t, () => RoadTileBuilder.Build(t));
        }
        Add(RoadNames.ElseFolder + RoadNames.ClothingGate, ClothingGateBuilder.Build);
        Add(RoadNames.ElseFolder + RoadNames.Heart, HeartBuilder.Build);
        foreach (var name in RobotBuilder.Names)
        {
            var n = name;
            Add(RoadNames.ElseFolder + n, () => RobotBuilder.Build(n));
        }
    }

    private static void Add(string path, Func<GameObject> build)
    {
        var name = path[(path.IndexOf('/') + 1)..];
        Templates[path] = new Prefab(name, build);
    }

    internal static void ResetStatics() => Templates.Clear();
}
