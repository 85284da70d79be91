using System.Text.Json.Serialization;

namespace Tessel.Server.Hosting;

/// <summary>
/// Reads the server's numbers without reflection: built at run time, their readers cost the built-in server more of its start than
/// opening the store does.
/// </summary>
[JsonSerializable(typeof(ServerConfig))]
[JsonSerializable(typeof(CompetitionsConfig))]
internal sealed partial class ConfigJson : JsonSerializerContext;
