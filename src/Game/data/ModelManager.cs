using Stylewalk.Engine.Platform;

namespace Stylewalk.Game.Data;

/// <summary>
/// The registry of data models: one instance per class, kept in registration order. It also groups saves: a
/// player's change that touches several files runs inside <see cref="Transaction"/> and reaches the disk as one
/// commit, all of it or none of it.
/// </summary>
public static class ModelManager
{
    /// <summary>The journal of a change that spans files, beside the save files.</summary>
    public const string JournalName = "journal.json";

    private static readonly List<(Type type, ModelBase model)> Models = new();
    // Records changed and not yet on disk, by file name, in the order they were first changed.
    private static readonly List<(string name, object record)> Unsaved = new();
    private static int _transactionDepth;

    public static string JournalPath => Path.Combine(ModelBase.FolderPath, JournalName);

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

        if (PrepareFolder())
        {
            // A change cut short by a kill is finished before anything is read.
            Storage.RecoverJournal(JournalPath);
            Transaction(LoadModelData);
        }
        else
        {
            var init = GetModel<InitDataModel>();
            if (init is not null)
            {
                GetModel<HairstyleModel>()?.TakeGoods(init.initData.shopGoodsDatas.hairstyleData);
                GetModel<AccessoryModel>()?.TakeGoods(init.initData.shopGoodsDatas.accessoryData);
            }
            SaveModelData();
        }
    }

    /// <summary>
    /// True when the save folder was there to read. A file or link where the folder should be is moved aside and the
    /// folder made; when it cannot be made, the game plays on with a new player's progress in memory, and every save
    /// reports the failure once through the storage layer (which shows the player a notice) instead of stopping.
    /// </summary>
    private static bool PrepareFolder()
    {
        var folder = ModelBase.FolderPath;
        var kind = Storage.Files.Kind(folder);
        if (kind == EntryKind.Directory) return true;
        if (kind != EntryKind.None)
        {
            var aside = Storage.KeepAside(folder);
            Log.Warning($"Something that is not a folder stood at {ModelBase.FolderName}; {(aside is null ? "it could not be moved" : "kept as " + Path.GetFileName(aside))}.");
        }
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot make the save folder {ModelBase.FolderName}: {e.Message}");
        }
        return false;
    }

    public static T? GetModel<T>() where T : ModelBase
    {
        foreach (var (type, model) in Models)
            if (type == typeof(T)) return (T)model;
        Log.Error(typeof(T).Name + "数据模型未注册！");
        return null;
    }

    /// <summary>Writes all five save files, as one commit.</summary>
    public static void SaveModelData() => Transaction(() =>
    {
        foreach (var (_, model) in Models) model.SaveModelData();
    });

    public static void LoadModelData()
    {
        foreach (var (_, model) in Models) model.LoadModelData();
    }

    /// <summary>
    /// Runs <paramref name="change"/> with every save deferred, then commits every record it changed in one journal:
    /// a kill at any moment leaves all the files as before the change or all as after it. Transactions nest; the
    /// outermost commits. A change that throws commits nothing then (its records go with the next commit).
    /// </summary>
    public static void Transaction(Action change)
    {
        _transactionDepth++;
        var completed = false;
        try
        {
            change();
            completed = true;
        }
        finally
        {
            _transactionDepth--;
            if (completed && _transactionDepth == 0) Commit();
        }
    }

    /// <summary>True while a transaction is open.</summary>
    public static bool InTransaction => _transactionDepth > 0;

    /// <summary>Whether records wait for a commit (a failed write keeps them until the next one succeeds).</summary>
    public static bool HasUnsaved => Unsaved.Count > 0;

    internal static void MarkUnsaved(string name, object record)
    {
        var i = Unsaved.FindIndex(u => u.name == name);
        if (i >= 0) Unsaved[i] = (name, record);
        else Unsaved.Add((name, record));
        if (_transactionDepth == 0) Commit();
    }

    private static void Commit()
    {
        if (Unsaved.Count == 0) return;
        var files = new List<(string path, byte[] bytes)>(Unsaved.Count);
        foreach (var (name, record) in Unsaved) files.Add((ModelBase.FilePath(name), ModelBase.Serialise(record)));
        // On failure the records stay unsaved: the game plays on, and the next save writes them with its own.
        if (Storage.Commit(JournalPath, files)) Unsaved.Clear();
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

    /// <summary>Forgets every model and every unsaved record (tests, a new game in the same process).</summary>
    public static void Clear() => ResetStatics();

    internal static void ResetStatics()
    {
        Models.Clear();
        Unsaved.Clear();
        _transactionDepth = 0;
    }
}
