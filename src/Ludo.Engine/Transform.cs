using System.Numerics;

namespace Ludo.Engine;

/// <summary>
/// Position, rotation (degrees about z) and scale relative to the parent, with the parent chain
/// resolved on read. Children are kept in order: that order is the hierarchy order of lookups
/// and drawing.
/// </summary>
public sealed class Transform
{
    readonly List<Transform> children = new();

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public Vector3 LocalPosition { get; set; }
    public float LocalRotation { get; set; }
    public Vector3 LocalScale { get; set; } = Vector3.One;

    public Vector3 Position
    {
        get => Parent == null ? LocalPosition : Parent.TransformPoint(LocalPosition);
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public float Rotation
    {
        get => Parent == null ? LocalRotation : Parent.Rotation + LocalRotation;
        set => LocalRotation = Parent == null ? value : value - Parent.Rotation;
    }

    /// <summary>The scale this object is drawn with: its own times every parent's.</summary>
    public Vector3 LossyScale => Parent == null ? LocalScale : Parent.LossyScale * LocalScale;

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
        else GameObject.App.RemoveRoot(GameObject);
        Parent = parent;
        if (parent != null)
        {
            parent.children.Add(this);
            GameObject.scene = parent.GameObject.scene;
        }
        else if (!GameObject.IsTemplate)
        {
            GameObject.App.AddRoot(GameObject);
        }
        if (worldPositionStays) Position = world;
    }

    internal void DetachForDestroy()
    {
        if (Parent != null) Parent.children.Remove(this);
        Parent = null;
    }

    /// <summary>The first child (depth-first) with this name, active or not.</summary>
    public Transform? Find(string name)
    {
        foreach (var c in children)
        {
            if (c.GameObject.Name == name) return c;
            var deeper = c.Find(name);
            if (deeper != null) return deeper;
        }
        return null;
    }
}
