namespace Stylewalk.Game.Data;

/// <summary>Save file "MainData". Field order and names are the file format.</summary>
public class MainData
{
    public int levelNumber = 1;
    public int coinCount;
    public float audioVolumea = 1f;
    public bool isPlayVibrate = true;
    public int value_AD = 1;
}
