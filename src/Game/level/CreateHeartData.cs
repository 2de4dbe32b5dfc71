using Stylewalk.Engine.Core;
using Stylewalk.Game.Frame;
using Stylewalk.Game.Player;

namespace Stylewalk.Game.Level;

/// <summary>
/// The level's heart runs, shared by every piece so a run unfinished on one piece goes on along the next: a run
/// keeps one column for 3 to 5 rows, and four runs in five place hearts.
/// </summary>
public sealed class CreateHeartData
{
    public bool isCreate;
    public int heartCount;
    public int index = -1;
    public readonly List<int> roadID = new(5);
    // Hearts built hidden with the level, so laying a stretch after a fork instantiates none.
    private readonly Stack<GameObject> _spare = new();
    private IHeartTarget? _her;

    /// <summary>Who the hearts fly to; the level hands her over before it makes any.</summary>
    public IHeartTarget Her
    {
        get => _her ?? throw new InvalidOperationException("hearts are being made before the level handed her over");
        set => _her = value;
    }

    /// <summary>Builds this many hidden hearts ahead of need.</summary>
    public void Prepare(Prefab template, int count)
    {
        for (var i = 0; i < count; i++)
        {
            _spare.Push(Make(template));
        }
    }

    /// <summary>A heart for the road, still hidden: one built ahead if any is left, else a new one.</summary>
    public GameObject Take(Prefab template)
    {
        while (_spare.Count > 0)
        {
            var spare = _spare.Pop();
            if (!spare.IsDestroyed) return spare;
        }
        return Make(template);
    }

    private GameObject Make(Prefab template)
    {
        var her = Her;
        var heart = GameObject.Instantiate(template);
        heart.SetActive(false);
        heart.AddComponent<HeartController>().playerController = her;
        return heart;
    }

    /// <summary>The column for the next row of hearts.</summary>
    public int GetRoadID()
    {
        if (index == -1)
        {
            index = 0;
            var column = GameRandom.RangeInclusive(0, 2);
            roadID.Clear();
            // A fresh bound before each append: 3 rows with chance 1/3, 4 with 4/9, 5 with 2/9.
            while (roadID.Count < GameRandom.RangeInclusive(3, 5)) roadID.Add(column);
            isCreate = GameRandom.RangeInclusive(0, 4) != 1;
        }
        var c = roadID[index];
        index++;
        if (index >= roadID.Count) index = -1;
        return c;
    }
}
