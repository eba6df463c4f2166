using System.Numerics;
using System.Reflection;

namespace Ludo.Engine;

/// <summary>
/// The running app: the loaded scene and the objects that survive scene changes, the services,
/// and the frame loop. One frame goes: scene load, input, start steps, per-frame steps, timed
/// tasks, tweens, animators, deferred destroys. The host draws afterwards from <see cref="BuildDrawList"/>.
/// </summary>
public sealed class App
{
    [ThreadStatic] static App? current;

    readonly Dictionary<int, SceneDefinition> scenesByIndex = new();
    readonly List<GameObject> persistentRoots = new();
    readonly List<Component> updating = new();
    readonly List<Component> pendingStart = new();
    readonly List<Animator> animators = new();
    readonly List<GameObject> pendingDestroy = new();
    readonly List<GameObject> walk = new();
    readonly IClock clock;
    Scene? buildingScene;
    int? pendingLoadIndex;
    double lastTime;
    bool componentsChanged;

    public App(IClock clock, IPreferences prefs, IRandomSource random, ILogSink log, Func<App, IAudioBackend>? audio = null)
    {
        this.clock = clock;
        Prefs = prefs;
        Random = random;
        LogSink = log;
        Input = new InputState();
        Tasks = new TaskRunner(this);
        Tweens = new TweenRunner(this);
        Images = new ImageLibrary();
        ActiveScene = new Scene(-1, "");
        current = this;
        lastTime = clock.Now;
        Time = lastTime;
        Audio = audio?.Invoke(this) ?? new SilentAudio(() => Time);
    }

    /// <summary>The app running on this thread.</summary>
    public static App Current => current ?? throw new InvalidOperationException("No app is running on this thread.");
    public static bool HasCurrent => current != null;

    public IPreferences Prefs { get; }
    public IRandomSource Random { get; }
    public IAudioBackend Audio { get; }
    public ILogSink LogSink { get; }
    public InputState Input { get; }
    public TaskRunner Tasks { get; }
    public TweenRunner Tweens { get; }
    public ImageLibrary Images { get; }
    public Dictionary<Type, object> Services { get; } = new();

    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;

    /// <summary>Frames per second the game asks the host to aim for; 0 leaves it to the host.</summary>
    public int TargetFrameRate { get; set; }

    /// <summary>Game seconds since the app started, as of this frame.</summary>
    public double Time { get; private set; }
    public float DeltaTime { get; private set; }
    public long FrameCount { get; private set; }

    public Camera? MainCamera { get; set; }
    public Scene ActiveScene { get; private set; }
    public bool QuitRequested { get; private set; }

    /// <summary>Fired after a load has replaced the scene and its objects have been created.</summary>
    public event Action<Scene, Scene>? ActiveSceneChanged;

    public void Log(string line) => LogSink.Write(line);
    public void Quit() => QuitRequested = true;

    public T Service<T>() where T : class => (T)Services[typeof(T)];
    public T? TryService<T>() where T : class => Services.TryGetValue(typeof(T), out var s) ? (T)s : null;
    public void SetService<T>(T service) where T : class => Services[typeof(T)] = service;

    // ---- scenes ----

    public void RegisterScene(SceneDefinition scene) => scenesByIndex[scene.BuildIndex] = scene;

