using System.Text.Json.Serialization;

namespace Vexilla.Services;

/// <summary>
/// The reminders file's serializer metadata, made when the game is built. Found by reflection at run time it cost
/// the first read some hundred and fifty methods compiled on the spot (the serializer's generic converters over
/// ints and dates, emitted property accessors) and their code and type data for the rest of the run. The text it
/// reads and writes is the same.
/// </summary>
[JsonSerializable(typeof(ReminderBook))]
internal sealed partial class ReminderJson : JsonSerializerContext
{
}
