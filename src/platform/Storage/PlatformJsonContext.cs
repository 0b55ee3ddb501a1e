using System.Text.Json.Serialization;

namespace Platform;

/// <summary>
/// The JSON shapes the platform writes, generated at build time: a native build has no serializer code to make at
/// run time. Another assembly's settings files get a context of their own, declared the same way.
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(string))]
internal sealed partial class PlatformJsonContext : JsonSerializerContext { }
