using Ludo.Online;
using Ludo.Server.Rooms;
using Orleans.Runtime;
using Orleans.Storage;

namespace Ludo.Server.Cluster;

/// <summary>
/// One room's record in grain storage (Redis in a cluster, memory alone): read when the room comes
/// to this server, written as it goes, cleared when it closes. Another activation of the room
/// having written it since is found out (<see cref="RoomMovedException"/>), never written over.
/// </summary>
sealed class KeptRoom(IGrainStorage storage, GrainId room)
{
    const string RecordName = "room";

    readonly string holder = Guid.NewGuid().ToString("N");
    GrainState<RoomRecord> record = new();
    readonly Dictionary<int, string?> pageTags = new();
    int pagesWritten;

    static string PageName(int page) => $"events-{page:D5}";

    /// <summary>The kept room, or none when there is no room of this code.</summary>
    public async Task<(RoomRecord Record, RoomEvent[] Events)?> Read()
    {
        record = new GrainState<RoomRecord>();
        await storage.ReadStateAsync(RecordName, room, record);
        if (!record.RecordExists || record.State == null) return null;
        var kept = record.State;
        var events = new List<RoomEvent>((int)kept.Events);
        for (var p = 0; p < kept.Pages; p++)
        {
            var page = new GrainState<EventPage>();
            await storage.ReadStateAsync(PageName(p), room, page);
            if (page.State?.Events is not { Length: RoomRecord.PageSize } got)
                throw new InvalidDataException($"page {p} of its events is missing");
            pageTags[p] = page.ETag;
            events.AddRange(got);
        }
        events.AddRange(kept.Tail);
        pagesWritten = kept.Pages;
        return (kept, events.ToArray());
    }

    /// <summary>The events kept in full pages: a room's state for <see cref="Write"/> need hold only those after.</summary>
    public int EventsInPages => pagesWritten * RoomRecord.PageSize;

    /// <summary>Writes the room as it stands: the pages filled since, then the record.</summary>
    public async Task Write(RoomState state)
    {
        if (state.EventsFrom > EventsInPages) throw new ArgumentException($"events from {state.EventsFrom} on, {EventsInPages} kept", nameof(state));
        var count = (int)state.EventCount;
        var full = count / RoomRecord.PageSize;
        RoomEvent[] Slice(int from, int to) => state.Events[(from - state.EventsFrom)..(to - state.EventsFrom)];
        for (var p = pagesWritten; p < full; p++)
        {
            var page = new GrainState<EventPage>(new EventPage(Slice(p * RoomRecord.PageSize, (p + 1) * RoomRecord.PageSize)));
            await WritePage(p, page);
            pagesWritten = p + 1;
        }
        var next = new RoomRecord
        {
            Snapshot = state.Snapshot,
            Steps = state.Steps,
            Frames = state.Frames,
            Events = count,
            Pages = full,
            Tail = Slice(full * RoomRecord.PageSize, count),
            Holder = holder,
        };
        var writing = new GrainState<RoomRecord>(next, record.ETag);
        try
        {
            await storage.WriteStateAsync(RecordName, room, writing);
        }
        catch (InconsistentStateException)
        {
            // Ours, written by a write that seemed to fail (a slow store): go on from it. Anyone else's: the room lives there now.
            var stored = new GrainState<RoomRecord>();
            await storage.ReadStateAsync(RecordName, room, stored);
            if (stored.State?.Holder != holder) throw new RoomMovedException();
            writing = new GrainState<RoomRecord>(next, stored.ETag);
            await storage.WriteStateAsync(RecordName, room, writing);
        }
        record = writing;
    }

    // A page left by an earlier holder that was lost before its record said so is written over.
    async Task WritePage(int p, GrainState<EventPage> page)
    {
        page.ETag = pageTags.GetValueOrDefault(p);
        try
        {
            await storage.WriteStateAsync(PageName(p), room, page);
        }
        catch (InconsistentStateException)
        {
            var stored = new GrainState<EventPage>();
            await storage.ReadStateAsync(PageName(p), room, stored);
            page.ETag = stored.ETag;
            await storage.WriteStateAsync(PageName(p), room, page);
        }
        pageTags[p] = page.ETag;
    }

    /// <summary>Nothing of the room is kept any more (it has closed).</summary>
    public async Task Clear()
    {
        for (var p = 0; p < pagesWritten; p++)
            await storage.ClearStateAsync(PageName(p), room, new GrainState<EventPage>(null!, pageTags.GetValueOrDefault(p)));
        await storage.ClearStateAsync(RecordName, room, record);
        pagesWritten = 0;
        pageTags.Clear();
        record = new GrainState<RoomRecord>();
    }
}

/// <summary>The room's record was written by another of its activations: it lives elsewhere now.</summary>
sealed class RoomMovedException() : Exception("the room is held elsewhere now");
