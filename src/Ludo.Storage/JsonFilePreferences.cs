using System.Buffers;
using System.Diagnostics;
using System.Text.Json;
using Ludo.Engine;

namespace Ludo.Storage;

/// <summary>
/// Preferences kept in a JSON file: one object of key -> integer or string. The file is read once,
/// when the store is made; writes are seen by later reads at once. <see cref="Save"/> writes what
/// this store changed over what the file holds by then, so two copies of the app on one file keep
/// each other's changes: under a lock file beside it, it reads the file again, lays its own
/// changes over it and replaces it whole (a temp file in the same folder, flushed, then renamed).
/// <para>
/// Only a regular file is ever read or replaced. A symbolic link is followed to its end, and that
/// is the file read and written; the link stays. A folder, FIFO, device or socket is refused and
/// never opened: the settings stay in memory. A file that cannot be read or parsed is moved aside
/// when it is the app's own file; a file someone named (<c>named</c>) is theirs, and is refused
/// and left untouched instead. Values of other JSON types are kept as found (they read as absent)
/// and written back.
/// </para>
/// </summary>
public sealed class JsonFilePreferences : IPreferences
{
    /// <summary>A settings file larger than this is not the game's: it is set aside unread, and never written.</summary>
    public const long MaxBytes = 1 << 20;

    // int, string, or a JsonElement holding a value of some other type, kept as found
    readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    // what this store wrote since its last save: what it lays over the file's own contents
    readonly HashSet<string> changed = new(StringComparer.Ordinal);
    readonly Action<string> log;
    readonly bool named;
    // Set once the file is found not to be ours to write: the settings then stay in memory.
    string? refused;

    /// <param name="path">The settings file.</param>
    /// <param name="log">Where the store says what went wrong, a line at a time.</param>
    /// <param name="named">The user named this file: one that does not hold settings is left untouched rather than set aside.</param>
    public JsonFilePreferences(string path, Action<string>? log = null, bool named = false)
    {
        FilePath = Path.GetFullPath(path);
        this.log = log ?? (static _ => { });
        this.named = named;
        Load();
    }

    public string FilePath { get; }

    /// <summary>The file was found not to be this store's to write: the settings stay in memory.</summary>
    public bool Refused => refused != null;

    /// <summary>How long a save waits for another copy of the app to finish its own.</summary>
    internal TimeSpan LockWait { get; init; } = TimeSpan.FromSeconds(2);

