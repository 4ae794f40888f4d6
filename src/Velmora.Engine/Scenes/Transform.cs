using System;
using System.Collections.Generic;
using System.Numerics;

namespace Velmora.Engine.Scenes;

/// <summary>
/// Where a scene object is: a position, rotation and scale relative to its parent, and the world placement
/// that follows from its parents. The world is the ground plane of the game seen from above: X to the right,
/// Z up the screen, Y the height. Rotations follow the right-hand rule; Euler angles are in degrees and apply
/// around Z, then X, then Y. Every object has one (<see cref="SceneObject.Transform"/>); it lives and dies with
/// its object.
/// </summary>
/// <remarks>
/// World matrices are cached. A change of any local placement or of the hierarchy moves the scene manager's
/// stamp on; a cached matrix is checked again (up the parent chain) only when the stamp moved, so reading the
/// placements of a frame in which nothing changed costs one comparison each.
/// </remarks>
public class Transform
{
    private readonly SceneManager _scenes;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localMatrix = Matrix4x4.Identity;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private bool _localDirty = true;
    private long _checkedAt = -1;
    private long _placementStamp;
    private Transform? _placedUnder;
    private long _parentStampSeen;

    internal Transform(SceneObject owner)
    {
        Owner = owner;
        _scenes = owner.Host.Scenes;
    }

    /// <summary>The object this transform places.</summary>
    public SceneObject Owner { get; }

    /// <summary>The parent's transform, or none for a root object.</summary>
    public Transform? Parent => Owner.Parent?.Transform;

    /// <summary>The number of children.</summary>
    public int ChildCount => Owner.ChildList.Count;

