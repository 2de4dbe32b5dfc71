using Stylewalk.Game.Data;
using Stylewalk.Game.Frame;
using Stylewalk.Game.Player;

namespace Stylewalk.Game.Level;

/// <summary>
/// One level's run, and the only owner of its outcome: the clothing choices drawn for the level, what she put on and
/// whether it fits the theme, her condition, the hearts of the run, the judges' scores, whether the run was won or
/// lost, and the close of a won level (which happens once). The play scene's controller begins one per level; the
/// character reports to it, and the panels display it and send the player's choices to it.
/// </summary>
public sealed class LevelRun
{
    public const int Slots = ClothingDescribeModel.Slots;
    public const int Gates = ClothingDescribeModel.Gates;
    public const int FittingHearts = 25;
    public const int HighHearts = 15;
    public const int LowHearts = 5;
    public const int FullScore = 10;
    public const int MarkedDownScore = 7;

    /// <summary>The run of the level on screen; none between levels and on the menus outside a level.</summary>
    public static LevelRun? Current { get; private set; }

    private readonly ClothingDescribeModel _choices;
    private readonly InitDataModel _init;
    private readonly MainModel _main;
    private readonly PlayerModel _player;
    private readonly RoadLevelModel _roadNotes;
    private readonly string?[] _worn = new string?[Slots];
    private readonly Action<object?> _onChangingClothes;
    private bool _left;

    private LevelRun()
    {
        _choices = Require<ClothingDescribeModel>();
        _init = Require<InitDataModel>();
        _main = Require<MainModel>();
        _player = Require<PlayerModel>();
        _roadNotes = Require<RoadLevelModel>();
        LevelNumber = _main.LevelNumber;
        _choices.ClearChoices();
        _player.ResetHeartCount();
        _onChangingClothes = OnChangingClothes;
        MsgManager.Add(MsgManagerType.ChangingClothes, _onChangingClothes);
        RunTally.RecordLevelStarted(LevelNumber);
    }

    /// <summary>Starts the run of the level the progress model is on; it becomes <see cref="Current"/>.</summary>
    public static LevelRun Begin()
    {
        Current?.Leave();
        var run = new LevelRun();
        Current = run;
        return run;
    }

    /// <summary>The current run; a run panel shown outside a level is a fault of the caller.</summary>
    public static LevelRun RequireCurrent() =>
        Current ?? throw new InvalidOperationException("No level is being played: a level's panel was shown outside a level.");

    /// <summary>Raised once a garment has been judged: the slot, the item and whether it fits.</summary>
    public event Action<GarmentVerdict>? GarmentJudged;

    /// <summary>Raised when her condition changes (mud, a shower, a dryer).</summary>
    public event Action<PlayerState>? ConditionChanged;

    /// <summary>Raised once, when the run is won at the finish line or lost in a fall.</summary>
    public event Action<RunOutcome>? Ended;

    /// <summary>Raised once, when a won level has been closed and saved.</summary>
    public event Action? Closed;

    /// <summary>
    /// Raised once, when the level has fully ended: won and closed, or lost and its replay begun. A close inside a
    /// caller's wider transaction commits with it, before the frame is over (the host reads the quit only then).
    /// </summary>
    public event Action? Finished;

    public int LevelNumber { get; }
    public ClothingDescribeData Theme => _choices.GetClothingDescribeData;
    public PlayerState Condition { get; private set; } = PlayerState.normal;
    public RunOutcome Outcome { get; private set; } = RunOutcome.Playing;
    public bool IsClosed { get; private set; }
    public bool IsFinished { get; private set; }
    public int Hearts => _player.HeartCount;

    /// <summary>The clothing choices of the level, as the road's gates offer them.</summary>
    public ClothingDescribeModel Choices => _choices;

