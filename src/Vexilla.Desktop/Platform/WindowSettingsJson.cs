using System.Text.Json.Serialization;

namespace Vexilla.Desktop;

/// <summary>
/// window.json's serializer metadata, made when the game is built, so reading it at start compiles nothing and
/// emits no accessors at run time. Indented, as the file has always been written.
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(WindowSettings))]
internal sealed partial class WindowSettingsJson : JsonSerializerContext
{
}
