using Stylewalk.Engine.Platform;

namespace Stylewalk.Game.Data;

/// <summary>The registry of data models: one instance per class, kept in registration order.</summary>
public static class ModelManager
{
    private static readonly List<(Type type, ModelBase model)> Models = new();

    public static void Register()
    {
        RegisterAll(new AccessoryModel());
        RegisterAll(new ClothingDescribeModel());
        RegisterAll(new GameWinsModel());
        RegisterAll(new HairstyleModel());
        RegisterAll(new MainModel());
        RegisterAll(new PlayerModel());
        RegisterAll(new RoadLevelModel());
        RegisterAll(new InitDataModel());

        if (Directory.Exists(ModelBase.FolderPath))
        {
            LoadModelData();
        }
        else
        {
            Directory.CreateDirectory(ModelBase.FolderPath);
            var init = GetModel<InitDataModel>();
            if (init is not null)
            {
                GetModel<HairstyleModel>()?.TakeGoods(init.initData.shopGoodsDatas.hairstyleData);
                GetModel<AccessoryModel>()?.TakeGoods(init.initData.shopGoodsDatas.accessoryData);
            }
            SaveModelData();
        }
    }

    public static T? GetModel<T>() where T : ModelBase
    {
        foreach (var (type, model) in Models)
            if (type == typeof(T)) return (T)model;
        Log.Error(typeof(T).Name + "数据模型未注册！");
        return null;
    }

    public static void SaveModelData()
    {
        foreach (var (_, model) in Models) model.SaveModelData();
    }

    public static void LoadModelData()
    {
        foreach (var (_, model) in Models) model.LoadModelData();
    }

    internal static void RegisterAll(ModelBase model)
    {
        var type = model.GetType();
        foreach (var (t, _) in Models)
        {
            if (t != type) continue;
            Log.Error(type.Name + "数据模型重复注册！");
            return;
        }
        Models.Add((type, model));
        model.Load();
    }

    public static int Count => Models.Count;

    /// <summary>Forgets every model (tests, a new game in the same process).</summary>
    public static void Clear() => Models.Clear();
}
