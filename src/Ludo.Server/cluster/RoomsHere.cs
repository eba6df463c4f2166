using System.Collections.Concurrent;
using Ludo.Server.Rooms;

namespace Ludo.Server.Cluster;

/// <summary>The rooms whose grains are active on this server: how many (for /health and the limit), and each room itself (LAN discovery lists them; a test reads their events).</summary>
public sealed class RoomsHere
{
    readonly ConcurrentDictionary<string, Room> rooms = new();

    public int Count => rooms.Count;

    public IEnumerable<Room> All => rooms.Values;

    public Room? Find(string code) => rooms.TryGetValue(code, out var room) ? room : null;

    internal void Add(Room room) => rooms[room.Code] = room;

    internal void Remove(Room room) => rooms.TryRemove(new KeyValuePair<string, Room>(room.Code, room));
}
