namespace Stylewalk.Game.Data;

/// <summary>The win panel's unlock bar; the panel changes the record directly.</summary>
public sealed class GameWinsModel : ModelBase
{
    public const string FileName = "GameWinsData";
    public const int StationsPerReward = 3;

    public GameWinsData gameWinsData = new();

    public override void SaveModelData() => DataToJson(gameWinsData, FileName);

    public override void LoadModelData()
    {
        gameWinsData = JsonToData<GameWinsData>(FileName, GameWinsData.Validate);
    }
}
