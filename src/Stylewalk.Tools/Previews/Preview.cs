/*
 * Turns a --preview name into an object that adds one showcase to each play scene it is handed.
 * TryParse picks the kind by its name and the number of arguments after it, and leaves names that
 * need a lookup to a helper, which checks them against the panels, moments or themes that exist. A
 * failure comes back as one line of error text and a null preview. Parsing puts nothing on screen:
 * the result holds a delegate that runs when PlaySceneBuilt is called.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;
using Stylewalk.Game.UI;

namespace Stylewalk.Tools.Previews;

/// <summary>
/// One piece put on screen in every play scene as it is built, for screenshots and review. Made from a
/// <c>--preview</c> name by <see cref="TryParse"/>.
/// </summary>
public sealed class Preview : IGameTool
{
    /// <summary>The names <c>--preview</c> takes, as the usage shows them.</summary>
    public const string Grammar = "panel:NAME | run-panel:NAME[:MOMENT] | ui | fx | ending:N | character | postcard";

    private readonly Action<PlayScene> _add;

    private Preview(string name, Action<PlayScene> add)
    {
        Name = name;
        _add = add;
    }

    /// <summary>The name in its canonical spelling (kind in lower case, panel names as the game spells them).</summary>
    public string Name { get; }

    public void PlaySceneBuilt(PlayScene scene) => _add(scene);

    public override string ToString() => Name;

    /// <summary>
    /// Reads a name: <c>panel:NAME</c> (a panel or overlay, see <see cref="PanelPreview.Names"/>),
    /// <c>run-panel:NAME[:MOMENT]</c> (see <see cref="RunPanelPreview.Moments"/>), <c>ui</c>, <c>fx</c>,
    /// <c>ending:N</c> (a theme index), <c>character</c> or <c>postcard</c>. Kinds and panel names are read without regard to case.
    /// </summary>
    public static bool TryParse(string text, [NotNullWhen(true)] out Preview? preview, [NotNullWhen(false)] out string? error)
    {
        preview = null;
        var parts = text.Split(':');
        var kind = parts[0].ToLowerInvariant();
        var args = parts.Length - 1;
        // Matching on the argument count too gives a wrong count its own message: "ui:x" is ("ui",
        // 1), misses the first arm and lands on the one that says ui takes nothing after it. The
        // exact arms must stay above these broader ones.
        error = (kind, args) switch
        {
            ("ui", 0) => Made(out preview, "ui", _ => UiShowcase.Build()),
            ("fx", 0) => Made(out preview, "fx", s => FxShowcase.Build(s.Camera)),
            ("character", 0) => Made(out preview, "character", s => CharacterShowcase.Install(s.Camera.Transform, s.Follow)),
            ("postcard", 0) => Made(out preview, "postcard", _ => PostcardShowcase.Install()),
            ("panel", 1) => Panel(parts[1], out preview),
            ("run-panel", 1 or 2) => RunPanel(parts[1], args == 2 ? parts[2] : null, out preview),
            ("ending", 1) => Ending(parts[1], out preview),
            ("ui" or "fx" or "character" or "postcard", _) => $"--preview {kind} takes nothing after it, not '{text}'.",
            ("panel" or "run-panel" or "ending", _) => $"--preview {kind} needs a name after a colon, as in {Example(kind)}, not '{text}'.",
            _ => $"--preview takes {Grammar}, not '{text}'.",
        };
        return error is null;
    }

    /// <summary>
    /// Returns null, meaning no error, so a switch arm or helper can set the preview and report
    /// success in one expression.
    /// </summary>
    private static string? Made(out Preview preview, string name, Action<PlayScene> add)
    {
        preview = new Preview(name, add);
        return null;
    }

    private static string Example(string kind) => kind switch
    {
        "panel" => "panel:MainPanel",
        "run-panel" => "run-panel:GameWinsPanel:hair",
        _ => "ending:7",
    };

    private static string? Panel(string name, out Preview? preview)
    {
        preview = null;
        // Keeps the listed spelling, not the typed one, for both the canonical name and the call
        // to Add.
        var known = PanelPreview.Names.FirstOrDefault(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase));
        if (known is null) return $"--preview panel: no panel or overlay named '{name}' (one of {string.Join(", ", PanelPreview.Names)}).";
        return Made(out preview, "panel:" + known, _ => PanelPreview.Add(known));
    }

    private static string? RunPanel(string name, string? moment, out Preview? preview)
    {
        preview = null;
        var panels = RunPanelPreview.Moments.Keys;
        // Cast to nullable so that no match gives null; on the plain enum FirstOrDefault would
        // give its default value, which could pass for a real panel.
        var panel = panels.Cast<PanelName?>().FirstOrDefault(p => string.Equals(p.ToString(), name, StringComparison.OrdinalIgnoreCase));
        if (panel is not { } p) return $"--preview run-panel: no run panel named '{name}' (one of {string.Join(", ", panels)}).";
        var moments = RunPanelPreview.Moments[p];
        var at = "";
        if (moment is not null)
        {
            at = moments.FirstOrDefault(m => string.Equals(m, moment, StringComparison.OrdinalIgnoreCase)) ?? "";
            // Reached only when a moment was typed, so empty means not found.
            // "run-panel:GameWinsPanel:" carries an empty moment and is refused here too.
            if (at.Length == 0)
                return moments.Length == 0
                    ? $"--preview run-panel:{p} has no moments, so not '{moment}'."
                    : $"--preview run-panel:{p} has the moments {string.Join(", ", moments)}, not '{moment}'.";
        }
        return Made(out preview, at.Length == 0 ? $"run-panel:{p}" : $"run-panel:{p}:{at}", _ => RunPanelPreview.Add(p, at));
    }

    private static string? Ending(string index, out Preview? preview)
    {
        preview = null;
        var count = LevelThemes.All.Count;
        // NumberStyles.None takes digits only, so a sign or space fails and i cannot be negative;
        // only the upper bound is left to check. "02" reads as 2 and is named ending:2.
        if (!int.TryParse(index, NumberStyles.None, CultureInfo.InvariantCulture, out var i) || i >= count)
            return $"--preview ending takes a theme index from 0 to {count - 1}, not '{index}'.";
        var theme = LevelThemes.All[i].Key;
        return Made(out preview, "ending:" + i.ToString(CultureInfo.InvariantCulture), s => EndingShowcase.Install(s.Camera, s.Follow, theme));
    }
}
