using System.Text.Json.Serialization;

namespace Ludo.Online;

/// <summary>The protocol's messages as JSON, written at build time (no reflection: the published game is trimmed).</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingDefault)]
[JsonSerializable(typeof(RoomEvent))]
[JsonSerializable(typeof(RoomEvent[]))]
[JsonSerializable(typeof(Hello))]
[JsonSerializable(typeof(Welcome))]
[JsonSerializable(typeof(SeatRequest))]
[JsonSerializable(typeof(HostRequest))]
[JsonSerializable(typeof(SeatKey))]
[JsonSerializable(typeof(Joined))]
[JsonSerializable(typeof(Reply))]
[JsonSerializable(typeof(RoomSummary[]))]
[JsonSerializable(typeof(DiscoveryAnswer))]
[JsonSerializable(typeof(SeatKind))]
[JsonSerializable(typeof(Ludo.Computer.Strength))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(long))]
[JsonSerializable(typeof(bool))]
public sealed partial class OnlineJson : JsonSerializerContext;
