using System.Text.Json;
using Stylewalk.Engine.Platform;

namespace Stylewalk.Game.Data;

/// <summary>
/// Base of every data model. A persisted model writes its record as indented JSON to ConfigFolder/NAME.json;
/// writes are atomic, and a file that fails to parse is kept aside and the record's defaults are used.
/// </summary>
public abstract class ModelBase
{
    public const string FolderName = "ConfigFolder";

    /// <summary>Public fields, in declaration order, enums as numbers: the save format.</summary>
    internal static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        // Files from older or newer versions may hold keys we do not know; they are ignored.
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Skip,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public static string FolderPath => Path.Combine(Storage.DataDirectory, FolderName);
    public static string FilePath(string name) => Path.Combine(FolderPath, name + ".json");

    public virtual void Load() { }
    public virtual void UnLoad() { }
    public virtual void SaveModelData() { }
    public virtual void LoadModelData() { }

    public void DataToJson(object obj, string name)
    {
        var info = DataJsonContext.Default.GetTypeInfo(obj.GetType());
        var json = info is null ? JsonSerializer.Serialize(obj, obj.GetType(), JsonOptions) : JsonSerializer.Serialize(obj, info);
        try
        {
            Storage.WriteAllTextAtomic(FilePath(name), json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game goes on with what it holds in memory; the next save tries again.
            Log.Error($"Cannot save {name}.json: {e.Message}");
        }
    }

    internal static T? Parse<T>(string text) where T : class
    {
        var info = DataJsonContext.Default.GetTypeInfo(typeof(T));
        return info is null ? JsonSerializer.Deserialize<T>(text, JsonOptions) : JsonSerializer.Deserialize(text, info) as T;
    }

    /// <summary>
    /// The record in the save file <paramref name="name"/>; fields the file lacks keep their defaults.
    /// A missing or unreadable file gives a fresh record, and the file is written again from it.
    /// </summary>
    public T JsonToData<T>(string name) where T : class, new()
    {
        var path = FilePath(name);
        if (Storage.TryReadRecovering(path, Parse<T>, out var data) && data is not null)
            return data;
        if (!Storage.Files.Exists(path)) Log.Warning($"{name}.json was missing or unreadable; starting it from defaults.");
        var fresh = new T();
        DataToJson(fresh, name);
        return fresh;
    }
}
