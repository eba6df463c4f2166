using System.Collections.Concurrent;

namespace Ludo.Server.Cluster;

/// <summary>The rooms that this server's connections are in, wherever those rooms live: the ones to bring back when a server is lost.</summary>
public sealed class ConnectedRooms
{
    readonly ConcurrentDictionary<string, int> rooms = new();

    public void Entered(string code) => rooms.AddOrUpdate(code, 1, (_, n) => n + 1);

    public void Left(string code)
    {
        while (rooms.TryGetValue(code, out var n))
        {
            if (n <= 1 ? rooms.TryRemove(new KeyValuePair<string, int>(code, n)) : rooms.TryUpdate(code, n - 1, n)) return;
        }
    }

    public string[] Codes => rooms.Keys.ToArray();

    /// <summary>Whether any connection of this server is in a room.</summary>
    public bool Any => !rooms.IsEmpty;
}