    /// <summary>
    /// Draws the three choices of every fork for the level's theme: one gate offers a fitting item and pays
    /// <see cref="FittingHearts"/>; the other two offer items of the same slot that do not fit, paying 15 and 5.
    /// </summary>
    public void DrawChoices()
    {
        var theme = Theme;
        for (var s = 0; s < Slots; s++) _choices.clothingNameIndex[s] = GameRandom.RangeInclusive(0, 2);
        string[][] fitting = [theme.upper_Body, theme.lower_Body, theme.shoe_Body];
        var chosen = new string?[Slots];
        for (var s = 0; s < Slots; s++)
            chosen[s] = fitting[s].Length == 0 ? null : fitting[s][GameRandom.RangeInclusive(0, fitting[s].Length - 1)];

        FillWithOthers(ClothingType.Upper_Body, theme.upper_Body, 0, _choices.clothingName);
        FillWithOthers(ClothingType.Lower_Body, theme.lower_Body, 1, _choices.clothingName);
        FillWithOthers(ClothingType.Shoe_Body, theme.shoe_Body, 2, _choices.clothingName);

        for (var s = 0; s < Slots; s++)
            if (chosen[s] is { } name) _choices.clothingName[s, _choices.clothingNameIndex[s]] = name;

        for (var s = 0; s < Slots; s++)
        {
            var high = GameRandom.RangeInclusive(0, 1) == 1;
            var fit = _choices.clothingNameIndex[s];
            var first = true;
            for (var gate = 0; gate < Gates; gate++)
            {
                if (gate == fit)
                {
                    _choices.heartCount[s, gate] = FittingHearts;
                    continue;
                }
                _choices.heartCount[s, gate] = first == high ? HighHearts : LowHearts;
                first = false;
            }
        }
    }

    /// <summary>
    /// Fills row <paramref name="row"/> of <paramref name="names"/> with items of the slot that are not in the theme's
    /// list: for each gate, a pass over the catalogue from its start that ends a random distance on, keeping the last
    /// eligible item met. An entry stays empty when the pass meets none.
    /// </summary>
    public string[,] FillWithOthers(ClothingType slot, string[] themeNames, int row, string[,] names)
    {
        var all = _init.initData.allClothingData;
        if (all.Length == 0) return names;
        for (var i = 0; i < Gates; i++) PassOver(all, slot, themeNames, row, i, names, GameRandom.RangeInclusive(FirstPassEnd, LastPassEnd));
        return names;
    }

    /// <summary>Where a gate's pass over the catalogue ends at first, before each ineligible item moves it on by one.</summary>
    public const int FirstPassEnd = 3, LastPassEnd = 14;

    /// <summary>
    /// One gate's pass, writing each eligible item met into <paramref name="names"/>[row, gate]: from the catalogue's
    /// start, every ineligible item moves the end on by one, and running past the catalogue's end stops the pass.
    /// </summary>
    internal static void PassOver(ClothingData[] all, ClothingType slot, string[] themeNames, int row, int gate, string?[,] names, int end)
    {
        var n = all.Length;
        var p = 0;
        do
        {
            var item = all[p];
            if (Eligible(item, slot, themeNames, row, names)) names[row, gate] = item.name;
            else end++;
            if (end >= n) end = 0;
            p = p + 1 >= n ? 0 : p + 1;
        }
        while (p < end);
    }

    private static bool Eligible(ClothingData item, ClothingType slot, string[] themeNames, int row, string?[,] names)
    {
        if (item.clothingType != slot) return false;
        if (Array.IndexOf(themeNames, item.name) >= 0) return false;
        for (var g = 0; g < names.GetLength(1); g++)
            if (names[row, g] is { } taken && taken == item.name) return false;
        return true;
    }

    /// <summary>The fitting item of a slot, as its fork offers it.</summary>
    public string? FittingName(ClothingType slot) => _choices.FittingName(slot);

    /// <summary>What she wears in a slot from this run's gates; none before she passed that fork.</summary>
    public string? Worn(ClothingType slot) => _worn[(int)slot];

    /// <summary>Whether the item she put on in a slot fits the theme; false while nothing was put on there.</summary>
    public bool Fits(ClothingType slot) => _choices.isCorrectClothing[(int)slot];

    public bool AllFit => Fits(ClothingType.Upper_Body) && Fits(ClothingType.Lower_Body) && Fits(ClothingType.Shoe_Body);

    /// <summary>Every item fits and she is clean and dry: the judges give full marks on every card.</summary>
    public bool IsPerfect => AllFit && Condition == PlayerState.normal;

    /// <summary>
    /// She put on <paramref name="itemName"/> at a gate: it is judged against the theme, once. Asking again for the item
    /// she already wears in that slot gives the same verdict without judging it twice.
    /// </summary>
    public GarmentVerdict Wear(string itemName)
    {
        var item = _init.GetClothingData(itemName)
            ?? throw new ArgumentException($"'{itemName}' is not a garment of the configuration", nameof(itemName));
        var slot = (int)item.clothingType;
        if (slot is < 0 or >= Slots) throw new ArgumentException($"'{itemName}' has no clothing slot ({item.clothingType})", nameof(itemName));
        if (_worn[slot] == item.name) return new GarmentVerdict(item.clothingType, item.name, _choices.isCorrectClothing[slot]);
        var fits = item.name == _choices.FittingName(item.clothingType);
        _worn[slot] = item.name;
        _choices.isCorrectClothing[slot] = fits;
        RunTally.RecordChoice(fits);
        var verdict = new GarmentVerdict(item.clothingType, item.name, fits);
        GarmentJudged?.Invoke(verdict);
        return verdict;
    }

