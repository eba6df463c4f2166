using System.Numerics;
using System.Reflection;

namespace Ludo.Engine;

/// <summary>
/// Makes live copies of a template or a scene object: the whole hierarchy with its components,
/// references inside it pointing at the copies, as an editor's prefab copy does.
/// </summary>
internal sealed class TemplateCopier
{
    readonly App app;
    readonly Lifecycle lifecycle;

    // The copy's own objects are new; the bookkeeping of making it is kept for the next copy
    // (a copy made from a creation step of a copy gets its own).
    bool copying;
    readonly Dictionary<object, object> copyMap = new(ReferenceEqualityComparer.Instance);
    readonly List<(Component from, GameObject to)> copyPairs = new();
    readonly List<Component> copyClones = new();

    // Each component type's fields that may point into the copied hierarchy, found once per app.
    readonly Dictionary<Type, FieldInfo[]> refFields = new();

    internal TemplateCopier(App app, Lifecycle lifecycle)
    {
        this.app = app;
        this.lifecycle = lifecycle;
    }

    public GameObject Instantiate(GameObject original, Vector3 position, float rotation)
    {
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
            lifecycle.Track(c);
        }
        if (copy.ActiveInHierarchy) lifecycle.OnActivated(copy);
        return copy;
    }

    GameObject CopyShell(GameObject src, GameObject? parent, Dictionary<object, object> map)
    {
        var copy = GameObject.NewCopyShell(src.Name, app, parent, template: false);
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

    // Fields that hold an object, a transform or a component of the copied hierarchy are pointed
    // at the copies; references to anything outside it are kept.
    void Remap(Component c, Dictionary<object, object> map)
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
}
