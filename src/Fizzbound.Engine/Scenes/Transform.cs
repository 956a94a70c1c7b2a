/*
 * Keeps the tree of placements and turns local values into world ones lazily. A change to a local
 * value or to the parent runs MarkDirty down the subtree, and the next world read runs Refresh,
 * which climbs through the parents' getters until it meets one that is up to date. World setters
 * convert into the parent's space and store only local values. SetParent keeps both sides of each
 * link, the scene's root list and the active state in step, so links must change through it.
 */
using System.Numerics;

namespace Fizzbound.Engine.Scenes;

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to its
/// parent. World values are derived on demand and cached until something above changes.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    /// <summary>
    /// The default quaternion and scale are all zeros, which would collapse the object, so both
    /// start at their neutral values.
    /// </summary>
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _worldMatrix = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// Starts true so that the first world read builds the matrix from the local values.
    /// </summary>
    private bool _dirty = true;

    internal Transform(GameObject owner) => GameObject = owner;

    /// <summary>Told of every change to this placement or a parent's (the first of a chain: see <see cref="ITransformWatcher"/>).</summary>
    internal ITransformWatcher? Watcher;

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    /// <summary>
    /// A live view of the list: reparenting or destroying a child inside a foreach over it breaks
    /// the enumeration, so copy it first.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>Counts every change to this placement or any parent's; cheap change detection.</summary>
    public int Version { get; private set; }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null)
            {
                t = t.Parent;
            }
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            // There is no equality check, so assigning the same value still raises Version and
            // tells the watcher.
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Normalizing keeps rounding errors from building up over repeated Rotate calls; (0,
            // 0, 0, 2) is stored as (0, 0, 0, 1).
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>
    /// Angles are converted to and from the quaternion and not stored, so the ones read back may
    /// differ from the ones set.
    /// </summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.FromEuler(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return _worldMatrix.Translation;
        }
        set
        {
            if (Parent == null)
            {
                LocalPosition = value;
                return;
            }
            // Undoes the parent's placement: under an unrotated parent at (10, 0, 0) with scale 2,
            // world (14, 0, 0) becomes local (2, 0, 0).
            Matrix4x4.Invert(Parent.WorldMatrix, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set
        {
            // World rotation is parent times local, so the parent's inverse must stand on the
            // left.
            LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.FromEuler(value);
    }

    /// <summary>World scale, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    public Matrix4x4 WorldMatrix
    {
        get
        {
            Refresh();
            return _worldMatrix;
        }
    }

    /// <summary>
    /// The axes come from the rotation alone, so scale does not change their length.
    /// </summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>
    /// Counts as two changes: Version rises by two and the watcher is told twice.
    /// </summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    /// <summary>
    /// Multiplying on the right turns about the object's own axes, not the parent's.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * MathUtil.FromEuler(eulerDegrees);

    /// <summary>
    /// Moves this transform under a new parent (null for the scene root). With
    /// <paramref name="worldPositionStays"/> the world placement is kept.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }
        // Runs before anything is changed, so a refused move leaves the tree as it was; it also
        // catches a transform given itself as parent.
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{GameObject.Name}' cannot be parented under its own descendant.");
            }
        }
        // World values and the active state depend on the parent chain, so they must be read
        // before the links change.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var wasActive = GameObject.ActiveInHierarchy;
        // Harmless for an object that is not a root, since removing a missing list item does
        // nothing.
        GameObject.Scene?.DetachRoot(GameObject);
        Parent?._children.Remove(this);
        Parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
        }
        else
        {
            GameObject.Scene?.AttachRoot(GameObject);
        }
        if (worldPositionStays)
        {
            Rotation = worldRot;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // World scale 6 under a parent of scale 2 gives local 3. LossyScale ignores skew, so
            // under rotated, unevenly scaled parents the match is approximate.
            LocalScale = new Vector3(SafeDiv(worldScale.X, parentScale.X), SafeDiv(worldScale.Y, parentScale.Y), SafeDiv(worldScale.Z, parentScale.Z));
            Position = worldPos;
        }
        // Needed when the world placement is not kept, as no setter has run and the cache still
        // reflects the old parent.
        MarkDirty();
        GameObject.OnHierarchyActiveMayHaveChanged(wasActive);
    }

    /// <summary>Finds a descendant by a slash-separated path of names ("Fill Area/Fill").</summary>
    public Transform? Find(string path)
    {
        var current = this;
        var start = 0;
        // The end is included so that an empty path or a trailing slash yields an empty segment,
        // which is skipped; "A/B" steps start through 0, 2 and 4.
        while (start <= path.Length)
        {
            var end = path.IndexOf('/', start);
            if (end < 0)
            {
                end = path.Length;
            }
            var segment = path.AsSpan(start, end - start);
            if (segment.Length > 0 && !(segment.Length == 1 && segment[0] == '.'))
            {
                Transform? next = null;
                foreach (var child in current._children)
                {
                    if (!child.GameObject.IsDestroyed && segment.SequenceEqual(child.GameObject.Name))
                    {
                        // The first child of that name is final: if it lacks the next segment the
                        // search fails, even when a later sibling of the same name has it.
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
            start = end + 1;
        }
        return current;
    }

    /// <summary>
    /// Only drops the list entry; the child's Parent stays set and nothing is marked dirty.
    /// </summary>
    internal void RemoveChildForDestroy(Transform child) => _children.Remove(child);

    /// <summary>
    /// A parent scale of almost zero cannot be divided out, so the world value is used unchanged.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    /// <summary>
    /// Visits children even if already dirty, because Version and the watchers must register each
    /// change. The flag is set before the watcher is told, so it can read this transform's new
    /// world values, but the children still hold old ones at that point.
    /// </summary>
    private void MarkDirty()
    {
        Version++;
        _dirty = true;
        Watcher?.TransformChanged();
        foreach (var child in _children)
        {
            child.MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }
        // Row vectors apply the leftmost matrix first: with scale 2 and offset 5, x = 1 goes to 7,
        // whereas moving first would give 12.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent == null)
        {
            _worldMatrix = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _worldMatrix = local * Parent.WorldMatrix;
            // Rotation is tracked apart from the matrix, which also holds scale and possibly skew.
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
        }
        _dirty = false;
    }
}
