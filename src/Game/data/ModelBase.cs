using System.Text;
using System.Text.Json;
using Stylewalk.Engine.Platform;

namespace Stylewalk.Game.Data;

/// <summary>
/// Base of every data model. A persisted model writes its record as indented JSON to ConfigFolder/NAME.json. Inside
/// <see cref="ModelManager.Transaction"/> a write only marks the record unsaved, and the whole change is committed
/// at its end; outside one, each write is its own commit. A file is believed only when it parses and its record's
/// validator accepts it; otherwise it is kept aside and the backup or the record's defaults are used.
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

    /// <summary>Saves <paramref name="obj"/> as the file <paramref name="name"/>: now, or at the end of the open transaction.</summary>
    public void DataToJson(object obj, string name) => ModelManager.MarkUnsaved(name, obj);

    internal static byte[] Serialise(object obj)
    {
        var info = DataJsonContext.Default.GetTypeInfo(obj.GetType());
        var json = info is null ? JsonSerializer.Serialize(obj, obj.GetType(), JsonOptions) : JsonSerializer.Serialize(obj, info);
        return Encoding.UTF8.GetBytes(json);
    }

    internal static T? Parse<T>(string text) where T : class => Parse<T>(text, null);

    /// <summary>The record in <paramref name="text"/>, after <paramref name="validate"/> has accepted the JSON (it names the bad field).</summary>
    internal static T? Parse<T>(string text, Func<JsonElement, string?>? validate) where T : class
    {
        using var doc = JsonDocument.Parse(text);
        if (validate?.Invoke(doc.RootElement) is { } why) throw new FormatException(why);
        var info = DataJsonContext.Default.GetTypeInfo(typeof(T));
        return info is null ? doc.RootElement.Deserialize<T>(JsonOptions) : doc.RootElement.Deserialize(info) as T;
    }

    /// <summary>
    /// The record in the save file <paramref name="name"/>; fields the file lacks keep their defaults. A missing file,
    /// or one that fails <paramref name="validate"/> with no good backup, gives a fresh record, which is written again.
    /// </summary>
    public T JsonToData<T>(string name, Func<JsonElement, string?>? validate = null) where T : class, new() =>
        JsonToData<T>(name, validate, out _);

    /// <summary>As above; <paramref name="fromFile"/> tells whether a file gave the record (false: the defaults).</summary>
    public T JsonToData<T>(string name, Func<JsonElement, string?>? validate, out bool fromFile) where T : class, new()
    {
        var path = FilePath(name);
        fromFile = true;
        var existed = Storage.Files.Kind(path) != EntryKind.None || Storage.Files.Kind(path + ".bak") != EntryKind.None;
        if (Storage.TryReadRecovering(path, text => Parse<T>(text, validate), out var data) && data is not null)
            return data;
        // A file that was there and failed has had its line already.
        fromFile = false;
        if (!existed) Log.Warning($"{name}.json was missing; starting it from defaults.");
        var fresh = new T();
        DataToJson(fresh, name);
        return fresh;
    }
}
