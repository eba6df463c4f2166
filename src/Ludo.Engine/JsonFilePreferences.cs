using System.Text.Json;

namespace Ludo.Engine;

/// <summary>
/// Preferences kept in a JSON file: one object of key -> integer or string. The file is read once,
/// when the store is made; writes are seen by later reads at once; <see cref="Save"/> writes the
/// whole object atomically (a temp file in the same folder, flushed, then renamed over the old one).
/// A file that cannot be read or parsed is moved aside, never overwritten, and the store starts
/// empty. Values of other JSON types are kept as found (they read as absent) and written back.
/// </summary>
public sealed class JsonFilePreferences : IPreferences
{
    /// <summary>A settings file larger than this is not the game's: it is set aside unread.</summary>
    public const long MaxBytes = 1 << 20;

    // int, string, or a JsonElement holding a value of some other type, kept as found
    readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    readonly Action<string> log;
    // The file could be neither read nor moved aside: leave it alone rather than write over it.
    bool keepFile;

    public JsonFilePreferences(string path, Action<string>? log = null)
    {
        FilePath = Path.GetFullPath(path);
        this.log = log ?? (static _ => { });
        Load();
    }

    public string FilePath { get; }

    public int GetInt(string key) => values.TryGetValue(key, out var v) && v is int i ? i : 0;
    public void SetInt(string key, int value) => values[key] = value;
    public string GetString(string key) => values.TryGetValue(key, out var v) && v is string s ? s : "";
    public void SetString(string key, string value) => values[key] = value;
    public bool HasKey(string key) => values.ContainsKey(key);

    void Load()
    {
        if (!File.Exists(FilePath) && !Directory.Exists(FilePath)) return;
        byte[] bytes;
        try
        {
            if (new FileInfo(FilePath) is { Exists: true, Length: > MaxBytes } big)
            {
                SetAside($"is too large ({big.Length} bytes)");
                return;
            }
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside("could not be read (" + e.Message + ")");
            return;
        }
        var json = bytes.AsMemory();
        if (json.Span.StartsWith("\uFEFF"u8)) json = json[3..];
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                SetAside("is not a JSON object");
                return;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
                values[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.Number when p.Value.TryGetInt32(out var i) => i,
                    JsonValueKind.String => p.Value.GetString()!,
                    _ => p.Value.Clone(),
                };
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException) // bad syntax, or text that is not UTF-8
        {
            values.Clear();
            SetAside("is not valid JSON");
        }
    }

    // Keeps the unreadable file for whoever wants to look at it; the game starts on defaults.
    void SetAside(string problem)
    {
        var target = FilePath + ".corrupt";
        if (File.Exists(target) || Directory.Exists(target))
        {
            var stamp = FilePath + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'");
            target = stamp;
            for (var n = 2; File.Exists(target) || Directory.Exists(target); n++) target = stamp + "-" + n;
        }
        try
        {
            File.Move(FilePath, target);
            log($"Preferences: {FilePath} {problem}; moved it to {target} and started on defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            keepFile = true;
            log($"Preferences: {FilePath} {problem} and could not be moved aside ({e.Message}); started on defaults and will not write over it");
        }
    }

    public void Save()
    {
        if (keepFile)
        {
            log($"Preferences: not saved; {FilePath} is left as it was found");
            return;
        }
        var temp = $"{FilePath}.{Environment.ProcessId}.tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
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
                }
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"Preferences: could not save {FilePath} ({e.Message}); the settings stay in memory");
            try { File.Delete(temp); } catch (Exception de) when (de is IOException or UnauthorizedAccessException) { }
        }
    }
}
