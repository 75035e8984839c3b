using System.Text.Json;

namespace Offroad.Game.Platform.Analytics;

/// <summary>Writes the members of one analytics line after its "time", from the values kept in its record.</summary>
internal delegate void JsonLineMembers(Utf8JsonWriter writer, in JsonLineRecord line);
