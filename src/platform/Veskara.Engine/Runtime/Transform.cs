namespace Veskara.Engine;

/// <summary>
/// Position, rotation about z (degrees, counter-clockwise) and scale of an object, relative to its parent.
/// Every object has exactly one; UI rectangles derive from it.
/// </summary>
public class Transform : Component
{
    private Vector3 localPosition;
    private float localRotation;
    private Vector3 localScale = Vector3.One;
    internal Transform? parent;
    internal readonly List<Transform> children = new();

    /// <summary>The parent, or null for a root object; setting it keeps the world position.</summary>
    public Transform? Parent
    {
        get => parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public IReadOnlyList<Transform> Children => children;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            localMatrixValid = false;
            OnChanged();
        }
    }

    /// <summary>Rotation about z relative to the parent, in degrees.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = value;
            localMatrixValid = false;
            OnChanged();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            localMatrixValid = false;
            OnChanged();
        }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => parent is null ? localPosition : parent.LocalToWorld.Point(localPosition);
        set => LocalPosition = parent is null ? value : parent.WorldToLocal.Point(value);
    }

    /// <summary>World rotation about z, in degrees (the sum of the rotations up the chain).</summary>
    public float Rotation
    {
        get => parent is null ? localRotation : parent.Rotation + localRotation;
        set => LocalRotation = parent is null ? value : value - parent.Rotation;
    }

    /// <summary>The world scale, as the product of the scales up the chain (exact without rotated non-uniform parents).</summary>
    public Vector3 LossyScale => parent is null ? localScale : Vector3.Scale(parent.LossyScale, localScale);

    private Affine localMatrix = Affine.Identity;
    private bool localMatrixValid = true;

    internal Affine LocalMatrix
    {
        get
        {
            if (!localMatrixValid)
            {
                localMatrix = Affine.Trs(localPosition, localRotation, localScale);
                localMatrixValid = true;
            }
            return localMatrix;
        }
    }

    internal Affine LocalToWorld => parent is null ? LocalMatrix : parent.LocalToWorld * LocalMatrix;

    internal Affine WorldToLocal => LocalToWorld.Inverse();

    /// <summary>A local point of this transform in world space.</summary>
    public Vector3 TransformPoint(Vector3 localPoint) => LocalToWorld.Point(localPoint);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => WorldToLocal.Point(worldPoint);

    /// <summary>A local vector (scaled and rotated, not moved) in world space.</summary>
    public Vector3 TransformVector(Vector3 localVector) => LocalToWorld.Vector(localVector);

    public Vector3 InverseTransformVector(Vector3 worldVector) => WorldToLocal.Vector(worldVector);

    /// <summary>A local direction rotated into world space, length kept.</summary>
    public Vector3 TransformDirection(Vector3 dir)
    {
        float r = Rotation * Mathf.Deg2Rad;
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        return new Vector3(cos * dir.X - sin * dir.Y, sin * dir.X + cos * dir.Y, dir.Z);
    }

    /// <summary>Moves by a world-space offset.</summary>
    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    public void SetPositionAndRotation(Vector3 position, float rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Reparents; with <paramref name="worldPositionStays"/> the world position, rotation and scale are kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (Transform? t = newParent; t is not null; t = t.parent)
        {
            if (t == this) throw new InvalidOperationException($"\"{Name}\" cannot become a child of its own descendant.");
        }
        Vector3 worldPos = Position;
        float worldRot = Rotation;
        Vector3 worldScale = LossyScale;
        GameObject.Engine.Lifecycle.Reparent(GameObject, newParent);
        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            if (parent is null)
            {
                LocalScale = worldScale;
            }
            else
            {
                Vector3 ps = parent.LossyScale;
                LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            }
        }
        OnChanged();
    }

    private static float Div(float a, float b) => b == 0f ? 0f : a / b;

    /// <summary>The index among the parent's children (or among the scene's roots).</summary>
    public int GetSiblingIndex() => Siblings().IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        List<Transform> list = Siblings();
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        if (parent is null) GameObject.rootScene?.SyncRootsFrom(list);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    private List<Transform> Siblings() =>
        parent is not null ? parent.children : GameObject.rootScene?.RootTransforms() ?? new List<Transform> { this };

    /// <summary>A descendant by name, or by a path of names separated by "/"; null when there is none.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (string part in path.Split('/'))
        {
            Transform? next = null;
            foreach (Transform c in current.children)
            {
                if (c.Name == part)
                {
                    next = c;
                    break;
                }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t.parent)
        {
            if (t == other) return true;
        }
        return false;
    }

    /// <summary>Called whenever the local position, rotation or scale changes; UI rectangles hook in here.</summary>
    protected virtual void OnChanged()
    {
    }
}