    public int GetInt(string key) => values.TryGetValue(key, out var v) && v is int i ? i : 0;
    public string GetString(string key) => values.TryGetValue(key, out var v) && v is string s ? s : "";
    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        values[key] = value;
        changed.Add(key);
    }

    public void SetString(string key, string value)
    {
        values[key] = value;
        changed.Add(key);
    }

    void Load()
    {
        var target = Target(out var problem);
        if (target == null)
        {
            Refuse(problem!);
            return;
        }
        var found = Read(target);
        if (found.Values == null && !found.NotAFile && !named)
        {
            // Another copy may be setting the same file aside, or have just replaced it.
            Locked(target, () =>
            {
                found = Read(target);
                if (found.Values == null && !found.NotAFile && SetAside(target, found.Problem!))
                    found = found with { Values = new(StringComparer.Ordinal) };
            });
            if (refused != null) return;
        }
        if (found.Values == null)
        {
            if (found.NotAFile || named) Refuse(found.NotAFile ? found.Problem! : $"{found.Problem}, so it is not taken for this game's settings");
            return;
        }
        foreach (var (key, value) in found.Values) values[key] = value;
        RemoveStaleTemps(target);
    }

    /// <summary>The file the path leads to, following symbolic links to their end; null (and why) when it leads nowhere.</summary>
    string? Target(out string? problem)
    {
        problem = null;
        try
        {
            return AtomicFile.Resolve(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"is a symbolic link that cannot be followed ({e.Message})";
            return null;
        }
    }

    readonly record struct Found(Dictionary<string, object>? Values, string? Problem, bool NotAFile);

    /// <summary>What the file holds now: its values (none when it is missing), or what is wrong with it.</summary>
    Found Read(string target)
    {
        var kind = FileKinds.Of(target);
        if (kind == FileKind.Missing) return new Found(new(StringComparer.Ordinal), null, false);
        if (kind != FileKind.Regular)
        {
            var what = target == FilePath ? "" : $" (where its link {FilePath} leads)";
            return new Found(null, $"is {FileKinds.Describe(kind)}{what}, not a settings file", true);
        }
        byte[] bytes;
        try
        {
            if (new FileInfo(target) is { Exists: true, Length: > MaxBytes } big) return Broken($"is too large ({big.Length} bytes)");
            bytes = File.ReadAllBytes(target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Broken($"could not be read ({e.Message})");
        }
        var json = bytes.AsMemory();
        if (json.Span.StartsWith("\uFEFF"u8)) json = json[3..];
        // A file the user named for the settings and left empty holds none yet; nothing in it to lose.
        if (named && json.Span.Trim(" \t\r\n"u8).IsEmpty) return new Found(new(StringComparer.Ordinal), null, false);
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return Broken("is not a JSON object");
            var found = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
                found[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.Number when p.Value.TryGetInt32(out var i) => i,
                    JsonValueKind.String => p.Value.GetString()!,
                    _ => p.Value.Clone(),
                };
            return new Found(found, null, false);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException) // bad syntax, or text that is not UTF-8
        {
            return Broken("is not valid JSON");
        }

        static Found Broken(string problem) => new(null, problem, false);
    }

    void Refuse(string problem)
    {
        refused = problem;
        log($"Preferences: {FilePath} {problem}; it is left as it is and the settings stay in memory");
    }

    // Keeps the unreadable file for whoever wants to look at it; the game starts on defaults.
    // Only ever done to the app's own file.
    bool SetAside(string target, string problem)
    {
        try
        {
            var aside = AtomicFile.MoveAside(target);
            log($"Preferences: {FilePath} {problem}; moved it to {aside} and started on defaults");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            refused = problem;
            log($"Preferences: {FilePath} {problem} and could not be moved aside ({e.Message}); started on defaults and will not write over it");
            return false;
        }
    }

    public void Save()
    {
        if (refused != null)
        {
            log($"Preferences: not saved; {FilePath} is left as it was found");
            return;
        }
        if (changed.Count == 0) return;
        var target = Target(out var problem);
        if (target == null)
        {
            log($"Preferences: could not save {FilePath}: it {problem}; the settings stay in memory");
            return;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            if (!Locked(target, () => Write(target)))
                log($"Preferences: could not save {FilePath} (another copy of the game kept {target}.lock); the settings stay in memory");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"Preferences: could not save {FilePath} ({e.Message}); the settings stay in memory");
        }
    }

    // Under the lock: this store's changes over what the file holds now, written whole.
    void Write(string target)
    {
        var found = Read(target);
        var merged = found.Values;
        if (merged == null)
        {
            if (found.NotAFile || named)
            {
                log($"Preferences: not saved; {FilePath} {found.Problem} now, and it is left as it is");
                return;
            }
            if (!SetAside(target, found.Problem!)) return;
        }
        if (merged == null || merged.Count == 0)
        {
            // Nothing there to keep: what this store knows is the best there is.
            merged = new Dictionary<string, object>(values, StringComparer.Ordinal);
        }
        else
        {
            foreach (var key in changed) merged[key] = values[key];
        }

        var bytes = Serialize(merged, indented: true);
        if (bytes.WrittenCount > MaxBytes) bytes = Serialize(merged, indented: false);
        if (bytes.WrittenCount > MaxBytes)
        {
            log($"Preferences: not saved; the settings would take {bytes.WrittenCount} bytes, more than a settings file may hold ({MaxBytes}); they stay in memory");
            return;
        }

        AtomicFile.Write(target, bytes.WrittenSpan);
        changed.Clear();
    }

    static ArrayBufferWriter<byte> Serialize(Dictionary<string, object> values, bool indented)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = indented });
        w.WriteStartObject();
        foreach (var (key, value) in values)
        {
            w.WritePropertyName(key);
            switch (value)
            {
                case int i: w.WriteNumberValue(i); break;
                case string s: w.WriteStringValue(s); break;
                case JsonElement e: e.WriteTo(w); break;
            }
        }
        w.WriteEndObject();
        w.Flush();
        return buffer;
    }

    /// <summary>
    /// Runs the action holding the lock file beside the target, waiting a while for another copy
    /// to let it go; false when it never did. Where no lock file can be kept, the action runs without one.
    /// </summary>
    bool Locked(string target, Action action)
    {
        var waited = Stopwatch.StartNew();
        FileStream? held;
        while ((held = FileLock.TryTake(target, out var outcome)) == null && outcome == FileLock.Outcome.HeldElsewhere)
        {
            if (waited.Elapsed >= LockWait) return false;
            Thread.Sleep(10);
        }
        try
        {
            action();
            return true;
        }
        finally
        {
            held?.Dispose();
        }
    }

    /// <summary>
    /// Removes the temp files that saves killed midway left behind ("prefs.json.PID.tmp"). Saves
    /// run under the lock, so while this store holds it no save is under way; a file of a
    /// process that is still running is left to it all the same.
    /// </summary>
    void RemoveStaleTemps(string target)
    {
        var stale = AtomicFile.StaleTemps(target);
        if (stale.Count == 0) return;
        Locked(target, () =>
        {
            foreach (var file in stale)
            {
                try
                {
                    if (FileKinds.Of(file) != FileKind.Regular) continue;
                    File.Delete(file);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    log($"Preferences: could not remove {file}, left by a save that did not finish ({e.Message})");
                }
            }
        });
    }
}
