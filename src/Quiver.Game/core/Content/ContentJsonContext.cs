using System.Text.Json.Serialization;

namespace Quiver.Game.Core;

/// <summary>
/// Compile-time readers for the level layouts, the most read content (one file per level). The records with
/// init-only members stay with the reflection reader: the generated one would reset every member a file leaves out
/// to its type's default instead of the record's own.
/// </summary>
[JsonSerializable(typeof(LevelLayout))]
internal sealed partial class ContentJsonContext : JsonSerializerContext;
