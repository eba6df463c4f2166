using System.Collections.Concurrent;
using Orleans.Runtime;
using Orleans.Storage;

namespace Ludo.Server.Cluster;

/// <summary>
/// The rooms' records on a server alone: held as they are, in this process. No other server could
/// read them, so they are neither serialized nor sent to a storage grain; a room made again here
/// (its grain gone and called again) still comes back from its last record. A record written by
/// another activation since is found out by its tag, as in Redis.
/// </summary>
sealed class RoomsInMemory : IGrainStorage
{
    sealed record Held(object? State, string ETag);

    readonly ConcurrentDictionary<(string Name, GrainId Grain), Held> held = new();
    long tags;

    public Task ReadStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState)
    {
        if (held.TryGetValue((stateName, grainId), out var h))
        {
            grainState.State = (T)h.State!;
            grainState.ETag = h.ETag;
            grainState.RecordExists = true;
        }
        else
        {
            grainState.State = default!;
            grainState.ETag = null;
            grainState.RecordExists = false;
        }
        return Task.CompletedTask;
    }

    public Task WriteStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState)
    {
        var key = (stateName, grainId);
        var next = new Held(grainState.State, Interlocked.Increment(ref tags).ToString(System.Globalization.CultureInfo.InvariantCulture));
        while (true)
        {
            if (held.TryGetValue(key, out var was))
            {
                if (was.ETag != grainState.ETag) throw new InconsistentStateException($"{stateName} of {grainId} was written since", was.ETag, grainState.ETag);
                if (held.TryUpdate(key, next, was)) break;
            }
            else
            {
                if (grainState.ETag != null) throw new InconsistentStateException($"{stateName} of {grainId} was cleared since", "", grainState.ETag);
                if (held.TryAdd(key, next)) break;
            }
        }
        grainState.ETag = next.ETag;
        grainState.RecordExists = true;
        return Task.CompletedTask;
    }

    public Task ClearStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState)
    {
        var key = (stateName, grainId);
        if (held.TryGetValue(key, out var was))
        {
            if (was.ETag != grainState.ETag) throw new InconsistentStateException($"{stateName} of {grainId} was written since", was.ETag, grainState.ETag);
            held.TryRemove(new KeyValuePair<(string, GrainId), Held>(key, was));
        }
        grainState.ETag = null;
        grainState.RecordExists = false;
        grainState.State = default!;
        return Task.CompletedTask;
    }
}
