using System.Numerics;

namespace Ludo.Engine;

/// <summary>
/// Position, rotation (degrees about z) and scale relative to the parent. Children are kept in
/// order: that order is the hierarchy order of lookups and drawing. World values are worked out
/// on first read after a change of this transform or one above it, and kept until the next one,
/// so that reading them every frame costs nothing on what stands still.
/// </summary>
public sealed class Transform
{
    internal readonly List<Transform> children = new();
    Vector3 localPosition, localScale = Vector3.One;
    float localRotation;

    // The world values, valid while not dirty. A dirty transform's descendants are all dirty too,
    // so marking can stop at the first one that already is.
    Vector3 worldPosition, lossyScale;
    float worldRotation;
    bool dirty = true;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    public float LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = value;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    public Vector3 Position
    {
        get
        {
            if (dirty) Resolve();
            return worldPosition;
        }
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public float Rotation
    {
        get
        {
            if (dirty) Resolve();
            return worldRotation;
        }
        set => LocalRotation = Parent == null ? value : value - Parent.Rotation;
    }

    /// <summary>The scale this object is drawn with: its own times every parent's.</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (dirty) Resolve();
            return lossyScale;
        }
    }

    /// <summary>
    /// Its world values have just gone out of date: it, or one above it, moved, turned or
    /// scaled. Said once until they are read again, so a watcher reads them when it has heard.
    /// </summary>
    public event Action? Changed;

    void MarkDirty()
    {
        if (dirty) return;
        dirty = true;
        Changed?.Invoke();
        for (var i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    void Resolve()
    {
        var p = Parent;
        if (p == null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            lossyScale = localScale;
        }
        else
        {
            worldPosition = p.TransformPoint(localPosition);
            worldRotation = p.Rotation + localRotation;
            lossyScale = p.LossyScale * localScale;
        }
        dirty = false;
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var s = LossyScale;
        var p = new Vector2(local.X * s.X, local.Y * s.Y);
        var r = Rotation;
        if (r != 0)
        {
            var rad = r * MathF.PI / 180f;
            var (sin, cos) = MathF.SinCos(rad);
            p = new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);
        }
        var o = Position;
        return new Vector3(o.X + p.X, o.Y + p.Y, o.Z + local.Z * s.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var o = Position;
        var p = new Vector2(world.X - o.X, world.Y - o.Y);
        var r = Rotation;
        if (r != 0)
        {
            var rad = -r * MathF.PI / 180f;
            var (sin, cos) = MathF.SinCos(rad);
            p = new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);
        }
        var s = LossyScale;
        return new Vector3(
            s.X == 0 ? 0 : p.X / s.X,
            s.Y == 0 ? 0 : p.Y / s.Y,
            s.Z == 0 ? 0 : (world.Z - o.Z) / s.Z);
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        var world = Position;
        if (Parent != null) Parent.children.Remove(this);
        else GameObject.App.Scenes.RemoveRoot(GameObject);
        Parent = parent;
        MarkDirty();
        GameObject.App.Lifecycle.ActivityChanged();
        if (parent != null)
        {
            parent.children.Add(this);
            GameObject.scene = parent.GameObject.scene;
        }
        else if (!GameObject.IsTemplate)
        {
            GameObject.App.Scenes.AddRoot(GameObject);
        }
        if (worldPositionStays) Position = world;
        GameObject.App.Lifecycle.HierarchyChanged();
    }

    internal void DetachForDestroy()
    {
        if (Parent != null) Parent.children.Remove(this);
        Parent = null;
        MarkDirty();
        GameObject.App.Lifecycle.ActivityChanged();
    }

    /// <summary>The first child (depth-first) with this name, active or not.</summary>
    public Transform? Find(string name)
    {
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.GameObject.Name == name) return c;
            var deeper = c.Find(name);
            if (deeper != null) return deeper;
        }
        return null;
    }
}
