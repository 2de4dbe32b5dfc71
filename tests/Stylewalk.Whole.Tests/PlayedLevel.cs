/*
 * Plays one level with the bot inside the constructor and keeps a frame-by-frame recording for
 * derived test fixtures to query. After each frame a handler first sorts the new bus messages by
 * kind, then samples the scene through Observe while the level's player still exists. The run ends
 * when a different PlayerController appears, which marks the next level. By the time the
 * constructor returns the recording is complete, and the query members only read it; the session
 * itself lives until Dispose.
 */
using Stylewalk.Engine.Animation;
using Stylewalk.Engine.Core;
using Stylewalk.Engine.Rendering;
using Stylewalk.Engine.Ui;
using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;
using Stylewalk.Game.Level;
using Stylewalk.Game.Player;
using Stylewalk.Game.Tests;
using Stylewalk.Game.UI;

namespace Stylewalk.Whole.Tests;

/// <summary>What was on screen or in the scene right after a frame, kept as plain values.</summary>
public sealed record Sample(
    long Frame,
    float HerX,
    bool CameraLocked,
    float CameraX,
    bool CameraOrbits,
    int LaidCount,
    int PrintsShowing,
    string? HeartText,
    bool HeartLabelShown,
    bool HeartTextDrawn,
    int FloatingDrops,
    string? HairShown,
    bool WetHairShown,
    bool SalonEffectOn,
    int ChangingCount,
    bool CleanEffectOn,
    int SavedHairstyle);

/// <summary>
/// One level played by the bot from a cold start through the win panel until the next level is up, with the bus
/// and the scene sampled after every frame. Tests read the recording; nothing here drives the game.
/// </summary>
public abstract class PlayedLevel : IDisposable
{
    private readonly Dictionary<MsgManagerType, List<(long frame, object? payload)>> _byKind = new();
    private readonly List<Sample> _samples = new();
    /// <summary>
    /// Keyed by frame and then by item name, since several items can be put on in the same frame.
    /// </summary>
    private readonly Dictionary<long, Dictionary<string, (bool worn, bool right, bool wrong)>> _dressedAt = new();
    private readonly List<(long frame, string state, bool struck)> _figures = new();
    private readonly List<(long frame, int yes, string state)> _spectators = new();
    private readonly List<(long frame, string state, bool clean, int pose)> _finalPose = new();
    /// <summary>
    /// The player of the recorded level. It is never moved on to the next one, because both the end
    /// of sampling and the end of the run are recognised by comparing against it.
    /// </summary>
    private PlayerController? _her;

    public int Level { get; }
    public GameSession Session { get; }
    public string? CoinLabelAtStart { get; private set; }
    public string? LevelLabelAtStart { get; private set; }
    public string? CoinLabelNextLevel { get; private set; }
    public string? LevelLabelNextLevel { get; private set; }
    public int CoinsSaved { get; private set; }
    /// <summary>
    /// Null until the scoreboard is first seen, which also makes it the guard that lets the
    /// end-of-level values be taken only once.
    /// </summary>
    public string[]? ScoreCards { get; private set; }
    public bool EndedMuddy { get; private set; }
    public bool AllItemsFit { get; private set; }
    public int CountedChanges { get; private set; }

