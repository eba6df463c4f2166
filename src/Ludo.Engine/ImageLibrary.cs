namespace Ludo.Engine;

/// <summary>
/// Image resources by path. A path that names no image loads as none.
/// Images a screen will show can be asked for ahead (<see cref="Want"/>): every image loaded while
/// a scene is built is, so a host that draws can make their pixels before the screen needs them,
/// without holding up a frame. The host takes them with <see cref="TryTakeWanted"/>.
/// </summary>
public sealed class ImageLibrary
{
    readonly Dictionary<string, Sprite> byPath = new(StringComparer.Ordinal);
    readonly Queue<Sprite> wanted = new();
    readonly HashSet<Sprite> queued = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<string> unknown = new(StringComparer.Ordinal);

    /// <summary>While a scene is being built: what it loads, it will show.</summary>
    internal bool WantLoads { get; set; }

    public void Add(Sprite sprite) => byPath[sprite.Path] = sprite;

    public Sprite? Load(string? path)
    {
        if (path == null) return null;
        if (!byPath.TryGetValue(path, out var s))
        {
            unknown.Add(path);
            return null;
        }
        if (WantLoads) Want(s);
        return s;
    }

    public IEnumerable<Sprite> All => byPath.Values;

    /// <summary>Every path asked for that names no image: a name the game misspells shows here.</summary>
    public IReadOnlyCollection<string> Unknown => unknown;

    /// <summary>Asks the host to make this image soon: something about to be shown holds it. Images without pixels are left out.</summary>
    public void Want(Sprite? sprite)
    {
        if (sprite?.Paint == null) return;
        if (queued.Add(sprite)) wanted.Enqueue(sprite);
    }

    /// <summary>
    /// While the returned scope lasts, what a scene's build loads is not asked for: what it builds
    /// then (a popup that opens later) asks for its images when it is about to show (<see cref="WantAll"/>).
    /// </summary>
    public LaterScope Later()
    {
        var scope = new LaterScope(this, WantLoads);
        WantLoads = false;
        return scope;
    }

    public readonly struct LaterScope : IDisposable
    {
        readonly ImageLibrary images;
        readonly bool wanted;

        internal LaterScope(ImageLibrary images, bool wanted) => (this.images, this.wanted) = (images, wanted);

        public void Dispose() => images.WantLoads = wanted;
    }

    /// <summary>Asks for every image under <paramref name="root"/>, shown or not: it is about to show.</summary>
    public void WantAll(GameObject root)
    {
        // By index: a foreach over these read-only lists would make an enumerator for every object
        // of the tree, in the frame that asks.
        var components = root.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is SpriteRenderer { Sprite: { } sprite }) Want(sprite);
        var children = root.Transform.Children;
        for (var i = 0; i < children.Count; i++) WantAll(children[i].GameObject);
    }

    /// <summary>The oldest image asked for and not yet taken; each is handed out once per asking.</summary>
    public bool TryTakeWanted(out Sprite sprite)
    {
        if (!wanted.TryDequeue(out sprite!)) return false;
        queued.Remove(sprite);
        return true;
    }

    /// <summary>How many images are waiting to be taken.</summary>
    public int WantedCount => wanted.Count;
}
