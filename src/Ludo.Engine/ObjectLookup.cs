/*
 * Answers queries by walking the object tree afresh from the loader's roots, with no index kept,
 * so the cost grows with the number of objects visited. Single lookups stop at the first match,
 * while the collecting ones go through the whole active tree. The recursive helpers turn back at
 * an inactive or destroyed object.
 */
namespace Ludo.Engine;

/// <summary>
/// Lookups by name, tag and component type. Each sees only objects active in the hierarchy, and
/// finds them in hierarchy order: root order, then depth-first.
/// </summary>
internal sealed class ObjectLookup
{
    readonly SceneLoader scenes;

    internal ObjectLookup(SceneLoader scenes) => this.scenes = scenes;

    public GameObject? Find(string name) => First(name, byTag: false);

    public GameObject? FindWithTag(string tag) => First(tag, byTag: true);

    GameObject? First(string key, bool byTag)
    {
        foreach (var root in scenes.Roots)
            if (FirstIn(root, key, byTag) is { } hit) return hit;
        return null;
    }

    static GameObject? FirstIn(GameObject go, string key, bool byTag)
    {
        // Returning here skips the whole subtree, so testing ActiveSelf on the way down is enough:
        // an active child of an inactive parent is never reached.
        if (!go.ActiveSelf || !go.Exists) return null;
        if ((byTag ? go.Tag : go.Name) == key) return go;
        var children = go.Transform.children;
        for (var i = 0; i < children.Count; i++)
            if (FirstIn(children[i].GameObject, key, byTag) is { } hit) return hit;
        return null;
    }

    public void FindGameObjectsWithTag(string tag, List<GameObject> into)
    {
        // Earlier contents of the caller's list are dropped, and no match leaves it empty.
        into.Clear();
        foreach (var root in scenes.Roots) CollectTagged(root, tag, into);
    }

    static void CollectTagged(GameObject go, string tag, List<GameObject> into)
    {
        if (!go.ActiveSelf || !go.Exists) return;
        if (go.Tag == tag) into.Add(go);
        var children = go.Transform.children;
        for (var i = 0; i < children.Count; i++) CollectTagged(children[i].GameObject, tag, into);
    }

    public List<T> FindObjectsOfType<T>() where T : class
    {
        var objects = new List<GameObject>();
        foreach (var root in scenes.Roots) CollectActive(root, objects);
        var result = new List<T>();
        // T may be a base class or an interface, and an object with two matching components adds
        // two entries.
        foreach (var go in objects)
            foreach (var c in go.components)
                if (c is T t && !c.destroyed) result.Add(t);
        return result;
    }

    /// <summary>Adds the object and everything below it that is active in the hierarchy, in hierarchy order.</summary>
    internal static void CollectActive(GameObject go, List<GameObject> into)
    {
        if (!go.Exists || !go.ActiveSelf) return;
        into.Add(go);
        var children = go.Transform.children;
        for (var i = 0; i < children.Count; i++) CollectActive(children[i].GameObject, into);
    }
}
