using System.Text.Json.Serialization;

namespace Stylewalk.Game.Data;

// Generated at build time so start-up reads the configuration and the saves without reflection.
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true,
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip)]
[JsonSerializable(typeof(MainData))]
[JsonSerializable(typeof(GameWinsData))]
[JsonSerializable(typeof(NotesRoad))]
[JsonSerializable(typeof(HairstyleData))]
[JsonSerializable(typeof(AccessoryData))]
[JsonSerializable(typeof(InitData))]
internal sealed partial class DataJsonContext : JsonSerializerContext;