    private void OnChangingClothes(object? payload)
    {
        if (payload is string name && !IsEmptyGate(name)) Wear(name);
    }

    /// <summary>
    /// A gate the draw found no item for (<see cref="FillWithOthers"/> leaves such an entry empty) stands with no
    /// garment on it: walking through it puts nothing on and is not judged. Any other name must be a garment.
    /// </summary>
    public static bool IsEmptyGate(string gateName) => gateName.Length == 0;

    /// <summary>Her condition as the road left it: mud makes her dirty, a shower damp, a dryer dry again.</summary>
    public void SetCondition(PlayerState condition)
    {
        if (condition == Condition) return;
        Condition = condition;
        ConditionChanged?.Invoke(condition);
    }

    /// <summary>The judges' score for a slot: see <see cref="ScoreFor"/>. Items that do not fit draw anew each time.</summary>
    public int Score(ClothingType slot) => ScoreFor(Fits(slot), Condition == PlayerState.normal);

    /// <summary>10 (7 when wet or dirty) for an item that fits; otherwise 3 to 8, or 3 to 5 when wet or dirty.</summary>
    public static int ScoreFor(bool fits, bool clean)
    {
        if (fits) return clean ? FullScore : MarkedDownScore;
        var r = GameRandom.RangeInclusive(3, 8);
        if (!clean) r = r - 3 > 3 ? r - 3 : 3;
        return r;
    }

    /// <summary>She crossed the finish line. False when the run had already ended.</summary>
    public bool Win() => End(RunOutcome.Won);

    /// <summary>She fell. False when the run had already ended.</summary>
    public bool Lose() => End(RunOutcome.Lost);

    private bool End(RunOutcome outcome)
    {
        if (Outcome != RunOutcome.Playing) return false;
        Outcome = outcome;
        if (outcome == RunOutcome.Won) RunTally.RecordWin(LevelNumber);
        else RunTally.RecordLoss(LevelNumber);
        Ended?.Invoke(outcome);
        return true;
    }

    /// <summary>
    /// Closes the level as won, once: the road notes are trimmed, the level number moves on and every model is saved.
    /// The win panel closes a won run; the debug panel may close one still on the road to skip it. False (and nothing
    /// changes) when the run is already closed.
    /// </summary>
    public bool Close()
    {
        if (IsClosed) return false;
        IsClosed = true;
        // One commit: the trimmed notes, the next level and whatever the caller's transaction granted with it.
        ModelManager.Transaction(() =>
        {
            _roadNotes.TrimNotes();
            // The last level number there is stays the last one rather than wrapping to a negative one.
            var level = _main.LevelNumber;
            _main.LevelNumber = level < int.MaxValue ? level + 1 : level;
            ModelManager.SaveModelData();
        });
        Closed?.Invoke();
        // A run closed while still on the road (the debug panel's skip) never reached an outcome to finish.
        if (Outcome != RunOutcome.Playing) Finish();
        return true;
    }

    /// <summary>
    /// A lost level is left to be played again, as the game-over panel starts its reload: nothing is saved and the
    /// level number stays. False (and nothing happens) unless the run was lost and has not finished yet.
    /// </summary>
    public bool Replay()
    {
        if (Outcome != RunOutcome.Lost || IsFinished) return false;
        Finish();
        return true;
    }

    private void Finish()
    {
        if (IsFinished) return;
        IsFinished = true;
        RunTally.RecordLevelFinished();
        Finished?.Invoke();
    }

    /// <summary>The level is being left: the run stops listening and is no longer current.</summary>
    public void Leave()
    {
        if (_left) return;
        _left = true;
        MsgManager.Remove(MsgManagerType.ChangingClothes, _onChangingClothes);
        if (Current == this) Current = null;
    }

    /// <summary>Forgets the current run (a new game, tests).</summary>
    internal static void ResetStatics()
    {
        Current?.Leave();
        Current = null;
    }

    private static T Require<T>() where T : ModelBase =>
        ModelManager.GetModel<T>() ?? throw new InvalidOperationException($"A level cannot start before the models are registered ({typeof(T).Name} is missing).");
}