    protected PlayedLevel(int level, string policy, int seed)
    {
        Level = level;
        Session = GameSession.Autoplay(policy, seed, level);
        Session.WaitForLevel("level " + level);
        var main = MainPanelNow();
        CoinLabelAtStart = main.coinCountText?.Text;
        LevelLabelAtStart = main.levelNumberText?.Text;
        _her = PlayerController.Instance;
        // Lives on between frames as the position in Session.Sent, so each message is handled
        // once: with 3 handled and 5 sent, entries 3 and 4 are next. Starting at 0 also takes in
        // messages sent before the handler was attached.
        var seen = 0;
        Session.AfterFrame += () =>
        {
            for (; seen < Session.Sent.Count; seen++)
            {
                var (kind, payload, frame) = Session.Sent[seen];
                if (!_byKind.TryGetValue(kind, out var list)) _byKind[kind] = list = new();
                list.Add((frame, payload));
                if (kind == MsgManagerType.ChangingClothes && payload is string item) Dressed(frame, item);
            }
            if (_her is { IsDestroyed: false } her && DressUpSceneController.Instance is { } scene) Observe(her, scene);
        };
        // Instance still holds the old player until the scene changes, so being non-null is not
        // enough; it must be another object, with a live scene controller beside it.
        Session.RunUntil(() => PlayerController.Instance is { } p && p != _her && DressUpSceneController.Instance is { IsDestroyed: false },
            "the next level after the win", 7200);
        Session.Run(2);
        // Looked up again because the labels must come from the panel registered for the new
        // level, not the one read at the start.
        main = MainPanelNow();
        CoinLabelNextLevel = main.coinCountText?.Text;
        LevelLabelNextLevel = main.levelNumberText?.Text;
        CoinsSaved = ModelManager.GetModel<MainModel>()!.CoinCount;
    }

    private static MainPanel MainPanelNow() => (MainPanel)UIManager.Instance.dicUI[PanelName.MainPanel];

    private void Observe(PlayerController her, DressUpSceneController scene)
    {
        var cam = SceneQuery.Find<CameraController>()!;
        var clothing = SceneQuery.Find<ClothingController>()!;
        var hair = clothing.hairTransform!;
        string? hairShown = null;
        var wet = false;
        for (var c = 0; c < hair.ChildCount; c++)
        {
            var child = hair.GetChild(c).GameObject;
            if (!child.ActiveSelf) continue;
            // Wet is tested first, as a wet variant's name may also begin with "hair" and would
            // otherwise be recorded as the dry style.
            if (child.Name.Contains("_wet", StringComparison.Ordinal)) wet = true;
            else if (child.Name.StartsWith("hair", StringComparison.Ordinal)) hairShown = child.Name;
        }
        var prints = 0;
        foreach (var foot in All<RayFoot>()) prints += foot.PrintsShowing;
        var text = her.heartCountText;
        // The drops hang under the third child of the container's first child. The count checks
        // leave anchor null when that layout is absent, and drops then stays 0.
        var anchor = her.heartCountTrans is { ChildCount: > 0 } hc && hc.GetChild(0).ChildCount > 2 ? hc.GetChild(0).GetChild(2) : null;
        var drops = 0;
        if (anchor is not null)
            for (var i = 0; i < anchor.ChildCount; i++)
                if (anchor.GetChild(i).GameObject is { ActiveSelf: true } d && d.GetComponent<Label>()?.Text == "-1") drops++;
        // Arguments are matched by position and many neighbours are bools, so a swapped pair would
        // still compile; keep this order in step with the Sample record.
        _samples.Add(new Sample(
            Session.Frame,
            her.GetPlayerPosition().X,
            cam.IsCameraLock,
            cam.TempX,
            cam.IsRotateAround,
            scene.LaidCount,
            prints,
            text?.Text,
            text is { GameObject.ActiveInHierarchy: true },
            text is not null && Session.Backend.DrawnTexts.Contains(text.Text),
            drops,
            hairShown,
            wet,
            her.hairdressing is { GameObject.ActiveInHierarchy: true, IsEmitting: true },
            her.changingCount,
            her.clean is { GameObject.ActiveInHierarchy: true, IsEmitting: true },
            ModelManager.GetModel<HairstyleModel>()!.hairstyleData.selectIndex));

        foreach (var figure in All<DogMenAndWomenController>())
            if (figure.ani is { } a) _figures.Add((Session.Frame, a.CurrentState, !figure.isPlay));
        foreach (var npc in All<NpcController>())
            if (npc.ani is { } a) _spectators.Add((Session.Frame, a.GetInteger("Yes"), a.CurrentState));
        // During a blend the state being entered is recorded, so the final pose shows up from the
        // start of its transition.
        if (her.ani is { } ani)
            _finalPose.Add((Session.Frame, ani.NextState ?? ani.CurrentState, ani.GetBool("GameOver Bool"), ani.GetInteger("GameOver Int")));
        // Runs on the first sampled frame with the scoreboard visible, so the cards, the mud state
        // and the outfit check all describe the same moment.
        if (ScoreCards is null && UIManager.Instance.dicUI.TryGetValue(PanelName.ScoreboardPanel, out var board) && board.GameObject.ActiveInHierarchy)
        {
            ScoreCards = ((ScoreboardPanel)board).fractionText.Select(l => l.Text).ToArray();
            EndedMuddy = her.playerState == PlayerState.dirty;
            AllItemsFit = ModelManager.GetModel<ClothingDescribeModel>()!.AllCorrect();
        }
        // Overwritten on each sample, leaving the last count seen before the player was destroyed.
        if (!her.IsDestroyed) CountedChanges = her.changingCount;
    }

