using System.Text.Json.Serialization;

namespace ConvoyDuty.Desktop.Window;

/// <summary>
/// window.json's reader and writer, generated at compile time: the native build has no
/// reflection-based serializer, and the JIT build skips building one at start.
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, MaxDepth = 8)]
[JsonSerializable(typeof(WindowSettings))]
internal sealed partial class WindowSettingsJson : JsonSerializerContext;
