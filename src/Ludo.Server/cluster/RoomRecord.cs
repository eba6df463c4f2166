using System.Text.Json;
using System.Text.Json.Serialization;
using Ludo.Online;
using Ludo.Server.Rooms;
using Orleans.Storage;

namespace Ludo.Server.Cluster;

/// <summary>
/// A room as it is kept: its snapshot and the steps since (all that makes it again), and its events
/// in pages of <see cref="PageSize"/>: the full ones kept apart, written once, the rest here. Written
/// whole after every call or tick that decided something, before its events go out.
/// </summary>
public sealed record RoomRecord
{
    public const int PageSize = 64;

    public RoomSnapshot Snapshot { get; init; } = new();
    public RoomStep[] Steps { get; init; } = Array.Empty<RoomStep>();

    /// <summary>Frames the match under way had run when this was written.</summary>
    public long Frames { get; init; }

    /// <summary>The room's events in all: <see cref="Pages"/> full pages kept apart, then <see cref="Tail"/>.</summary>
    public long Events { get; init; }
    public int Pages { get; init; }
    public RoomEvent[] Tail { get; init; } = Array.Empty<RoomEvent>();

    /// <summary>The room's activation that wrote it (another one writing means the room now lives there).</summary>
    public string Holder { get; init; } = "";
}

/// <summary>A full page of a room's events, kept apart from its record.</summary>
public sealed record EventPage(RoomEvent[] Events);

/// <summary>What is kept, as JSON written at build time (an operator can read it with redis-cli; the published game is trimmed).</summary>
[JsonSourceGenerationOptions(DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingDefault)]
[JsonSerializable(typeof(RoomRecord))]
[JsonSerializable(typeof(EventPage))]
sealed partial class RecordJson : JsonSerializerContext;

/// <summary>Grain storage's serializer for rooms: <see cref="RecordJson"/>.</summary>
sealed class RecordSerializer : IGrainStorageSerializer
{
    public BinaryData Serialize<T>(T? input) => BinaryData.FromBytes(JsonSerializer.SerializeToUtf8Bytes(input, typeof(T), RecordJson.Default));

    public T Deserialize<T>(BinaryData input) =>
        (T)(JsonSerializer.Deserialize(input.ToMemory().Span, typeof(T), RecordJson.Default) ?? throw new JsonException("an empty record"));
}
