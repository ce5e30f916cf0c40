using System.Text.Json;
using System.Text.Json.Serialization;

namespace Mischief.Engine.App;

/// <summary>How <see cref="GameConfig"/> is read and written: camel-case names matched without
/// regard to case, comments and trailing commas allowed, indented when written. The reading and
/// writing code is generated at build time, so nothing is looked up by reflection.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    PropertyNameCaseInsensitive = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    WriteIndented = true)]
[JsonSerializable(typeof(GameConfig))]
internal sealed partial class GameConfigJson : JsonSerializerContext;
