/*
 * Keeps the tree of scene objects and answers what each node's pose, activity and components are.
 * Only the local position, rotation and scale are stored as truth; world values are worked out
 * through the parent chain, and the world matrix is cached until a pose change marks the node and
 * its descendants dirty. Hierarchy and activity changes go through the host, which holds the
 * parentless objects in its root list and recomputes the active flags. Component searches walk the
 * same parent and child links.
 */
using System.Numerics;
using Kestrow.Engine.Maths;

namespace Kestrow.Engine.Scenes;

/// <summary>
/// A node of the scene: a name, a pose relative to its parent, children and components.
/// Axes: x right, y up, z forward (left-handed); metres.
/// </summary>
public sealed partial class SceneObject
{
    public string name;
    /// <summary>Layer for ray masks and cameras, 0 to 31.</summary>
    public int layer;

    public readonly GameHost host;
    internal readonly List<SceneObject> childList = [];
    internal readonly List<Component> componentList = [];
    /// <summary>
    /// SwitchScene tests this on root objects only, so MarkPersistent detaches an object from its
    /// parent before setting it.
    /// </summary>
    internal bool persistent;
    internal int sceneGeneration;

    SceneObject? parentObject;
    bool activeSelf = true;
    bool activeInWorld;
    Vector3 localPos;
    Quaternion localRot = Quaternion.Identity;
    Vector3 localScl = Vector3.One;
    /// <summary>
    /// Valid only while worldDirty is false.
    /// </summary>
    Matrix4x4 worldMatrix = Matrix4x4.Identity;
    bool worldDirty = true;

    internal SceneObject(GameHost host, string name)
    {
        this.host = host;
        this.name = name;
    }

    public bool isDestroyed { get; internal set; }

    public SceneObject? parent => parentObject;

    /// <summary>The children in order; safe to walk while destroying them (see <see cref="SceneObjectChildren"/>).</summary>
    public SceneObjectChildren children => new(childList);

    public IReadOnlyList<Component> components => componentList;

    public bool activeSelfFlag => activeSelf;

    /// <summary>Active itself and every parent is active.</summary>
    public bool activeInHierarchy => activeInWorld;

    /// <summary>Bumped whenever the pose of this object or a parent changes; caches compare it.</summary>
    public int poseVersion { get; private set; }

    // ---- Hierarchy -------------------------------------------------------------------------

    public void SetParent(SceneObject? newParent, bool keepWorldPose = false)
    {
        if (newParent == parentObject) return;
        // The walk starts at the new parent itself, so both parenting to itself and parenting to a
        // descendant throw before any list has changed.
        for (var p = newParent; p != null; p = p.parentObject)
            if (p == this) throw new InvalidOperationException($"{name} cannot be its own ancestor");
        // The world pose has to be read while the old parent is still linked; afterwards the same
        // getters would answer relative to the new one.
        var worldPos = position;
        var worldRot = rotation;
        parentObject?.childList.Remove(this);
        parentObject = newParent;
        newParent?.childList.Add(this);
        if (newParent == null) host.roots.Add(this); else host.roots.Remove(this);
        // The setters convert the saved pose into the new parent's space. Scale is not
        // compensated, so the world size can change. Without the flag the local values stay and
        // the object moves with its new parent.
        if (keepWorldPose)
        {
            position = worldPos;
            rotation = worldRot;
        }
        // Needed even when no setter ran, because the same local pose now gives a different world
        // matrix.
        MarkPoseDirty();
        host.RefreshActive(this);
    }

    /// <summary>
    /// Looks at direct children only, inactive ones included, and returns the first exact match.
    /// </summary>
    public SceneObject? FindChild(string childName)
    {
        foreach (var child in childList)
            if (child.name == childName) return child;
        return null;
    }

