namespace Ludo.Engine;

/// <summary>
/// The registered scenes, the loaded one and the root objects that survive loads. A load asked
/// for during a frame replaces the scene at the start of the next one. Hierarchy order, which
/// lookups, clicks and drawing all follow, is the loaded scene's roots, then the surviving ones.
/// </summary>
internal sealed class SceneLoader
{
    readonly Dictionary<int, SceneDefinition> scenesByIndex = new();
    readonly List<GameObject> persistentRoots = new();
    readonly App app;
    Scene? buildingScene;
    int? pendingLoadIndex;

    internal SceneLoader(App app) => this.app = app;

    public Scene ActiveScene { get; private set; } = new(-1, "");

    /// <summary>True while a scene's builder runs: what it creates waits for the whole scene to be built.</summary>
    public bool Building => buildingScene != null;

    public event Action<Scene, Scene>? ActiveSceneChanged;

    /// <summary>Every root object in hierarchy order; walking it allocates nothing.</summary>
    public RootWalk Roots => new(ActiveScene.roots, persistentRoots);

    public void Register(SceneDefinition scene) => scenesByIndex[scene.BuildIndex] = scene;

    public void Load(int buildIndex)
    {
        if (!scenesByIndex.ContainsKey(buildIndex)) throw new ArgumentException($"No scene with build index {buildIndex}.");
        pendingLoadIndex = buildIndex;
    }

    public void Load(string name)
    {
        foreach (var s in scenesByIndex.Values)
            if (s.Name == name) { pendingLoadIndex = s.BuildIndex; return; }
        throw new ArgumentException($"No scene named {name}.");
    }

    /// <summary>A load was asked for since the last frame.</summary>
    public bool LoadRequested => pendingLoadIndex.HasValue;

    /// <summary>Carries out the load asked for since the last frame.</summary>
    public void LoadPending(Lifecycle lifecycle)
    {
        var index = pendingLoadIndex!.Value;
        pendingLoadIndex = null;
        var def = scenesByIndex[index];
        var old = ActiveScene;
        foreach (var root in old.roots.ToArray()) lifecycle.DestroyNow(root);
        old.roots.Clear();
        old.IsLoaded = false;
        if (app.MainCamera != null && !app.MainCamera.IsAlive) app.MainCamera = null;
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
        lifecycle.AwakeScene(scene);
        ActiveSceneChanged?.Invoke(old, scene);
    }

    public void AddRoot(GameObject go)
    {
        var scene = buildingScene ?? ActiveScene;
        go.scene = scene;
        scene.roots.Add(go);
    }

    public void RemoveRoot(GameObject go)
    {
        if (!go.scene?.roots.Remove(go) ?? true) persistentRoots.Remove(go);
    }

    /// <summary>Takes a destroyed root out of the scene it was in, or out of the surviving ones.</summary>
    public void DropDestroyedRoot(GameObject go)
    {
        if (go.scene != null) go.scene.roots.Remove(go);
        else persistentRoots.Remove(go);
    }

    public void DontDestroyOnLoad(GameObject go)
    {
        var root = RootOf(go);
        if (persistentRoots.Contains(root)) return;
        root.scene?.roots.Remove(root);
        root.scene = null;
        persistentRoots.Add(root);
    }

    public bool IsPersistent(GameObject go) => persistentRoots.Contains(RootOf(go));

    static GameObject RootOf(GameObject go)
    {
        var root = go;
        while (root.Transform.Parent != null) root = root.Transform.Parent.GameObject;
        return root;
    }

    /// <summary>The loaded scene's roots, then the surviving ones, through the lists' own enumerators.</summary>
    internal struct RootWalk
    {
        readonly List<GameObject> second;
        List<GameObject>.Enumerator current;
        bool onSecond;

        internal RootWalk(List<GameObject> first, List<GameObject> second)
        {
            this.second = second;
            current = first.GetEnumerator();
            onSecond = false;
        }

        public readonly RootWalk GetEnumerator() => this;

        public GameObject Current => current.Current;

        public bool MoveNext()
        {
            if (current.MoveNext()) return true;
            if (onSecond) return false;
            onSecond = true;
            current = second.GetEnumerator();
            return current.MoveNext();
        }
    }
}
