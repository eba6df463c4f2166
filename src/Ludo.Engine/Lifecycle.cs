using System.Runtime.CompilerServices;

namespace Ludo.Engine;

/// <summary>
/// Every component's life: the creation step when its object is first active in a live scene, the
/// start step before its first frame, the per-frame step of those that have one, the animators'
/// advance, and the destroys asked for during a frame, carried out at its end.
/// </summary>
internal sealed class Lifecycle
{
    readonly App app;
    readonly SceneLoader scenes;
    readonly List<Component> updating = new();
    readonly List<Component> pendingStart = new();
    readonly List<Animator> animators = new();
    readonly List<GameObject> pendingDestroy = new();
    readonly List<GameObject> sceneWalk = new();
    bool componentsChanged;

    // Bumped whenever an object may have become active in the hierarchy: components waiting
    // there for their start step are looked at again only then, or when new ones join them.
    int hierarchyVersion, startsCheckedAt = -1;
    bool startsAdded;

    // Scratch lists for walks that may nest (a creation step that activates another object).
    readonly Stack<List<GameObject>> spareLists = new();

    internal Lifecycle(App app, SceneLoader scenes)
    {
        this.app = app;
        this.scenes = scenes;
    }

    /// <summary>Runs the creation steps of a scene just built, once every one of its objects exists.</summary>
    public void AwakeScene(Scene scene)
    {
        sceneWalk.Clear();
        foreach (var root in scene.roots) ObjectLookup.CollectActive(root, sceneWalk);
        foreach (var go in sceneWalk) AwakeAll(go);
    }

    public void OnComponentAdded(Component c)
    {
        var go = c.GameObject;
        Track(c);
        if (go.IsTemplate || scenes.Building || !go.ActiveInHierarchy) return;
        AwakeComponent(c);
    }

    /// <summary>Lists a component that has just joined an object; an animator is advanced from its creation step on.</summary>
    public void Track(Component c)
    {
        if (c is Animator a) animators.Add(a);
    }

    /// <summary>Counts the changes that may turn an object's activity in the hierarchy (see <see cref="GameObject.ActiveInHierarchy"/>).</summary>
    public int ActivityVersion { get; private set; }

    public void ActivityChanged() => ActivityVersion++;

    public void HierarchyChanged()
    {
        hierarchyVersion++;
        ActivityVersion++;
    }

    public void OnActivated(GameObject go)
    {
        hierarchyVersion++;
        if (go.IsTemplate || scenes.Building) return;
        var list = RentList();
        ObjectLookup.CollectActive(go, list);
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
        if (c is IUpdatable step)
        {
            // Bound once: calling the bound step costs what a virtual call does, where an
            // interface call over many component types costs several times that.
            c.updateStep = step.Update;
            updating.Add(c);
        }
        pendingStart.Add(c);
        startsAdded = true;
        c.RunAwake();
    }

    public void RunStarts()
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

    // Those that join during the pass wait for the next frame. The frame loop's steps are inlined
    // into it: they run every frame, and most frames have little else to do.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void RunUpdates()
    {
        var n = updating.Count;
        for (var i = 0; i < n; i++)
        {
            var c = updating[i];
            if (c.destroyed || !c.started || !c.Enabled || !c.GameObject.ActiveInHierarchy) continue;
            c.updateStep!();
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void TickAnimators(double now)
    {
        var n = animators.Count;
        for (var i = 0; i < n; i++)
        {
            var a = animators[i];
            if (a.resting || a.destroyed || !a.awoken || !a.Enabled || !a.GameObject.ActiveInHierarchy) continue;
            a.Tick(now);
        }
    }

    public void Destroy(GameObject go)
    {
        if (go.destroyRequested || !go.Exists) return;
        go.destroyRequested = true;
        pendingDestroy.Add(go);
    }

    /// <summary>Carries out this frame's destroys and forgets the components they ended.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void FinishFrame()
    {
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

    public void DestroyNow(GameObject go)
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
        else scenes.DropDestroyedRoot(go);
        if (app.MainCamera != null && app.MainCamera.GameObject == go) app.MainCamera = null;
        componentsChanged = true;
    }
}
