using System.Globalization;

namespace Qv;

/// <summary>The fields of one ad-result message, "placement#result#ecpm#sid#agent#type".</summary>
public sealed class ADParam
{
    public static readonly string[] Keys = ["positionName", "result", "ecpm", "sid", "agentName", "openType"];

    public readonly Dictionary<string, string> mDict = new(Keys.Length);

    /// <summary>Number of "#"-separated pieces in the message, extra ones included.</summary>
    public int FieldCount { get; private set; }

    public static ADParam FromMessage(string message)
    {
        var p = new ADParam();
        var pieces = message.Split('#');
        p.FieldCount = pieces.Length;
        for (var i = 0; i < pieces.Length && i < Keys.Length; i++) p.mDict[Keys[i]] = pieces[i];
        return p;
    }

    public string GetValue(string key) => mDict.TryGetValue(key, out var v) ? v : "";

    public string GetPositionName() => GetValue("positionName");

    /// <summary>0 when the result field says "true" (any case), 1 otherwise: empty, "false" or anything unreadable is not earned.</summary>
    public int GetResult()
    {
        var r = GetValue("result");
        if (r.Length == 0) return 1;
        return bool.TryParse(r, out var watched) && watched ? 0 : 1;
    }

    /// <summary>Exactly six fields, a boolean result word and a finite number as ecpm: only such a message may earn a reward.</summary>
    public bool IsWellFormed =>
        FieldCount == Keys.Length
        && GetPositionName().Length > 0
        && bool.TryParse(GetValue("result"), out _)
        && double.TryParse(GetValue("ecpm"), NumberStyles.Float, CultureInfo.InvariantCulture, out var ecpm)
        && double.IsFinite(ecpm);
}
