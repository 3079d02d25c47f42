using System.Collections;
using static Engine.Transform.TrsMath;

namespace Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and its place in the hierarchy.
/// Every scene object has exactly one; it lives and dies with the object. Enumerating it yields the children.
/// </summary>
public sealed partial class Transform : Component, IEnumerable<Transform>
{
    static readonly Vector3 WorldUp = new(0f, 1f, 0f);

    Vector3 localPosition;
    Quaternion localRotation = new(0f, 0f, 0f, 1f);
    Vector3 localScale = new(1f, 1f, 1f);
    Transform? parent;
    internal readonly List<Transform> ChildList = [];

    internal Transform() { }

    internal Transform? ParentRaw => parent;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set => localPosition = value;
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set => localRotation = value;
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set => localScale = value;
    }

    public Vector3 Position
    {
        get => parent is null ? localPosition : parent.TransformPoint(localPosition);
        set => localPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => parent is null ? localRotation : TrsMath.Mul(parent.Rotation, localRotation);
        set => localRotation = parent is null ? value : TrsMath.Mul(Inverse(parent.Rotation), value);
    }

    /// <summary>Degrees, order Z-X-Y, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => ToEuler(Rotation);
        set => Rotation = Euler(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => ToEuler(localRotation);
        set => localRotation = Euler(value);
    }

    /// <summary>World scale as the product of the scales up the chain; exact unless a parent is rotated and scaled unevenly.</summary>
    public Vector3 LossyScale => parent is null ? localScale : TrsMath.Mul(parent.LossyScale, localScale);

    public Vector3 Forward
    {
        get => TrsMath.Rotate(Rotation, new Vector3(0f, 0f, 1f));
        set => Rotation = LookRotation(value, WorldUp);
    }

    public Vector3 Right => TrsMath.Rotate(Rotation, new Vector3(1f, 0f, 0f));

    public Vector3 Up => TrsMath.Rotate(Rotation, new Vector3(0f, 1f, 0f));

    /// <summary>The parent, or null for a root. Setting it keeps the world position, rotation and scale.</summary>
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

    public int ChildCount => ChildList.Count;

    public Transform GetChild(int index)
    {
        if ((uint)index >= (uint)ChildList.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, "Child index out of range for '" + Name + "'.");
        return ChildList[index];
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (IsDestroyed) return;
        if (ReferenceEquals(newParent, parent)) return;
        if (newParent is not null)
        {
            if (newParent.IsDestroyed)
            {
                EngineLog.LogError("Cannot parent '" + Name + "' to a destroyed object.");
                return;
            }
            for (Transform? t = newParent; t is not null; t = t.parent)
            {
                if (!ReferenceEquals(t, this)) continue;
                EngineLog.LogError("Cannot parent '" + Name + "' to itself or one of its descendants.");
                return;
            }
        }
        Vector3 worldPosition = Position;
        Quaternion worldRotation = Rotation;
        Vector3 worldScale = LossyScale;
        // Live rather than merely active: moving between a template and a loaded scene changes it too.
        bool wasLive = SceneObject.IsLiveInHierarchy;

        Scene scene = Root.SceneObject.OwnerScene;
        Detach();
        if (newParent is null)
        {
            SceneObject.OwnerScene = scene;
            if (!scene.HoldsTemplates) scene.RootList.Add(SceneObject);
        }
        else
        {
            parent = newParent;
            newParent.ChildList.Add(this);
        }

        if (worldPositionStays)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            localScale = newParent is null ? worldScale : SafeDiv(worldScale, newParent.LossyScale);
        }
        if (wasLive != SceneObject.IsLiveInHierarchy) SceneObject.RefreshSubtree();
    }

    /// <summary>
    /// Hangs a transform made a moment ago as a bare template root under this template transform, keeping its local
    /// values. Builds of copies and prefabs do this once per object, so it skips the ancestor walks of
    /// <see cref="SetParent(Transform?, bool)"/>: a new root is nobody's ancestor, keeps no world values and stays
    /// as dormant as its new parent.
    /// </summary>
    internal void AdoptNewTemplateChild(Transform child)
    {
        System.Diagnostics.Debug.Assert(child.parent is null && child.ChildList.Count == 0 && child.SceneObject.OwnerScene.HoldsTemplates);
        child.parent = this;
        ChildList.Add(child);
    }

    /// <summary>Takes the transform out of its parent's children or its scene's roots.</summary>
    internal void Detach()
    {
        if (parent is not null)
        {
            parent.ChildList.Remove(this);
            parent = null;
        }
        else
        {
            SceneObject.OwnerScene.RootList.Remove(SceneObject);
        }
    }

    /// <summary>Finds a descendant by name or by a path of names such as "a/b"; inactive ones included.</summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return FindPath(path, activeOnly: false);
    }

    internal Transform? FindPath(string path, bool activeOnly)
    {
        Transform current = this;
        foreach (string part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (Transform child in current.ChildList)
            {
                if (child.IsDestroyed || child.Name != part) continue;
                if (activeOnly && !child.SceneObject.ActiveSelf) continue;
                next = child;
                break;
            }
            if (next is null) return null;
            current = next;
        }
        return ReferenceEquals(current, this) ? null : current;
    }

    public bool IsChildOf(Transform? ancestor)
    {
        if (ancestor is null) return false;
        for (Transform? t = this; t is not null; t = t.parent)
            if (ReferenceEquals(t, ancestor)) return true;
        return false;
    }

    public int GetSiblingIndex() =>
        parent is not null ? parent.ChildList.IndexOf(this) : SceneObject.OwnerScene.RootList.IndexOf(SceneObject);

    public void SetSiblingIndex(int index)
    {
        if (parent is not null) Move(parent.ChildList, this, index);
        else Move(SceneObject.OwnerScene.RootList, SceneObject, index);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    static void Move<T>(List<T> list, T item, int index)
    {
        if (!list.Remove(item)) return;
        list.Insert(Math.Clamp(index, 0, list.Count), item);
    }

    public void DetachChildren()
    {
        foreach (Transform child in ChildList.ToArray()) child.SetParent(null, true);
    }

    /// <summary>Rotates by Euler angles (degrees, Z-X-Y) about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => localRotation = TrsMath.Mul(localRotation, Euler(eulerDegrees));

    public void Rotate(float xDegrees, float yDegrees, float zDegrees) => Rotate(new Vector3(xDegrees, yDegrees, zDegrees));

    /// <summary>Rotates about an axis given in the object's own space.</summary>
    public void Rotate(Vector3 axis, float angle) => localRotation = TrsMath.Mul(localRotation, AngleAxis(angle, axis));

    /// <summary>Rotates about a world-space axis through a world point; position and rotation both change.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        Quaternion q = AngleAxis(angle, axis);
        Position = TrsMath.Add(point, TrsMath.Rotate(q, Sub(Position, point)));
        Rotation = TrsMath.Mul(q, Rotation);
    }

    /// <summary>Moves along the object's own axes (rotation applies, scale does not).</summary>
    public void Translate(Vector3 delta) => Position = TrsMath.Add(Position, TransformDirection(delta));

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, WorldUp);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        Vector3 dir = Sub(worldPosition, Position);
        if (dir.x == 0f && dir.y == 0f && dir.z == 0f) return;
        Rotation = LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 point)
    {
        Vector3 local = TrsMath.Add(localPosition, TrsMath.Rotate(localRotation, TrsMath.Mul(localScale, point)));
        return parent is null ? local : parent.TransformPoint(local);
    }

    public Vector3 InverseTransformPoint(Vector3 point)
    {
        Vector3 inParent = parent is null ? point : parent.InverseTransformPoint(point);
        return SafeDiv(TrsMath.Rotate(Inverse(localRotation), Sub(inParent, localPosition)), localScale);
    }

    /// <summary>Rotates a direction from local to world space; scale does not apply.</summary>
    public Vector3 TransformDirection(Vector3 direction) => TrsMath.Rotate(Rotation, direction);

    public Vector3 InverseTransformDirection(Vector3 direction) => TrsMath.Rotate(Inverse(Rotation), direction);

    /// <summary>Transforms a vector from local to world space with rotation and scale, without position.</summary>
    public Vector3 TransformVector(Vector3 vector)
    {
        Vector3 local = TrsMath.Rotate(localRotation, TrsMath.Mul(localScale, vector));
        return parent is null ? local : parent.TransformVector(local);
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Matrix4x4 local = Trs(localPosition, localRotation, localScale);
            return parent is null ? local : TrsMath.Mul(parent.LocalToWorldMatrix, local);
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Matrix4x4 local = InverseTrs(localPosition, localRotation, localScale);
            return parent is null ? local : TrsMath.Mul(local, parent.WorldToLocalMatrix);
        }
    }

    internal override bool CanDestroy()
    {
        EngineLog.LogError("The Transform of '" + Name + "' cannot be destroyed on its own; destroy the object instead.");
        return false;
    }

    public IEnumerator<Transform> GetEnumerator() => ((IEnumerable<Transform>)ChildList.ToArray()).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
