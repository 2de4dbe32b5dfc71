using Stylewalk.Game.Frame;

namespace Stylewalk.Game.Data;

/// <summary>The hearts of the current run; never saved.</summary>
public sealed class PlayerModel : ModelBase
{
    private int _heartCount;

    public HairstyleModel? hairstyleModel;
    public AccessoryModel? accessoryModel;
    private MainModel? _mainModel;

    /// <summary>Reading gives the count; writing v adds v × the level number and announces the new count.</summary>
    public int HeartCount
    {
        get => _heartCount;
        set
        {
            var level = (_mainModel ??= ModelManager.GetModel<MainModel>())?.LevelNumber ?? 1;
            // Saturates instead of wrapping to a negative count on absurd levels.
            _heartCount = (int)Math.Clamp(_heartCount + (long)value * level, int.MinValue, int.MaxValue);
            MsgManager.Invoke(MsgManagerType.ShowHeartCount, _heartCount);
        }
    }

    public override void Load()
    {
        hairstyleModel = ModelManager.GetModel<HairstyleModel>();
        accessoryModel = ModelManager.GetModel<AccessoryModel>();
    }

    public void ResetHeartCount()
    {
        _heartCount = 0;
        MsgManager.Invoke(MsgManagerType.ShowHeartCount, 0);
    }

    /// <summary>Takes one heart; at 0 nothing happens and nothing is announced.</summary>
    public void ReduceHeartCount()
    {
        if (_heartCount <= 0) return;
        _heartCount -= 1;
        MsgManager.Invoke(MsgManagerType.ShowHeartCount, _heartCount);
        MsgManager.Invoke(MsgManagerType.ReduceHeartCount, -1);
    }

    /// <summary>The run's hearts with the worn hairstyle's and accessory's multipliers, as display text.</summary>
    public string GetEndHeartCount()
    {
        long c = _heartCount;
        var total = c;
        if (hairstyleModel?.SelectedGoods is { } hair) total += Bonus(hair.doubleReward, c);
        if (accessoryModel?.SelectedGoods is { } acc) total += Bonus(acc.doubleReward, c);
        return HeartDisplay.ToText((int)Math.Clamp(total, int.MinValue, int.MaxValue));
    }

    private static long Bonus(float multiplier, long c)
    {
        var extra = Math.Truncate((double)multiplier * c - c);
        return double.IsFinite(extra) ? (long)Math.Clamp(extra, int.MinValue, int.MaxValue) : 0;
    }
}
