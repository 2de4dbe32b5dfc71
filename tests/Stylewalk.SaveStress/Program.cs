using Stylewalk.Engine.Platform;
using Stylewalk.Game.Data;

// Saves in a tight loop until it is killed. Each round is one change across files (the coins in MainData and the
// same number as the only road note in NotesRoad), so a start after a kill can tell a half-written change.
Storage.DataDirectory = args[0];
Log.ConsoleLevel = LogLevel.Error;
ModelManager.Register();
var main = ModelManager.GetModel<MainModel>()!;
var notes = ModelManager.GetModel<RoadLevelModel>()!;
var entries = notes.notesRoad.notesRoad;
var noted = entries.Count > 0 && entries[^1].notesRoad.Count > 0 ? entries[^1].notesRoad[^1] : -1;
var model = new StressModel();
Console.WriteLine($"ready {main.CoinCount} {noted}");
Console.Out.Flush();
for (var i = main.CoinCount + 1; ; i++)
{
    var round = i;
    ModelManager.Transaction(() =>
    {
        main.CoinCount = round;
        notes.notesRoad.notesRoad = [new NotesRoadData { notesRoad = [round] }];
        ModelManager.SaveModelData();
    });
    model.data.counter = i;
    model.SaveModelData();
}

internal sealed class StressRecord
{
    public int counter;
    // Large enough that a kill often lands in the middle of a write.
    public int[] payload = Enumerable.Range(0, 40_000).ToArray();
}

internal sealed class StressModel : ModelBase
{
    public StressRecord data = new();
    public override void SaveModelData() => DataToJson(data, "StressData");
}
