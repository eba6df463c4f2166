using System.Text;
using System.Text.Json;
using Ludo.Engine;
using Ludo.Services;

namespace Ludo.Frontend;

/// <summary>
/// What the setup panel's cards last had, from one match and one run to the next: each card's name
/// and photo, and the colour the person picked. It is kept in the settings under a key of its own
/// (<see cref="PrefKeys.SetupCards"/>), beside the game's four, as a small document. A card with
/// nothing kept (or a kept value the game would not take: a name past the limit, a photo or colour
/// it has not) starts from its default.
/// </summary>
public sealed class SeatMemory
{
    public const int Cards = 4;

    readonly string[] names = new string[Cards];
    readonly string[] photos = new string[Cards];

    SeatMemory()
    {
        Array.Fill(names, "");
        Array.Fill(photos, "");
    }

    /// <summary>The colour the person last picked, lower case ("blue"); empty: none, so red.</summary>
    public string Colour { get; private set; } = "";

    /// <summary>The card's kept name, or empty.</summary>
    public string Name(int card) => card is >= 0 and < Cards ? names[card] : "";

    /// <summary>The card's kept photo ("Avatar/Avatar_7"), or empty.</summary>
    public string Photo(int card) => card is >= 0 and < Cards ? photos[card] : "";

    public bool IsEmpty => Colour.Length == 0 && names.All(n => n.Length == 0) && photos.All(p => p.Length == 0);

    public void Remember(int card, string name, string photo)
    {
        if (card is < 0 or >= Cards) return;
        names[card] = Taken(name);
        photos[card] = IsPhoto(photo) ? photo : "";
    }

    public void RememberColour(string colour) => Colour = IsColour(colour) ? colour : "";

    /// <summary>What the settings keep; an absent key, or one that cannot be read, is an empty memory (the latter said in the log).</summary>
    public static SeatMemory Load(App app)
    {
        var memory = new SeatMemory();
        var text = app.Prefs.GetString(PrefKeys.SetupCards);
        if (text.Length == 0) return memory;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            if (root.TryGetProperty(NamesField, out var n) && n.ValueKind == JsonValueKind.Array)
                for (var i = 0; i < Cards && i < n.GetArrayLength(); i++)
                    if (n[i].ValueKind == JsonValueKind.String) memory.names[i] = Taken(n[i].GetString()!);
            if (root.TryGetProperty(PhotosField, out var p) && p.ValueKind == JsonValueKind.Array)
                for (var i = 0; i < Cards && i < p.GetArrayLength(); i++)
                    if (p[i].ValueKind == JsonValueKind.String && IsPhoto(p[i].GetString()!)) memory.photos[i] = p[i].GetString()!;
            if (root.TryGetProperty(ColourField, out var c) && c.ValueKind == JsonValueKind.String) memory.RememberColour(c.GetString()!);
        }
        catch (JsonException)
        {
            app.Log($"Setup: the cards kept under \"{PrefKeys.SetupCards}\" cannot be read; they start from their defaults");
        }
        return memory;
    }

    /// <summary>Writes the memory into the settings and saves them (empty: the key holds nothing, and every card has its default).</summary>
    public void Save(App app)
    {
        app.Prefs.SetString(PrefKeys.SetupCards, IsEmpty ? "" : Document());
        app.Prefs.Save();
    }

    /// <summary>Every card back to its default: the memory emptied, in the settings too.</summary>
    public void Clear(App app)
    {
        Array.Fill(names, "");
        Array.Fill(photos, "");
        Colour = "";
        Save(app);
    }

    const string NamesField = "names", PhotosField = "photos", ColourField = "colour";

    string Document()
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteStartArray(NamesField);
            foreach (var n in names) json.WriteStringValue(n);
            json.WriteEndArray();
            json.WriteStartArray(PhotosField);
            foreach (var p in photos) json.WriteStringValue(p);
            json.WriteEndArray();
            json.WriteString(ColourField, Colour);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    // A name is kept only as the game takes it in.
    static string Taken(string name) => PlayerName.Fits(name) ? name : "";

    static bool IsPhoto(string path) => path.Length > 0 && PlayerName.CleanPhoto(path, "") == path;

    static bool IsColour(string colour) => colour is "red" or "green" or "yellow" or "blue";
}
