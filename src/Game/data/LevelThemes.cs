/*
 * Maps a theme key from the configuration to its display label and its ending flag. The constants
 * name the keys, the list holds one row per key, and a frozen dictionary built from that list at
 * type initialisation serves the lookups. Label and HasOwnEnding both go through Find, so a key
 * without a row never throws: it yields null there, and each caller supplies its own fallback.
 */
using System.Collections.Frozen;
namespace Stylewalk.Game.Data;

/// <summary>The seventeen theme keys with behaviour of their own. Keys compare exactly (case-sensitive).</summary>
public static class LevelThemes
{
    public const string GymDay = "Gym Day";
    public const string PlayThePiano = "Play the piano";
    public const string StayAtHome = "Stay at home";
    public const string Raining = "Raining";
    public const string LiteraryFilmAudition = "Literary film audition";
    public const string HangOutWithGirls = "Hang out with girls";
    public const string GoSki = "Go ski";
    public const string GoLibrary = "Go library";
    public const string PlayGolf = "Play golf";
    public const string GirlScouts = "Girl scouts";
    public const string FirstDate = "First date";
    public const string GoToWork = "Go to work";
    public const string PunkParty = "Punk party";
    public const string BeforeSleep = "Before sleep";
    public const string TravelOnFoot = "Travel on foot";
    public const string InvestigateCheating = "Investigate cheating";
    public const string Snowing = "Snowing";

    /// <summary>
    /// Must stay above ByKey: static initialisers run in textual order, and the dictionary is built
    /// from this list.
    /// </summary>
    public static IReadOnlyList<LevelTheme> All { get; } =
    [
        new(GymDay, "健身", true),
        new(PlayThePiano, "钢琴比赛", true),
        new(StayAtHome, "居家穿搭", true),
        new(Raining, "雨季", true),
        new(LiteraryFilmAudition, "电影试镜", true),
        new(HangOutWithGirls, "和闺蜜逛街", true),
        new(GoSki, "去滑雪", true),
        new(GoLibrary, "图书馆自习", true),
        new(PlayGolf, "打高尔夫", true),
        new(GirlScouts, "侦探", true),
        new(FirstDate, "初次约会", true),
        new(GoToWork, "上班工作", true),
        new(PunkParty, "派对", true),
        new(BeforeSleep, "睡衣派对", true),
        new(TravelOnFoot, "徒步旅行", true),
        new(InvestigateCheating, "调查员", true),
        new(Snowing, "冬装", true),
    ];

    /// <summary>
    /// Two rows with the same key would throw here and make the whole class unusable.
    /// </summary>
    private static readonly FrozenDictionary<string, LevelTheme> ByKey = All.ToFrozenDictionary(t => t.Key, StringComparer.Ordinal);

    /// <summary>
    /// The null test comes first because a dictionary lookup throws on a null key. "gym day" gives
    /// null, since only "Gym Day" matches.
    /// </summary>
    public static LevelTheme? Find(string? key) => key is not null && ByKey.TryGetValue(key, out var t) ? t : null;

    /// <summary>The label shown for a theme key; a key outside the table is shown unchanged.</summary>
    public static string Label(string? key) => Find(key)?.Label ?? key ?? "";

    /// <summary>
    /// A null or unlisted key gives false.
    /// </summary>
    public static bool HasOwnEnding(string? key) => Find(key)?.OwnEnding ?? false;
}