    /// <summary>Replaces the current scene with this one at the start of the next frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (!scenesByIndex.ContainsKey(buildIndex)) throw new ArgumentException($"No scene with build index {buildIndex}.");
        pendingLoadIndex = buildIndex;
    }

    public void LoadScene(string name)
    {
        foreach (var s in scenesByIndex.Values)
            if (s.Name == name) { pendingLoadIndex = s.BuildIndex; return; }
        throw new ArgumentException($"No scene named {name}.");
    }

    void DoLoad(int index)
    {
        var def = scenesByIndex[index];
        var old = ActiveScene;
        foreach (var root in old.roots.ToArray()) DestroyNow(root);
        old.roots.Clear();
        old.IsLoaded = false;
        if (MainCamera != null && !MainCamera.IsAlive) MainCamera = null;
        var scene = new Scene(def.BuildIndex, def.Name);
        ActiveScene = scene;
        buildingScene = scene;
        try
        {
            def.Build(scene);
        }
        finally
        {
            buildingScene = null;
        }
        walk.Clear();
        foreach (var root in scene.roots) Collect(root, walk, activeOnly: true);
        foreach (var go in walk) AwakeAll(go);
        ActiveSceneChanged?.Invoke(old, scene);
    }

    internal void AddRoot(GameObject go)
    {
        var scene = buildingScene ?? ActiveScene;
        go.scene = scene;
        scene.roots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        if (!go.scene?.roots.Remove(go) ?? true) persistentRoots.Remove(go);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go;
        while (root.Transform.Parent != null) root = root.Transform.Parent.GameObject;
        if (persistentRoots.Contains(root)) return;
        root.scene?.roots.Remove(root);
        root.scene = null;
        persistentRoots.Add(root);
    }

    public bool IsPersistent(GameObject go)
    {
        var root = go;
        while (root.Transform.Parent != null) root = root.Transform.Parent.GameObject;
        return persistentRoots.Contains(root);
    }

    // ---- lifecycle ----

    internal void OnComponentAdded(Component c)
    {
        var go = c.GameObject;
        if (c is Animator a) animators.Add(a);
        if (go.IsTemplate || buildingScene != null || !go.ActiveInHierarchy) return;
        AwakeComponent(c);
    }

    // Bumped whenever an object may have become active in the hierarchy: components waiting
    // there for their start step are looked at again only then, or when new ones join them.
    int hierarchyVersion, startsCheckedAt = -1;
    bool startsAdded;

    internal void HierarchyChanged() => hierarchyVersion++;

    internal void OnActivated(GameObject go)
    {
        hierarchyVersion++;
        if (go.IsTemplate || buildingScene != null) return;
        var list = RentList();
        Collect(go, list, activeOnly: true);
        for (var i = 0; i < list.Count; i++) AwakeAll(list[i]);
        ReturnList(list);
    }

    // Creation steps may add components; those are awoken as they are added, so only the ones
    // there at the start are walked here. Components are never taken off an object.
    void AwakeAll(GameObject go)
    {
        var n = go.components.Count;
        for (var i = 0; i < n; i++) AwakeComponent(go.components[i]);
    }

    // Scratch lists for walks that may nest (a creation step that activates another object).
    readonly Stack<List<GameObject>> spareLists = new();

    List<GameObject> RentList() => spareLists.Count > 0 ? spareLists.Pop() : new List<GameObject>();

    void ReturnList(List<GameObject> list)
    {
        list.Clear();
        spareLists.Push(list);
    }

    void AwakeComponent(Component c)
    {
        if (c.awoken || c.destroyed) return;
        c.awoken = true;
        if (c.WantsUpdate) updating.Add(c);
        pendingStart.Add(c);
        startsAdded = true;
        c.RunAwake();
    }

    /// <summary>Destroys the object and its children at the end of this frame.</summary>
    public void Destroy(GameObject go)
    {
        if (go.destroyRequested || !go.Exists) return;
        go.destroyRequested = true;
        pendingDestroy.Add(go);
    }

    void DestroyNow(GameObject go)
    {
        if (!go.Exists) return;
        go.destroyRequested = true;
        var children = go.Transform.children;
        if (children.Count > 0)
        {
            var copy = RentList();
            for (var i = 0; i < children.Count; i++) copy.Add(children[i].GameObject);
            for (var i = 0; i < copy.Count; i++) DestroyNow(copy[i]);
            ReturnList(copy);
        }
        foreach (var c in go.components)
        {
            if (c.destroyed) continue;
            c.destroyed = true;
            if (c.awoken) c.RunOnDestroy();
        }
        go.MarkDestroyed();
        if (go.Transform.Parent != null) go.Transform.DetachForDestroy();
        else if (go.scene != null) go.scene.roots.Remove(go);
        else persistentRoots.Remove(go);
        if (MainCamera != null && MainCamera.GameObject == go) MainCamera = null;
        componentsChanged = true;
    }

    // ---- lookup ----

    /// <summary>The first object with this name that is active in the hierarchy, in hierarchy order.</summary>
    public GameObject? Find(string name)
    {
        foreach (var root in ActiveScene.roots)
            if (FindIn(root, name) is { } hit) return hit;
        foreach (var root in persistentRoots)
            if (FindIn(root, name) is { } hit) return hit;
        return null;
    }

    static GameObject? FindIn(GameObject go, string name)
    {
        if (!go.ActiveSelf || !go.Exists) return null;
        if (go.Name == name) return go;
        var children = go.Transform.children;
        for (var i = 0; i < children.Count; i++)
            if (FindIn(children[i].GameObject, name) is { } hit) return hit;
        return null;
    }

    /// <summary>Every object with this tag that is active in the hierarchy, in hierarchy order.</summary>
    public List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var result = new List<GameObject>();
        FindGameObjectsWithTag(tag, result);
        return result;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with what <see cref="FindGameObjectsWithTag(string)"/> returns, allocating nothing.</summary>
    public void FindGameObjectsWithTag(string tag, List<GameObject> into)
    {
        into.Clear();
        foreach (var root in ActiveScene.roots) CollectTagged(root, tag, into);
        foreach (var root in persistentRoots) CollectTagged(root, tag, into);
    }

    /// <summary>The first object with this tag that is active in the hierarchy, in hierarchy order.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var root in ActiveScene.roots)
            if (FirstTagged(root, tag) is { } hit) return hit;
        foreach (var root in persistentRoots)
            if (FirstTagged(root, tag) is { } hit) return hit;
        return null;
    }

    static GameObject? FirstTagged(GameObject go, string tag)
    {
        if (!go.ActiveSelf || !go.Exists) return null;
        if (go.Tag == tag) return go;
        var children = go.Transform.children;
        for (var i = 0; i < children.Count; i++)
            if (FirstTagged(children[i].GameObject, tag) is { } hit) return hit;
        return null;
    }

    static void CollectTagged(GameObject go, string tag, List<GameObject> into)
    {
        if (!go.ActiveSelf || !go.Exists) return;
        if (go.Tag == tag) into.Add(go);
        var children = go.Transform.children;
        for (var i = 0; i < children.Count; i++) CollectTagged(children[i].GameObject, tag, into);
    }

    /// <summary>Every component of type T on objects active in the hierarchy.</summary>
    public List<T> FindObjectsOfType<T>() where T : class
    {
        var objects = new List<GameObject>();
        foreach (var root in ActiveScene.roots) Collect(root, objects, activeOnly: true);
        foreach (var root in persistentRoots) Collect(root, objects, activeOnly: true);
        var result = new List<T>();
        foreach (var go in objects)
            foreach (var c in go.components)
                if (c is T t && !c.destroyed) result.Add(t);
        return result;
    }

    static void Collect(GameObject go, List<GameObject> into, bool activeOnly)
    {
        if (!go.Exists || (activeOnly && !go.ActiveSelf)) return;
        into.Add(go);
        var children = go.Transform.children;
        for (var i = 0; i < children.Count; i++) Collect(children[i].GameObject, into, activeOnly);
    }

    // ---- copies ----

    /// <summary>A live copy of <paramref name="original"/> (a template or a scene object) at the root of the current scene.</summary>
    public GameObject Instantiate(GameObject original, Vector3 position, float rotation)
    {
        // The copy's own objects are new; the bookkeeping of making it is kept for the next copy
        // (a copy made from a creation step of a copy gets its own).
        var outermost = !copying;
        copying = true;
        var map = outermost ? copyMap : new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = outermost ? copyPairs : new List<(Component from, GameObject to)>();
        var clones = outermost ? copyClones : new List<Component>();
        try
        {
            return CopyOf(original, position, rotation, map, pairs, clones);
        }
        finally
        {
            if (outermost)
            {
                map.Clear();
                pairs.Clear();
                clones.Clear();
                copying = false;
            }
        }
    }

    bool copying;
    readonly Dictionary<object, object> copyMap = new(ReferenceEqualityComparer.Instance);
    readonly List<(Component from, GameObject to)> copyPairs = new();
    readonly List<Component> copyClones = new();

    GameObject CopyOf(GameObject original, Vector3 position, float rotation,
        Dictionary<object, object> map, List<(Component from, GameObject to)> pairs, List<Component> clones)
    {
        var copy = CopyShell(original, null, map);
        copy.Transform.Position = position;
        copy.Transform.LocalRotation = rotation;
        CollectComponents(original, map, pairs);
        foreach (var (from, to) in pairs)
        {
            var c = from.RunClone(to);
            map[from] = c;
            clones.Add(c);
        }
        foreach (var c in clones) Remap(c, map);
        foreach (var (from, to) in pairs)
        {
            var c = (Component)map[from];
            c.GameObject = to;
            to.AddEntry(c);
            if (c is Animator a) animators.Add(a);
        }
        if (copy.ActiveInHierarchy) OnActivated(copy);
        return copy;
    }

    GameObject CopyShell(GameObject src, GameObject? parent, Dictionary<object, object> map)
    {
        var copy = GameObject.NewCopyShell(src.Name, this, parent, template: false);
        copy.Tag = src.Tag;
        copy.SetActiveSilently(src.ActiveSelf);
        copy.Transform.LocalPosition = src.Transform.LocalPosition;
        copy.Transform.LocalRotation = src.Transform.LocalRotation;
        copy.Transform.LocalScale = src.Transform.LocalScale;
        map[src] = copy;
        map[src.Transform] = copy.Transform;
        foreach (var child in src.Transform.Children) CopyShell(child.GameObject, copy, map);
        return copy;
    }

    static void CollectComponents(GameObject src, Dictionary<object, object> map, List<(Component, GameObject)> into)
    {
        var to = (GameObject)map[src];
        foreach (var c in src.components) into.Add((c, to));
        foreach (var child in src.Transform.Children) CollectComponents(child.GameObject, map, into);
    }

    static readonly Dictionary<Type, FieldInfo[]> refFields = new();

    // References inside the copied hierarchy point at the copies, as an editor's prefab copy does.
    static void Remap(Component c, Dictionary<object, object> map)
    {
        var type = c.GetType();
        if (!refFields.TryGetValue(type, out var fields))
        {
            var list = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (typeof(GameObject).IsAssignableFrom(f.FieldType) || typeof(Transform).IsAssignableFrom(f.FieldType) || typeof(Component).IsAssignableFrom(f.FieldType))
                        list.Add(f);
            fields = list.ToArray();
            refFields[type] = fields;
        }
        foreach (var f in fields)
            if (f.GetValue(c) is { } v && map.TryGetValue(v, out var mapped)) f.SetValue(c, mapped);
    }

    // ---- the frame ----

    /// <summary>Runs one frame at the clock's current time.</summary>
    public void Frame()
    {
        current = this;
        var now = clock.Now;
        DeltaTime = (float)(now - lastTime);
        lastTime = now;
        Time = now;
        FrameCount++;

        if (pendingLoadIndex is { } index)
        {
            pendingLoadIndex = null;
            DoLoad(index);
        }

        ProcessInput();
        RunStarts();

        var n = updating.Count;
        for (var i = 0; i < n; i++)
        {
            var c = updating[i];
            if (c.destroyed || !c.started || !c.Enabled || !c.GameObject.ActiveInHierarchy) continue;
            c.RunUpdate();
        }

        Tasks.Tick(now, FrameCount);
        Tweens.Tick(now);
        var an = animators.Count;
        for (var i = 0; i < an; i++)
        {
            var a = animators[i];
            if (a.destroyed || !a.awoken || !a.Enabled || !a.GameObject.ActiveInHierarchy) continue;
            a.Tick(now);
        }

        if (pendingDestroy.Count > 0)
        {
            for (var i = 0; i < pendingDestroy.Count; i++) DestroyNow(pendingDestroy[i]);
            pendingDestroy.Clear();
        }
        if (componentsChanged)
        {
            componentsChanged = false;
            updating.RemoveAll(static c => c.destroyed);
            animators.RemoveAll(static a => a.destroyed);
            pendingStart.RemoveAll(static c => c.destroyed);
        }
    }

    void RunStarts()
    {
        if (pendingStart.Count == 0 || (!startsAdded && startsCheckedAt == hierarchyVersion)) return;
        startsAdded = false;
        startsCheckedAt = hierarchyVersion; // a start that activates something bumps it: next frame looks again
        // Starts may add components (and so more starts); run until none is left that can start.
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (c.destroyed || c.started) continue;
            if (!c.GameObject.ActiveInHierarchy) continue;
            c.started = true;
            c.RunStart();
        }
        if (pendingStart.Count > 0) pendingStart.RemoveAll(static c => c.started || c.destroyed);
    }

    void ProcessInput()
    {
        Input.BackPressed = false;
        while (Input.TryDequeue(out var e))
        {
            switch (e.Kind)
            {
                case InputState.EventKind.Back:
                    if (Input.BackTaker?.Invoke() != true) Input.BackPressed = true;
                    break;
                case InputState.EventKind.Click:
                    Click(ScreenToWorld(e.Point));
                    break;
                case InputState.EventKind.Text:
                    if (Input.FocusedField is { IsAlive: true } f) f.Type(e.Text!);
                    break;
                case InputState.EventKind.Backspace:
                    if (Input.FocusedField is { IsAlive: true } fb) fb.Backspace();
                    break;
                case InputState.EventKind.Enter:
                    if (Input.FocusedField is { IsAlive: true } fe) fe.Submit();
                    break;
            }
        }
    }

    /// <summary>Delivers a click at a world point to the topmost active, enabled target under it.</summary>
    public GameObject? Click(Vector2 world)
    {
        var target = HitTest(world);
        if (target == null) return null;
        if (target.GetComponent<TextField>() is { } field)
        {
            Input.FocusedField = field;
            return target;
        }
        if (Input.FocusedField != null && target.GetComponent<Button>() == null) Input.FocusedField = null;
        if (target.GetComponent<Button>() is { } button)
        {
            if (!button.Interactable || !button.Enabled) return target;
            Input.LastClicked = target;
            Input.ClickCount++;
            button.Fire();
            return target;
        }
        if (target.GetComponent<Clickable>() is { } area)
        {
            Input.LastClicked = target;
            Input.ClickCount++;
            area.OnClick?.Invoke();
        }
        return target;
    }

    readonly List<(GameObject go, Bounds b, int order, int seq)> hits = new();

    /// <summary>The object that would take a click at this world point, or none.</summary>
    public GameObject? HitTest(Vector2 world)
    {
        hits.Clear();
        var seq = 0;
        foreach (var root in ActiveScene.roots) GatherHits(root, world, ref seq);
        foreach (var root in persistentRoots) GatherHits(root, world, ref seq);
        GameObject? best = null;
        int bestOrder = int.MinValue, bestSeq = -1;
        foreach (var (go, _, order, s) in hits)
            if (order > bestOrder || (order == bestOrder && s > bestSeq)) { best = go; bestOrder = order; bestSeq = s; }
        return best;
    }

    void GatherHits(GameObject go, Vector2 p, ref int seq)
    {
        if (!go.ActiveSelf || !go.Exists || go.IsTemplate) return;
        seq++;
        var renderer = go.GetComponent<SpriteRenderer>();
        var button = go.GetComponent<Button>();
        var area = go.GetComponent<Clickable>();
        var field = go.GetComponent<TextField>();
        var takes = (button is { Enabled: true }) || (area is { Enabled: true, ClickEnabled: true }) || field is { Enabled: true } || (renderer is { Enabled: true, BlocksClicks: true });
        if (takes)
        {
            var size = button?.Size ?? area?.Size ?? field?.Size;
            Bounds b;
            if (size is { } sz)
            {
                var s = go.Transform.LossyScale;
                var pos = go.Transform.Position;
                b = new Bounds(new Vector2(pos.X, pos.Y), new Vector2(MathF.Abs(sz.X * s.X), MathF.Abs(sz.Y * s.Y)));
            }
            else if (renderer != null) b = renderer.Bounds;
            else b = default;
            if (b.Size != Vector2.Zero && b.Contains(p))
            {
                var order = renderer?.SortingOrder ?? go.GetComponent<TextLabel>()?.SortingOrder ?? 0;
                hits.Add((go, b, order, seq));
            }
        }
        var children = go.Transform.children;
        for (var i = 0; i < children.Count; i++) GatherHits(children[i].GameObject, p, ref seq);
    }

    // ---- camera and drawing ----

    public float PixelsPerWorldUnit => MainCamera is { } cam && cam.OrthographicSize > 0 ? ScreenHeight / (2f * cam.OrthographicSize) : 1;

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var ppu = PixelsPerWorldUnit;
        var c = MainCamera?.Transform.Position ?? Vector3.Zero;
        return new Vector2(c.X + (screen.X - ScreenWidth / 2f) / ppu, c.Y - (screen.Y - ScreenHeight / 2f) / ppu);
    }

    public Vector2 WorldToScreen(Vector2 world)
    {
        var ppu = PixelsPerWorldUnit;
        var c = MainCamera?.Transform.Position ?? Vector3.Zero;
        return new Vector2(ScreenWidth / 2f + (world.X - c.X) * ppu, ScreenHeight / 2f - (world.Y - c.Y) * ppu);
    }

    // The draw list's sort: a key per item (sorting order above, place in the gathered list
    // below). The sorted keys of the last frame are kept and reused while the keys stay the same.
    readonly List<DrawItem> gathered = new(256);
    long[] drawKeys = new long[256], lastKeys = new long[256], lastSorted = new long[256];
    int lastKeyCount = -1;

    /// <summary>
    /// Fills <paramref name="into"/> with what is visible, back to front: by sorting order, and in
    /// hierarchy order within one sorting order. Allocates nothing once its lists have grown.
    /// </summary>
    public void BuildDrawList(List<DrawItem> into)
    {
        gathered.Clear();
        var seq = 0;
        foreach (var root in ActiveScene.roots) GatherDraw(root, gathered, ref seq);
        foreach (var root in persistentRoots) GatherDraw(root, gathered, ref seq);

        var n = gathered.Count;
        if (drawKeys.Length < n)
        {
            drawKeys = new long[n * 2];
            lastKeys = new long[n * 2];
            lastSorted = new long[n * 2];
            lastKeyCount = -1;
        }
        var keys = drawKeys.AsSpan(0, n);
        for (var i = 0; i < n; i++) keys[i] = ((long)gathered[i].Order << 32) | (uint)i;
        if (lastKeyCount != n || !keys.SequenceEqual(lastKeys.AsSpan(0, n)))
        {
            keys.CopyTo(lastKeys);
            keys.Sort();
            keys.CopyTo(lastSorted);
            lastKeyCount = n;
        }
        into.Clear();
        for (var i = 0; i < n; i++) into.Add(gathered[(int)(uint)lastSorted[i]]);
    }

    static void GatherDraw(GameObject go, List<DrawItem> into, ref int seq)
    {
        if (!go.ActiveSelf || !go.Exists) return;
        var comps = go.components;
        for (var i = 0; go.drawables > 0 && i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case SpriteRenderer { Enabled: true, Sprite: { } sprite } r when r.Color.A > 0:
                {
                    var s = go.Transform.LossyScale;
                    var size = r.LocalSize;
                    var p = go.Transform.Position;
                    into.Add(new DrawItem
                    {
                        Sprite = sprite, Source = r, Center = new Vector2(p.X, p.Y), Size = new Vector2(size.X * s.X, size.Y * s.Y),
                        Rotation = go.Transform.Rotation, Color = r.Color, Order = r.SortingOrder, Static = r.Static, Sequence = seq++,
                    });
                    break;
                }
                case TextLabel { Enabled: true } t when t.Text.Length > 0 && t.Color.A > 0:
                {
                    var s = go.Transform.LossyScale;
                    var p = go.Transform.Position;
                    into.Add(new DrawItem
                    {
                        Text = t, Source = t, Caption = t.Text, Align = t.Align, Bold = t.Bold,
                        Center = new Vector2(p.X, p.Y), Size = new Vector2(t.MaxWidth * s.X, t.FontSize * s.Y),
                        Rotation = go.Transform.Rotation, Color = t.Color, Order = t.SortingOrder, Static = t.Static, Sequence = seq++,
                    });
                    break;
                }
            }
        }
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) GatherDraw(children[i].GameObject, into, ref seq);
    }
}
