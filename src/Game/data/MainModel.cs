using Stylewalk.Engine.Platform;
using Stylewalk.Game.Frame;

namespace Stylewalk.Game.Data;

/// <summary>Level, coins and the sound and vibration switches. Every setter saves "MainData" at once and announces the value.</summary>
public sealed class MainModel : ModelBase
{
    public const string FileName = "MainData";

    public MainData mainData = new();

    /// <summary>Counts from 1; a lower value would give a negative theme index, so it is raised to 1.</summary>
    public int LevelNumber
    {
        get => mainData.levelNumber;
        set
        {
            mainData.levelNumber = Math.Max(1, value);
            SaveModelData();
            MsgManager.Invoke(MsgManagerType.RefreshLevelNumber, mainData.levelNumber);
        }
    }

    /// <summary>Never below zero: a payment larger than the balance is a caller's mistake, logged and capped.</summary>
    public int CoinCount
    {
        get => mainData.coinCount;
        set
        {
            if (value < 0) Log.Warning($"Coin count {value} asked for; kept at 0.");
            mainData.coinCount = Math.Max(0, value);
            SaveModelData();
            MsgManager.Invoke(MsgManagerType.RefreshCoinCount, mainData.coinCount);
        }
    }

    /// <summary>Between 0 and 1.</summary>
    public float AudioVolume
    {
        get => mainData.audioVolumea;
        set
        {
            mainData.audioVolumea = ClampVolume(value);
            SaveModelData();
            MsgManager.Invoke(MsgManagerType.RefreshAudioVolume, mainData.audioVolumea);
        }
    }

    public bool IsPlayVibrate
    {
        get => mainData.isPlayVibrate;
        set
        {
            mainData.isPlayVibrate = value;
            SaveModelData();
            Haptics.Enabled = value;
            MsgManager.Invoke(MsgManagerType.RefreshIsVibrate, value);
        }
    }

    public int Value_AD
    {
        get => mainData.value_AD;
        set
        {
            mainData.value_AD = value;
            SaveModelData();
        }
    }

    /// <summary>
    /// Adds <paramref name="amount"/> coins (a negative amount takes them), stopping at 0 and at the largest count
    /// there is instead of wrapping round.
    /// </summary>
    public void AddCoins(int amount) => CoinCount = (int)Math.Clamp((long)mainData.coinCount + amount, 0L, int.MaxValue);

    /// <summary>Pays <paramref name="amount"/> when the balance covers it; otherwise changes nothing.</summary>
    public bool TrySpendCoins(int amount)
    {
        if (amount < 0 || amount > CoinCount) return false;
        CoinCount -= amount;
        return true;
    }

    /// <summary>Announces the stored values to the panels that just opened.</summary>
    public void RefreshData()
    {
        MsgManager.Invoke(MsgManagerType.RefreshLevelNumber, mainData.levelNumber);
        MsgManager.Invoke(MsgManagerType.RefreshCoinCount, mainData.coinCount);
        MsgManager.Invoke(MsgManagerType.RefreshAudioVolume, mainData.audioVolumea);
        Haptics.Enabled = mainData.isPlayVibrate;
    }

    public override void SaveModelData() => DataToJson(mainData, FileName);

    public override void LoadModelData()
    {
        // The validator refuses a level below 1, negative coins and a volume outside 0 to 1.
        mainData = JsonToData<MainData>(FileName, MainData.Validate);
    }

    private static float ClampVolume(float v) => float.IsNaN(v) ? 1f : Math.Clamp(v, 0f, 1f);
}
