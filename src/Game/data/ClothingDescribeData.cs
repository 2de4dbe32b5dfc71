namespace Stylewalk.Game.Data;

/// <summary>A level theme: its key and, per slot, the items that fit it.</summary>
public class ClothingDescribeData
{
    public int _ID;
    public string describe = "";
    public string[] upper_Body = [];
    public string[] lower_Body = [];
    public string[] shoe_Body = [];

    /// <summary>The fitting names of one slot.</summary>
    public string[] Slot(ClothingType type) => type switch
    {
        ClothingType.Upper_Body => upper_Body,
        ClothingType.Lower_Body => lower_Body,
        _ => shoe_Body,
    };
}