    private void Dressed(long frame, string item)
    {
        // Read after the frame of the send: every listener has run by then.
        {
            var clothing = SceneQuery.Find<ClothingController>()!;
            var worn = clothing.Transform.Find(item) is { GameObject.ActiveSelf: true };
            var panel = (ClothingDescribePanel)UIManager.Instance.dicUI[PanelName.ClothingDescribePanel];
            // Finds the item's record by name to learn its clothing type, whose number picks the
            // slot in the panel. First throws for an item without a record.
            var record = ModelManager.GetModel<InitDataModel>()!.initData.allClothingData.First(c => c.name == item);
            var slot = panel.clothing_Image[(int)record.clothingType];
            if (!_dressedAt.TryGetValue(frame, out var map)) _dressedAt[frame] = map = new();
            // In each slot, child 2 is the mark for a right choice and child 3 for a wrong one.
            map[item] = (worn, slot.GetChild(2).GameObject.ActiveSelf, slot.GetChild(3).GameObject.ActiveSelf);
        }
    }

    private static List<T> All<T>() where T : Component
    {
        var found = new List<T>();
        // A scratch list, emptied for each root and then copied into found, so one root's
        // components are not added twice.
        var part = new List<T>();
        foreach (var root in SceneManager.ActiveScene.RootObjects)
        {
            if (root.IsDestroyed) continue;
            part.Clear();
            root.GetComponentsInChildren(part, includeInactive: true);
            found.AddRange(part);
        }
        return found;
    }

    /// <summary>
    /// A kind that was never sent gives an empty list, so tests can count or loop without a lookup
    /// failing.
    /// </summary>
    public IReadOnlyList<(long frame, object? payload)> Sends(MsgManagerType kind) =>
        _byKind.TryGetValue(kind, out var list) ? list : [];

    public IReadOnlyList<Sample> Samples => _samples;

    /// <summary>
    /// Takes the first sample at or after the frame, so a message from a frame without a sample
    /// still finds the next one. It throws if the recording ends earlier.
    /// </summary>
    public Sample At(long frame) => _samples.First(s => s.Frame >= frame);

    /// <summary>
    /// The end is excluded: from 10 to 13 gives frames 10, 11 and 12, so adjoining ranges share no
    /// sample.
    /// </summary>
    public IEnumerable<Sample> Between(long from, long to) => _samples.Where(s => s.Frame >= from && s.Frame < to);

    public IReadOnlyDictionary<long, Dictionary<string, (bool worn, bool right, bool wrong)>> DressedAt => _dressedAt;
    public IReadOnlyList<(long frame, string state, bool struck)> Figures => _figures;
    public IReadOnlyList<(long frame, int yes, string state)> Spectators => _spectators;
    public IReadOnlyList<(long frame, string state, bool clean, int pose)> FinalPose => _finalPose;

    public void Dispose() => Session.Dispose();
}
