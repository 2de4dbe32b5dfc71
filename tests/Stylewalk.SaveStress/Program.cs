using Stylewalk.Engine.Platform;
using Stylewalk.Game.Data;

Storage.DataDirectory = args[0];
Log.ConsoleLevel = LogLevel.Error;
ModelManager.Register();
var model = new StressModel();
Console.WriteLine("ready");
Console.Out.Flush();
for (var i = 0; ; i++)
{
    model.data.counter = i;
    model.SaveModelData();
    ModelManager.SaveModelData();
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
