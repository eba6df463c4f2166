namespace Ludo.Engine;

/// <summary>Image resources by path. A path that names no image loads as none.</summary>
public sealed class ImageLibrary
{
    readonly Dictionary<string, Sprite> byPath = new(StringComparer.Ordinal);

    public void Add(Sprite sprite) => byPath[sprite.Path] = sprite;

    public Sprite? Load(string? path) => path != null && byPath.TryGetValue(path, out var s) ? s : null;

    public IEnumerable<Sprite> All => byPath.Values;
}
