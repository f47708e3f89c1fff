using System.Runtime.CompilerServices;
using System.Numerics;

namespace PrismRoll.Engine;

/// <summary>Which space a move or turn is measured in.</summary>
public enum Space
{
    World,
    Self,
}

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent. Coordinates are left-handed:
/// +x right, +y up, +z forward.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;

    // The world placement, worked out when first asked for after a change. A transform that is
    // dirty has only dirty descendants, so marking a subtree stops at the first dirty node.
    private Matrix4x4 _world;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _worldScale = Vector3.One;
    private bool _worldDirty = true;

    // Waiting for a refresh after a turn in place, with volumes on this object not told of it: a
    // later move of the object (or of an ancestor) must still tell them.
    private bool _ownVolumesUntold;

    // Trigger volumes on this object, in the order they were added: a move tells them straight,
    // without looking through the object's components for them.
    private Collider[] _volumes = Array.Empty<Collider>();
    private int _volumeCount;

    internal void AddVolume(Collider c)
    {
        if (_volumeCount == _volumes.Length) Array.Resize(ref _volumes, Math.Max(2, _volumes.Length * 2));
        _volumes[_volumeCount++] = c;
    }

    internal void RemoveVolume(Collider c)
    {
        int at = Array.IndexOf(_volumes, c, 0, _volumeCount);
        if (at < 0) return;
        Array.Copy(_volumes, at + 1, _volumes, at, _volumeCount - at - 1);
        _volumes[--_volumeCount] = null!;
    }

    // The state at the start of the last physics step, for drawing between steps.
    internal Vector3 StepStartPosition;
    internal Quaternion StepStartRotation = Quaternion.Identity;
    private bool _interpolate;

    /// <summary>The parent transform, or null for a root object.</summary>
    public Transform? parent => _parent;

    /// <summary>Number of direct children.</summary>
    public int childCount => _children.Count;

    /// <summary>The topmost ancestor.</summary>
    public Transform root => _parent is null ? this : _parent.root;

    /// <summary>
    /// Blend the drawn position between physics steps. Set on objects that physics steps move
    /// (the rig, the camera) so the scene does not stutter on fast screens.
    /// </summary>
    public bool interpolate
    {
        get => _interpolate;
        set
        {
            if (_interpolate == value) return;
            _interpolate = value;
            StepStartPosition = _localPosition;
            StepStartRotation = _localRotation;
            if (value) World.Current.RegisterInterpolated(this);
        }
    }

    public virtual Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            PlacementChanged();
            if (_interpolate && !Time.InFixedStep) StepStartPosition = value;
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            TurnedInPlace();
            if (_interpolate && !Time.InFixedStep) StepStartRotation = _localRotation;
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            PlacementChanged();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (x pitch, y yaw, z roll).</summary>
    public Vector3 localEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => localRotation = MathUtil.FromEuler(value);
    }

    /// <summary>Rotation as Euler angles in degrees, in world space.</summary>
    public Vector3 eulerAngles
    {
        get => MathUtil.ToEuler(rotation);
        set => rotation = MathUtil.FromEuler(value);
    }

    /// <summary>The matrix from this object's space to world space (row vectors: v * M).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (_worldDirty) RefreshWorld();
            return _world;
        }
    }

    /// <summary>The matrix from world space to this object's space.</summary>
    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public virtual Vector3 position
    {
        get => _parent is null ? _localPosition : Vector3.Transform(_localPosition, _parent.localToWorldMatrix);
        set => localPosition = _parent is null ? value : Vector3.Transform(value, _parent.worldToLocalMatrix);
    }

    public Quaternion rotation
    {
        get
        {
            if (_parent is null) return _localRotation;
            if (_worldDirty) RefreshWorld();
            return _worldRotation;
        }
        set => localRotation = _parent is null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    /// <summary>The object's +z axis in world space.</summary>
    public Vector3 forward => Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, rotation));

    /// <summary>The object's +x axis in world space.</summary>
    public Vector3 right => Vector3.Normalize(Vector3.Transform(Vector3.UnitX, rotation));

    /// <summary>The object's +y axis in world space.</summary>
    public Vector3 up => Vector3.Normalize(Vector3.Transform(Vector3.UnitY, rotation));

    /// <summary>Scale in world space, ignoring rotation skew.</summary>
    public Vector3 lossyScale
    {
        get
        {
            if (_parent is null) return _localScale;
            if (_worldDirty) RefreshWorld();
            return _worldScale;
        }
    }

    public Transform GetChild(int index) => _children[index];

    /// <summary>Finds a descendant by a slash-separated path of names ("Panel/Button").</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            for (int i = 0; i < current!._children.Count; i++)
            {
                if (current._children[i].name == part)
                {
                    next = current._children[i];
                    break;
                }
            }

            if (next is null) return null;
            current = next;
        }

        return current;
    }

    /// <summary>Moves the object under a new parent, keeping its world placement unless told otherwise.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, _parent)) return;
        for (var p = newParent; p is not null; p = p._parent)
        {
            if (ReferenceEquals(p, this)) throw new InvalidOperationException("a transform cannot be its own ancestor");
        }

        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;
        bool wasRoot = _parent is null;
        _parent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);
        PlacementChanged();
        // A body on a new ancestor (or none) changes which volumes move with it.
        Rigidbody.HierarchyChanged();
        if (worldPositionStays)
        {
            position = worldPos;
            rotation = worldRot;
            var ps = newParent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
        }

        World.Current.OnParentChanged(gameObject, wasRoot, newParent);
    }

    /// <summary>Moves by a vector, in world space or along the object's own axes.</summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.World) position += translation;
        else position += Vector3.Transform(translation, rotation);
    }

    /// <summary>Turns by an angle in degrees about an axis of the given space.</summary>
    public void Rotate(Vector3 axis, float angleDegrees, Space relativeTo = Space.Self)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angleDegrees * MathUtil.Deg2Rad);
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    /// <summary>Turns by Euler angles in degrees.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var q = MathUtil.FromEuler(eulerDegrees);
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    /// <summary>Turns the object so that its +z axis points at a world position.</summary>
    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - position;
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = MathUtil.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    /// <summary>Maps a point from this object's space to world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    /// <summary>Maps a point from world space to this object's space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);

    /// <summary>Maps a direction from this object's space to world space (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    /// <summary>Index among the parent's children.</summary>
    public int GetSiblingIndex() => _parent is null ? 0 : _parent._children.IndexOf(this);

    /// <summary>Moves this transform to the end of its parent's children (drawn last, so on top).</summary>
    public void SetAsLastSibling()
    {
        if (_parent is null) return;
        _parent._children.Remove(this);
        _parent._children.Add(this);
    }

    /// <summary>The world matrix drawn this frame: physics-moved objects blended between their last two steps.</summary>
    public Matrix4x4 RenderMatrix(float stepFraction)
    {
        var m = LocalRenderMatrix(stepFraction);
        return _parent is null ? m : m * _parent.RenderMatrix(stepFraction);
    }

    /// <summary>
    /// This object's own part of <see cref="RenderMatrix"/> (relative to its parent), for drawers
    /// that walk the hierarchy and carry the parent's matrix down.
    /// </summary>
    public Matrix4x4 LocalRenderMatrix(float stepFraction)
    {
        var pos = _localPosition;
        var rot = _localRotation;
        if (_interpolate)
        {
            pos = Vector3.Lerp(StepStartPosition, _localPosition, stepFraction);
            rot = Quaternion.Slerp(StepStartRotation, _localRotation, stepFraction);
        }

        drawnMotion?.Pose(Time.timeAsDouble, ref pos, ref rot);
        return LocalMatrix(pos, rot, _localScale);
    }

    /// <summary>
    /// A movement only drawing sees, on top of this object's pose (null: none). The transform, its
    /// volumes and its children's places in the game stay as they are.
    /// </summary>
    public DrawnMotion? drawnMotion { get; set; }

    internal void CaptureStepStart()
    {
        StepStartPosition = _localPosition;
        StepStartRotation = _localRotation;
    }

    internal List<Transform> ChildList => _children;

    internal void DetachFromParentForDestroy()
    {
        _parent?._children.Remove(this);
        _parent = null;
        _worldDirty = true;
    }

    /// <summary>
    /// The placement of this object (and so of everything under it) changed: the cached world
    /// placement is dropped and the trigger volumes on the way are told, so physics refreshes
    /// only what moved.
    /// </summary>
    private void PlacementChanged()
    {
        if (_worldDirty && !_ownVolumesUntold) return;
        MarkTree(turnedInPlace: false);
    }

    /// <summary>
    /// The object turned about its own origin: everything under it moved, but a volume on the object
    /// itself that a turn leaves where it was (a sphere centred on the object) did not,
    /// and is not looked at again: an object that only spins costs the physics step nothing.
    /// </summary>
    private void TurnedInPlace()
    {
        if (_worldDirty) return;
        MarkTree(turnedInPlace: true);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void MarkTree(bool turnedInPlace)
    {
        _worldDirty = true;
        _ownVolumesUntold = false;
        if (_volumeCount > 0) TellVolumes(turnedInPlace);

        for (int i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            if (!child._worldDirty || child._ownVolumesUntold) child.MarkTree(turnedInPlace: false);
        }
    }

    private void TellVolumes(bool turnedInPlace)
    {
        var volumes = _volumes;
        for (int i = 0; i < _volumeCount; i++)
        {
            var c = volumes[i];
            if (turnedInPlace && !c.MovesWhenTurnedInPlace) _ownVolumesUntold = true;
            else c.PlacementChanged();
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RefreshWorld()
    {
        var local = LocalMatrix(_localPosition, _localRotation, _localScale);
        if (_parent is null)
        {
            _world = local;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            _world = local * _parent.localToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.rotation * _localRotation);
            _worldScale = _localScale * _parent.lossyScale;
        }

        _worldDirty = false;
        _ownVolumesUntold = false;
    }

    private static Matrix4x4 LocalMatrix(Vector3 pos, Quaternion rot, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(pos);

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