    /// <summary>The position relative to the parent.</summary>
    public virtual Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (_localPosition != value)
            {
                _localPosition = value;
                LocalChanged();
            }
        }
    }

    /// <summary>The rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            value = Normalize(value);
            if (_localRotation != value)
            {
                _localRotation = value;
                LocalChanged();
            }
        }
    }

    /// <summary>The rotation relative to the parent as Euler angles in degrees (Z, then X, then Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.FromEuler(value);
    }

    /// <summary>The scale relative to the parent; (1, 1, 1) by default.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale != value)
            {
                _localScale = value;
                LocalChanged();
            }
        }
    }

    /// <summary>The matrix from this object's space to the world (row vectors: world = local × matrix).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Validate();
            return _world;
        }
    }

    /// <summary>The matrix from the world to this object's space.</summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    /// <summary>The position in the world. Setting it moves the object so that it ends there, whatever its parents.</summary>
    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = ParentWorldToLocalPoint(value);
    }

    /// <summary>The rotation in the world.</summary>
    public Quaternion Rotation
    {
        get
        {
            var rotation = _localRotation;
            for (var parent = Parent; parent != null; parent = parent.Parent)
            {
                rotation = Quaternion.Concatenate(rotation, parent._localRotation);
            }

            return rotation;
        }

        set
        {
            var parent = Parent;
            LocalRotation = parent == null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(parent.Rotation));
        }
    }

    /// <summary>The rotation in the world as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.FromEuler(value);
    }

    /// <summary>The scale in the world, approximated as the product of the local scales up the chain.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var scale = _localScale;
            for (var parent = Parent; parent != null; parent = parent.Parent)
            {
                scale *= parent._localScale;
            }

            return scale;
        }
    }

    /// <summary>The object's place among its siblings (or among the roots of its scene); 0 is drawn first.</summary>
    public int SiblingIndex => Siblings.IndexOf(Owner);

    private List<SceneObject> Siblings => Owner.Parent?.ChildList ?? Owner.Scene.Roots;

    /// <summary>The child at <paramref name="index"/>.</summary>
    public Transform GetChild(int index) => Owner.ChildList[index].Transform;

    /// <summary>
    /// The descendant found by a path of child names separated by "/" (for example "Content/Title"), or none.
    /// The first child of each name is taken.
    /// </summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = Owner;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            SceneObject? next = null;
            foreach (var child in current.ChildList)
            {
                if (string.Equals(child.Name, part, StringComparison.Ordinal))
                {
                    next = child;
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            current = next;
        }

        return current.Transform;
    }

    /// <summary>True when this object is <paramref name="ancestor"/> or lies somewhere below it.</summary>
    public bool IsChildOf(Transform ancestor)
    {
        ArgumentNullException.ThrowIfNull(ancestor);
        for (var current = Owner; current != null; current = current.Parent)
        {
            if (current == ancestor.Owner)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Moves the object under <paramref name="parent"/> (at the end of its children), or to the roots of its
    /// scene. With <paramref name="worldPositionStays"/> the local placement changes so the object stays where
    /// it was in the world; without it the local placement is kept and the object moves with its new parent.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent?.Owner == Owner.Parent)
        {
            return;
        }

        if (!worldPositionStays)
        {
            Owner.SetParent(parent?.Owner);
            return;
        }

        var world = LocalToWorld;
        var worldRotation = Rotation;
        var worldScale = LossyScale;
        Owner.SetParent(parent?.Owner);
        KeepWorldPlacement(world, worldRotation, worldScale);
    }

    /// <summary>Moves the object to <paramref name="index"/> among its siblings (clamped to the valid range).</summary>
    public void SetSiblingIndex(int index)
    {
        Owner.Host.Scenes.ThrowIfCannotChange();
        var siblings = Siblings;
        int current = siblings.IndexOf(Owner);
        index = Math.Clamp(index, 0, siblings.Count - 1);
        if (current < 0 || current == index)
        {
            return;
        }

        siblings.RemoveAt(current);
        siblings.Insert(index, Owner);
        _scenes.NotifyHierarchyChanged(Owner, Owner.Parent);
    }

    /// <summary>Moves the object to the first place among its siblings (drawn first, under the others).</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Moves the object to the last place among its siblings (drawn last, on top).</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Sets the world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    /// <summary>Moves the object by <paramref name="delta"/> in the world.</summary>
    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Turns the object by Euler angles (degrees) about its own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = Quaternion.Concatenate(Rotations.FromEuler(eulerDegrees), _localRotation);

    /// <summary>Turns the object by <paramref name="degrees"/> about a world axis.</summary>
    public void RotateAround(Vector3 worldAxis, float degrees) =>
        Rotation = Quaternion.Concatenate(Rotation, Quaternion.CreateFromAxisAngle(Vector3.Normalize(worldAxis), degrees * (MathF.PI / 180f)));

    /// <summary>A point from this object's space to the world.</summary>
    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorld);

    /// <summary>A point from the world to this object's space.</summary>
    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocal);

    /// <summary>A direction from this object's space to the world (rotation only; its length is kept).</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    /// <summary>A direction from the world to this object's space (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>A vector from this object's space to the world (rotation and scale, no translation).</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorld);

    /// <inheritdoc />
    public override string ToString() => $"{Owner.Name} ({GetType().Name})";

    internal virtual void CopyPlacementFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        _localDirty = true;
    }

    /// <summary>Marks the local placement as changed; derived transforms call it when what they derive it from changes.</summary>
    private protected void LocalChanged()
    {
        _localDirty = true;
        _scenes.TransformChanged();
    }

    /// <summary>
    /// The local position as the world matrix uses it, without validating first; a derived transform that
    /// computes its position from its parent returns the computed one.
    /// </summary>
    private protected virtual Vector3 CurrentLocalPosition => _localPosition;

    /// <summary>
    /// Brings the cached world matrix up to date: recomputed when the local placement, the parent or the
    /// parent's placement changed since it was made.
    /// </summary>
    private protected void Validate()
    {
        long now = _scenes.TransformStamp;
        if (_checkedAt == now)
        {
            return;
        }

        var parent = Parent;
        parent?.Validate();
        if (RefreshDerived(parent))
        {
            _localDirty = true;
        }

        if (_localDirty || parent != _placedUnder || (parent != null && parent._placementStamp != _parentStampSeen))
        {
            if (_localDirty)
            {
                _localMatrix = Matrix4x4.CreateScale(_localScale)
                    * Matrix4x4.CreateFromQuaternion(_localRotation)
                    * Matrix4x4.CreateTranslation(CurrentLocalPosition);
                _localDirty = false;
            }

            _world = parent == null ? _localMatrix : _localMatrix * parent._world;
            _placedUnder = parent;
            _parentStampSeen = parent?._placementStamp ?? 0;
            _placementStamp = _scenes.NextPlacementStamp();
        }

        _checkedAt = now;
    }

    /// <summary>
    /// Lets a derived transform recompute what it derives from its parent (a rectangle from the parent's
    /// rectangle); returns true when its local placement changed as a result. Called with the parent validated.
    /// </summary>
    private protected virtual bool RefreshDerived(Transform? parent) => false;

    /// <summary>The stamp of the last recomputed world placement; children compare it with the one they saw.</summary>
    private protected long PlacementStamp => _placementStamp;

    /// <summary>Sets the local placement from a world placement taken before a change of parent.</summary>
    private void KeepWorldPlacement(Matrix4x4 world, Quaternion worldRotation, Vector3 worldScale)
    {
        var parent = Parent;
        if (parent == null)
        {
            LocalRotation = worldRotation;
            LocalScale = worldScale;
        }
        else
        {
            LocalRotation = Quaternion.Concatenate(worldRotation, Quaternion.Inverse(parent.Rotation));
            var parentScale = parent.LossyScale;
            LocalScale = new Vector3(Divide(worldScale.X, parentScale.X), Divide(worldScale.Y, parentScale.Y), Divide(worldScale.Z, parentScale.Z));
        }

        LocalPosition = ParentWorldToLocalPoint(world.Translation);
    }

    /// <summary>A world point in the parent's space (the world itself for a root object).</summary>
    private protected Vector3 ParentWorldToLocalPoint(Vector3 world)
    {
        var parent = Parent;
        return parent == null ? world : Vector3.Transform(world, parent.WorldToLocal);
    }

    private static float Divide(float value, float by) => by == 0f ? value : value / by;

    private static Quaternion Normalize(Quaternion rotation)
    {
        float length = rotation.Length();
        return length > 0f && float.IsFinite(length) ? Quaternion.Normalize(rotation) : Quaternion.Identity;
    }
}
