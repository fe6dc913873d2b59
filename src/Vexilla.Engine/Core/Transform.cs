using System.Numerics;

namespace Vexilla.Engine;

/// <summary>
/// Position, rotation (about the view axis, degrees) and scale of an object relative to its parent, and its place
/// among its siblings, which is also its drawing order. World space is the canvas: units of the design canvas,
/// origin at its bottom-left corner, y up.
/// </summary>
public class Transform : Component
{
    internal Transform parent_;
    readonly List<Transform> children = new(2);
    internal Vector3 localPosition_;
    Vector3 localScale_ = Vector3.One;
    float localRotation_;

    public Transform parent
    {
        get => parent_;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parent_ != null) t = t.parent_;
            return t;
        }
    }

    public int childCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public virtual Vector3 localPosition
    {
        get => localPosition_;
        set => localPosition_ = value;
    }

    public Vector3 localScale
    {
        get => localScale_;
        set => localScale_ = value;
    }

    /// <summary>Rotation about the view axis, in degrees, counter-clockwise.</summary>
    public float localRotation
    {
        get => localRotation_;
        set => localRotation_ = value;
    }

    public Vector3 localEulerAngles
    {
        get => new(0, 0, localRotation_);
        set => localRotation_ = value.Z;
    }

    /// <summary>Maps this object's local space into world (canvas) space.</summary>
    public Matrix3x2 localToWorldMatrix
    {
        get
        {
            var lp = localPosition;
            var m = Matrix3x2.CreateScale(localScale_.X, localScale_.Y);
            if (localRotation_ != 0) m *= Matrix3x2.CreateRotation(localRotation_ * MathF.PI / 180f);
            m *= Matrix3x2.CreateTranslation(lp.X, lp.Y);
            return parent_ == null ? m : m * parent_.localToWorldMatrix;
        }
    }

    public Matrix3x2 worldToLocalMatrix
    {
        get
        {
            Matrix3x2.Invert(localToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 position
    {
        get
        {
            if (parent_ == null) return localPosition;
            var lp = localPosition;
            var p = Vector2.Transform(new Vector2(lp.X, lp.Y), parent_.localToWorldMatrix);
            return new Vector3(p, lp.Z);
        }
        set
        {
            if (parent_ == null) { localPosition = value; return; }
            var p = Vector2.Transform(new Vector2(value.X, value.Y), parent_.worldToLocalMatrix);
            localPosition = new Vector3(p, value.Z);
        }
    }

    public Vector3 lossyScale
    {
        get
        {
            var s = localScale_;
            for (var t = parent_; t != null; t = t.parent_) s *= t.localScale_;
            return s;
        }
    }

    public Vector3 TransformPoint(Vector3 p)
    {
        var v = Vector2.Transform(new Vector2(p.X, p.Y), localToWorldMatrix);
        return new Vector3(v, p.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        var v = Vector2.Transform(new Vector2(p.X, p.Y), worldToLocalMatrix);
        return new Vector3(v, p.Z);
    }

    public void SetParent(Transform newParent) => SetParent(newParent, true);

    public void SetParent(Transform newParent, bool worldPositionStays)
    {
        if (newParent == parent_) return;
        for (var t = newParent; t != null; t = t.parent_)
            if (t == this) throw new InvalidOperationException("An object cannot be its own ancestor.");
        bool wasActive = gameObject.activeInHierarchy;
        var world = worldPositionStays ? position : default;
        if (parent_ != null) parent_.children.Remove(this);
        else World.RootChanged(gameObject, false);
        parent_ = newParent;
        // Whether a canvas is a root one, which the window's mapping and layout of canvases follow.
        Run.Current.canvasChanges++;
        if (newParent != null)
        {
            newParent.children.Add(this);
            gameObject.scene = null;
        }
        else
        {
            World.RootChanged(gameObject, true);
        }
        if (worldPositionStays) position = world;
        bool nowActive = gameObject.activeInHierarchy;
        if (wasActive != nowActive) World.HierarchyActiveChanged(gameObject, nowActive);
    }

    internal void RemoveChild(Transform child)
    {
        children.Remove(child);
        child.parent_ = null;
        Run.Current.canvasChanges++;
    }

    public int GetSiblingIndex() => parent_ == null ? gameObject.scene?.roots.IndexOf(gameObject) ?? 0 : parent_.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        var list = parent_?.children;
        if (list == null) return;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a direct child by name, or a descendant by a slash-separated path.</summary>
    public Transform Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform next = null;
            foreach (var c in t.children)
                if (c.gameObject.name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t != null; t = t.parent_)
            if (t == ancestor) return true;
        return false;
    }

    /// <summary>The slash-separated names from the root down to this object.</summary>
    public string HierarchyPath => parent_ == null ? gameObject.name : parent_.HierarchyPath + "/" + gameObject.name;
}
