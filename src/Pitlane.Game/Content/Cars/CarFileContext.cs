using System.Text.Json;
using System.Text.Json.Serialization;

namespace Pitlane.Game.Content.Cars;

/// <summary>
/// How a car file is read, generated when the game is compiled rather than worked out at run time
/// from the types: camel-case field names, comments and trailing commas allowed, and a field the
/// car does not have is an error.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(CarDefinition))]
internal sealed partial class CarFileContext : JsonSerializerContext;
