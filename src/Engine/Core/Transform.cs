/*
 * Places a game object in a parent-child tree and converts points, directions and rotations
 * between its local space and the world. Local position, rotation and scale are what is stored;
 * world values are worked out from them and the parent chain on read, and world setters convert
 * back to local first. A change of pose or parent ends in Touch, which raises Version here and
 * throughout the subtree, and the two cached matrices are rebuilt when their stored version no
 * longer matches. SetParent also keeps the scene's root list and the world's active-state handling
 * in step with the new links.
 */
using System.Numerics;
using Engine.Mathx;

namespace Engine.Core;

/// <summary>Position, rotation and scale of a game object, relative to its parent.</summary>
public sealed class Transform : Component
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    /// <summary>
    /// Both caches start at version -1 while Version starts at 0, so the first read computes the
    /// matrix even if nothing has been set.
    /// </summary>
    private (int Version, Matrix4x4 Matrix) localToWorld = (-1, default);
    private (int Version, Matrix4x4 Matrix) worldToLocal = (-1, default);

    public Transform? Parent { get; private set; }

    public Transform Root => Parent is null ? this : Parent.Root;

    public int ChildCount => children.Count;

    public IReadOnlyList<Transform> Children => children;

    /// <summary>Increases on every change of this transform or an ancestor; renderers and physics use it to skip unchanged poses.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            Touch();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            // World rotation, Euler angles, the axis setters, LookAt and the Rotate methods all
            // store through this setter, so Unit is applied to their results too.
            localRotation = Mathx.Rotation.Unit(value);
            Touch();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            Touch();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Mathx.Rotation.ToEuler(localRotation);
        set => LocalRotation = Mathx.Rotation.Euler(value);
    }

    public Vector3 Position
    {
        get => Parent is null ? localPosition : Parent.TransformPoint(localPosition);
        // Under a parent the world point goes through the inverse of the parent's matrix: with an
        // unrotated, unscaled parent at (10,0,0), setting (12,0,0) stores a local (2,0,0).
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // The right-hand factor acts first, so a vector is turned by the local rotation and then
        // by the parent's.
        get => Parent is null ? localRotation : Parent.Rotation * localRotation;
        // The parent's inverse goes on the left, so that it cancels when the getter multiplies the
        // parent's rotation back in.
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Mathx.Rotation.ToEuler(Rotation);
        set => Rotation = Mathx.Rotation.Euler(value);
    }

    /// <summary>World scale, ignoring any skew from rotated, non-uniformly scaled parents.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Mathx.Rotation.LookRotation(value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        // The result depends on the given direction alone; the previous turn about that axis is
        // not kept.
        set => Rotation = Mathx.Rotation.FromToRotation(Vector3.UnitY, value);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        set => Rotation = Mathx.Rotation.FromToRotation(Vector3.UnitX, value);
    }

    /// <summary>Local-to-world matrix (row vectors: scale, then rotation, then translation, then the parent's).</summary>
    /// <summary>Computed once per <see cref="Version"/>, like its inverse.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            // Comparing this object's own version is enough to notice a moved ancestor, because
            // the ancestor's Touch raises it as well.
            if (localToWorld.Version != Version)
            {
                var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
                // The local matrix stands on the left because row vectors meet it first. A local
                // scale of 2 and position (1,0,0) under a parent at (10,0,0) takes the point
                // (3,0,0) to (7,0,0), then to (17,0,0).
                localToWorld = (Version, Parent is null ? local : local * Parent.LocalToWorldMatrix);
            }

            return localToWorld.Matrix;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            if (worldToLocal.Version != Version)
            {
                // A matrix without an inverse, for example one with a zero scale, yields the
                // identity, and InverseTransformPoint then returns its input unchanged.
                worldToLocal = (Version, Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity);
            }

            return worldToLocal.Matrix;
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);

    /// <summary>
    /// Uses the rotation alone, so scale does not stretch the result as it does in TransformVector.
    /// </summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>Transforms a vector by rotation and scale, without translation.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, WorldToLocalMatrix);

    /// <summary>Turns the forward axis towards a world point.</summary>
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var direction = worldPoint - Position;
        // The length is squared, so the limit is a distance of 1e-6; at or below it there is no
        // usable direction and the rotation stays as it was.
        if (direction.LengthSquared() > 1e-12f)
        {
            Rotation = Mathx.Rotation.LookRotation(direction, worldUp);
        }
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>Rotates by Euler angles in degrees, about local axes or world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var delta = Mathx.Rotation.Euler(eulerDegrees);
        // With delta on the right it acts before the current rotation, which turns about the
        // object's own axes; on the left it acts afterwards, about the world's.
        Rotation = relativeTo == Space.Self ? Rotation * delta : delta * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        // A local axis is first expressed in world space, so one left multiplication serves both
        // cases.
        var worldAxis = relativeTo == Space.Self ? TransformDirection(axis) : axis;
        Rotation = Mathx.Rotation.AngleAxis(degrees, worldAxis) * Rotation;
    }

    /// <summary>Rotates about an axis through a world point.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Mathx.Rotation.AngleAxis(degrees, axis);
        // Turns the offset from the pivot, then adds the pivot back: position (3,0,0) turned 180
        // degrees about Y through (1,0,0) has offset (2,0,0), which becomes (-2,0,0), giving
        // (-1,0,0).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void Translate(Vector3 translation, Space relativeTo = Space.Self) =>
        Position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    public Transform GetChild(int index) => children[index];

    /// <summary>Finds a descendant by name or by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            // Each part is matched against direct children only, so a grandchild needs its full
            // path, such as "Arm/Hand". Among equal names the first sibling wins, and a dead end
            // does not go back to try the next one.
            current = current.children.FirstOrDefault(c => c.GameObject.Name == part);
            if (current is null)
            {
                return null;
            }
        }

        return current;
    }

    /// <summary>
    /// A root has no parent list to search, so its index comes from the scene, or is 0 without a
    /// scene.
    /// </summary>
    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? GameObject.Scene?.RootIndexOf(GameObject) ?? 0;

    public void SetAsLastSibling()
    {
        if (Parent is not null)
        {
            Parent.children.Remove(this);
            Parent.children.Add(this);
            HierarchyChanges.Note();
            Touch();
        }
    }

    public void SetAsFirstSibling()
    {
        if (Parent is not null)
        {
            Parent.children.Remove(this);
            Parent.children.Insert(0, this);
            HierarchyChanges.Note();
            Touch();
        }
    }

    public bool IsChildOf(Transform other)
    {
        // The walk starts at this transform, so it counts as a child of itself; SetParent relies
        // on that to refuse a transform as its own parent.
        for (var t = this; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Re-parents this transform; with <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, Parent))
        {
            return;
        }

        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot parent '{GameObject.Name}' under its own descendant.");
        }

        // World values and the active state must be read before the links change, since their
        // getters go through the current parent.
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var wasActive = GameObject.ActiveInHierarchy;

        if (Parent is null)
        {
            GameObject.Scene?.RemoveRoot(GameObject);
        }
        else
        {
            Parent.children.Remove(this);
        }

        Parent = parent;
        if (parent is null)
        {
            (GameObject.Scene ?? World.Require().Scenes.TargetScene).AddRoot(GameObject);
        }
        else
        {
            parent.children.Add(this);
            GameObject.SetSceneRecursive(parent.GameObject.Scene);
        }

        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // Writes the field directly and leaves the version change to the Touch below. A world
            // scale of 6 under a parent scale of 3 becomes a local 2.
            localScale = new Vector3(SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y), SafeDivide(scale.Z, parentScale.Z));
        }

        HierarchyChanges.Note();
        Touch();
        World.Current?.OnActiveChanged(GameObject, wasActive);
    }

    /// <summary>
    /// Cuts the link to the parent without registering the object as a scene root; its own children
    /// stay attached.
    /// </summary>
    internal void Detach()
    {
        Parent?.children.Remove(this);
        Parent = null;
        HierarchyChanges.Note();
        Touch();
    }

    /// <summary>
    /// A zero parent scale cannot be divided out, so the world value is kept as the local one
    /// instead of becoming infinite or NaN.
    /// </summary>
    private static float SafeDivide(float a, float b) => b == 0f ? a : a / b;

    /// <summary>
    /// Must follow every write to the pose fields or Parent, or the cached matrices of the subtree
    /// stay stale. The cost grows with the number of descendants.
    /// </summary>
    private void Touch()
    {
        Version++;
        foreach (var child in children)
        {
            child.Touch();
        }
    }
}

/// <summary>Axes a rotation or translation is expressed in.</summary>
public enum Space
{
    World,
    Self,
}