    public int siblingIndex
    {
        get => parentObject?.childList.IndexOf(this) ?? host.roots.IndexOf(this);
        set
        {
            var list = parentObject?.childList ?? host.roots;
            list.Remove(this);
            // The index is clamped after the removal, so it counts the other siblings. With A, B,
            // C, setting A to 5 leaves B, C, clamps to 2 and puts A last.
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    // ---- Activity --------------------------------------------------------------------------

    public void SetActive(bool active)
    {
        if (activeSelf == active) return;
        activeSelf = active;
        host.RefreshActive(this);
    }

    /// <summary>
    /// Reads the parent's stored flag instead of walking up, so a parent must be refreshed before
    /// its children.
    /// </summary>
    internal bool ComputeActiveInWorld() => !isDestroyed && activeSelf && (parentObject == null || parentObject.activeInWorld);

    internal bool activeInWorldFlag { get => activeInWorld; set => activeInWorld = value; }

    // ---- Components ------------------------------------------------------------------------

    /// <summary>Adds a component set up by the caller. Creation runs at once when the object is active,
    /// unless a template is being made, in which case it runs when the template is complete.</summary>
    public T Add<T>(T component) where T : Component
    {
        host.AddComponent(this, component);
        return component;
    }

    public T Add<T>() where T : Component, new() => Add(new T());

    public T? GetComponent<T>() where T : class
    {
        // A destroyed component can still be in the list, hence the check.
        foreach (var c in componentList)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    /// <summary>
    /// Depth first: this object's own components win over those of its children, and an earlier
    /// child's whole branch is searched before the next child.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || activeInWorld)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        foreach (var child in childList)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Appends to the list without clearing it. An inactive object ends the search of its branch,
    /// since nothing below it can be active.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInWorld) return;
        foreach (var c in componentList)
            if (c is T t && !c.destroyed) into.Add(t);
        foreach (var child in childList) child.GetComponentsInChildren(into, includeInactive);
    }

    /// <summary>
    /// Starts with this object and ignores activity.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.parentObject)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- Pose ------------------------------------------------------------------------------

    public Vector3 localPosition
    {
        get => localPos;
        set { localPos = value; MarkPoseDirty(); }
    }

    public Quaternion localRotation
    {
        get => localRot;
        set { localRot = Quaternion.Normalize(value); MarkPoseDirty(); }
    }

    public Vector3 localScale
    {
        get => localScl;
        set { localScl = value; MarkPoseDirty(); }
    }

    /// <summary>Euler angles in degrees, 0 to 360: roll about z, then pitch about x, then yaw about y.</summary>
    public Vector3 localEulerAngles
    {
        get => Angles.ToEuler(localRot);
        set => localRotation = Angles.FromEuler(value);
    }

    public Vector3 eulerAngles
    {
        get => Angles.ToEuler(rotation);
        set => rotation = Angles.FromEuler(value);
    }

    public Matrix4x4 localToWorld
    {
        get
        {
            if (worldDirty)
            {
                // Vectors are rows here, so the leftmost matrix applies first: scale, rotate,
                // move, then the parent's matrix.
                var local = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(localPos);
                worldMatrix = parentObject == null ? local : local * parentObject.localToWorld;
                worldDirty = false;
            }
            return worldMatrix;
        }
    }

    /// <summary>
    /// Inverted anew on each read. A matrix with no inverse, such as one with a zero scale, gives
    /// identity.
    /// </summary>
    public Matrix4x4 worldToLocal => Matrix4x4.Invert(localToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 position
    {
        get => localToWorld.Translation;
        // With an unrotated parent at x 10 and scale 2, setting world x 14 stores local x 2.
        set => localPosition = parentObject == null ? value : Vector3.Transform(value, parentObject.worldToLocal);
    }

    public Quaternion rotation
    {
        get => parentObject == null ? localRot : parentObject.rotation * localRot;
        // Undoes the parent's turn first: under a parent yawed 30 degrees, a world yaw of 90 is
        // stored as 60.
        set => localRotation = parentObject == null ? value : Quaternion.Inverse(parentObject.rotation) * value;
    }

    /// <summary>
    /// Multiplies scales axis by axis and leaves rotation out, so it is inexact under a rotated
    /// parent with uneven scale.
    /// </summary>
    public Vector3 lossyScale => parentObject == null ? localScl : localScl * parentObject.lossyScale;

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocal);
    /// <summary>
    /// Unlike TransformPoint this applies rotation only, so length is kept.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        rotation = worldRotation;
        position = worldPosition;
    }

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - position;
        // Closer than about a millionth of a metre there is no usable direction, so the rotation
        // stays.
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = Angles.LookRotation(dir, worldUp);
    }

    /// <summary>
    /// Goes through all descendants even if already dirty, because poseVersion must rise on each
    /// change for caches that compare it.
    /// </summary>
    void MarkPoseDirty()
    {
        worldDirty = true;
        poseVersion++;
        foreach (var child in childList) child.MarkPoseDirty();
    }

    public override string ToString() => name;
}
