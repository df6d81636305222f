using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to its parent, with the world
/// placement derived and cached. <see cref="ChangeStamp"/> grows whenever the world placement may have changed,
/// so the physics world can follow objects moved through their transform.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;
    private uint _changeStamp;
    private Transform? _parent;

    internal Transform(SceneObject owner) => SceneObject = owner;

    /// <summary>The object this transform places.</summary>
    public SceneObject SceneObject { get; }

    /// <summary>The object's name, for paths and logs.</summary>
    public string name => SceneObject.Name;

    /// <summary>The transform this one moves with, or null at the scene root; setting it keeps the world placement.</summary>
    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    /// <summary>The direct children in sibling order.</summary>
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>How many direct children there are.</summary>
    public int childCount => _children.Count;

    /// <summary>The topmost transform above this one, or this one at the scene root.</summary>
    public Transform root
    {
        get
        {
            var t = this;
            while (t.parent is not null)
            {
                t = t.parent;
            }

            return t;
        }
    }

    /// <summary>Grows whenever the world placement may have changed, so followers can skip unchanged objects.</summary>
    /// <remarks>Reading it brings the placement up to date, so the next move above this transform marks it again.</remarks>
    public uint ChangeStamp
    {
        get
        {
            Refresh();
            return _changeStamp;
        }
    }

    /// <summary>Position relative to the parent.</summary>
    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>Rotation relative to the parent, normalised on set.</summary>
    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary><see cref="localRotation"/> as Euler angles in degrees.</summary>
    public Vector3 localEulerAngles
    {
        get => MathX.EulerAngles(_localRotation);
        set => localRotation = MathX.Euler(value);
    }

    /// <summary>Position in the world.</summary>
    public Vector3 position
    {
        get => localToWorldMatrix.Translation;
        set => localPosition = parent is null ? value : Vector3.Transform(value, parent.worldToLocalMatrix);
    }

    /// <summary>Rotation in the world.</summary>
    public Quaternion rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }

        set => localRotation = parent is null ? value : Quaternion.Inverse(parent.rotation) * value;
    }

    /// <summary><see cref="rotation"/> as Euler angles in degrees.</summary>
    public Vector3 eulerAngles
    {
        get => MathX.EulerAngles(rotation);
        set => rotation = MathX.Euler(value);
    }

    /// <summary>Approximate world scale (exact when no parent is rotated under a non-uniform scale).</summary>
    public Vector3 lossyScale => parent is null ? _localScale : parent.lossyScale * _localScale;

    /// <summary>From this object's space to the world's, scale included.</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    /// <summary>From the world's space to this object's; identity when the scale makes it singular.</summary>
    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    /// <summary>The object's z axis in the world; setting it turns the object to face that way with world up.</summary>
    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = MathX.LookRotation(value);
    }

    /// <summary>The object's x axis in the world; setting it turns the object by the shortest rotation.</summary>
    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        set => rotation = MathX.FromToRotation(Vector3.UnitX, value);
    }

    /// <summary>The object's y axis in the world; setting it turns the object by the shortest rotation.</summary>
    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        set => rotation = MathX.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>Places the object in the world in one call.</summary>
    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        rotation = worldRotation;
        position = worldPosition;
    }

    /// <summary>
    /// Moves this transform under <paramref name="newParent"/> (or to the scene root). With
    /// <paramref name="worldPositionStays"/> the world placement is kept; otherwise the local values are.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent)
        {
            return;
        }

        for (var t = newParent; t is not null; t = t.parent)
        {
            if (t == this)
            {
                throw new InvalidOperationException($"Cannot parent {name} under its own child {newParent!.name}.");
            }
        }

        if (newParent is not null && newParent.SceneObject.World != SceneObject.World)
        {
            throw new InvalidOperationException("Cannot parent across worlds.");
        }

        var worldPosition = position;
        var worldRotation = rotation;
        var worldScale = lossyScale;
        var sceneBefore = SceneObject.Scene;

        if (parent is null)
        {
            SceneObject.OwnScene?.RemoveRoot(SceneObject);
            SceneObject.OwnScene = null;
        }
        else
        {
            parent._children.Remove(this);
        }

        _parent = null;
        if (newParent is null)
        {
            (sceneBefore ?? SceneObject.World.Scenes.ActiveScene).AddRoot(SceneObject);
        }
        else
        {
            _parent = newParent;
            newParent._children.Add(this);
        }

        if (worldPositionStays)
        {
            rotation = worldRotation;
            position = worldPosition;
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDivide(worldScale.X, parentScale.X), SafeDivide(worldScale.Y, parentScale.Y), SafeDivide(worldScale.Z, parentScale.Z));
        }

        MarkDirty();
        SceneObject.RefreshActiveState();
    }

    /// <summary>The direct child at <paramref name="index"/> in sibling order.</summary>
    public Transform GetChild(int index) => _children[index];

    /// <summary>A child by name, or a descendant by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>Where this transform stands among its parent's children; 0 at the scene root.</summary>
    public int GetSiblingIndex() => parent is null ? 0 : parent._children.IndexOf(this);

    /// <summary>Moves this transform to <paramref name="index"/> among its siblings, which orders UI drawing; clamped to the range.</summary>
    public void SetSiblingIndex(int index)
    {
        if (parent is null)
        {
            return;
        }

        parent._children.Remove(this);
        parent._children.Insert(MathX.Clamp(index, 0, parent._children.Count), this);
    }

    /// <summary>Moves this transform after its siblings, so UI draws it on top.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>True when <paramref name="other"/> is this transform or one above it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A point from this object's space into the world's.</summary>
    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, localToWorldMatrix);

    /// <summary>A world point into this object's space.</summary>
    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, worldToLocalMatrix);

    /// <summary>A direction from this object's axes into the world's, unaffected by scale.</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, rotation);

    /// <summary>A world direction into this object's axes, unaffected by scale.</summary>
    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(rotation));

    /// <summary>A vector from this object's space into the world's, scale included but not position.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, localToWorldMatrix);

    /// <summary>Moves the object, along its own axes unless <paramref name="relativeTo"/> says the world's.</summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self) =>
        position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    /// <summary>Turns the object by Euler angles in degrees, about its own axes unless <paramref name="relativeTo"/> says the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self) => Rotate(MathX.Euler(eulerDegrees), relativeTo);

    /// <summary>Turns the object about <paramref name="axis"/>, its own unless <paramref name="relativeTo"/> says the world's.</summary>
    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self) => Rotate(MathX.AngleAxis(degrees, axis), relativeTo);

    /// <summary>Turns the forward axis towards a world point, keeping the up axis leaning to <paramref name="worldUp"/>.</summary>
    public void LookAt(Vector3 worldPosition, Vector3? worldUp = null)
    {
        var direction = worldPosition - position;
        if (direction.LengthSquared() > 1e-12f)
        {
            rotation = MathX.LookRotation(direction, worldUp ?? Vector3.UnitY);
        }
    }

    /// <summary>Turns the forward axis towards <paramref name="target"/>'s position.</summary>
    public void LookAt(Transform target, Vector3? worldUp = null) => LookAt(target.position, worldUp);

    internal void DetachFromParentForDestroy()
    {
        parent?._children.Remove(this);
    }

    private void Rotate(Quaternion delta, Space relativeTo)
    {
        if (relativeTo == Space.Self)
        {
            localRotation = _localRotation * delta;
        }
        else
        {
            rotation = delta * rotation;
        }
    }

    private void MarkDirty()
    {
        _changeStamp++;
        SceneObject.World.TransformEpoch++;
        if (!_dirty)
        {
            _dirty = true;
            MarkChildrenDirty();
        }
    }

    // Under a stale transform every descendant is stale too, with a stamp nobody has read since: such a subtree
    // needs no second visit.
    private void MarkChildrenDirty()
    {
        foreach (var child in _children)
        {
            if (!child._dirty)
            {
                child._dirty = true;
                child._changeStamp++;
                child.MarkChildrenDirty();
            }
        }
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }

        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * parent.localToWorldMatrix;
            _worldRotation = Quaternion.Normalize(parent.rotation * _localRotation);
        }

        _dirty = false;
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;
}
