using System.Numerics;

namespace Hordespire.Engine.Scene;

/// <summary>
/// An object of the scene: a name, an own active flag, a place in the hierarchy with a local transform
/// (position, Euler rotation in degrees, scale), and components. Template objects are kept outside the
/// scene: they never run, are never found by lookups and serve only as the source of copies
/// (<see cref="EngineContext.Instantiate(SceneObject, SceneObject?)"/>).
/// </summary>
/// <remarks>
/// World placement composes scale, then rotation, then translation, child after parent. A half-turn about
/// the vertical axis (y = 180) mirrors x, which is how a picture is turned to face left. Scales may be 0
/// on an axis (an object flattened in depth); mapping a world point into such an object divides by nothing
/// and gives 0 on that axis.
/// </remarks>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = new();
    private readonly List<Component> components = new();
    private Vector3 localPosition;
    private Vector3 localEuler;
    private Vector3 localScale = Vector3.One;
    private Quaternion localRotation = Quaternion.Identity;
    private Matrix4x4 worldMatrix;
    private bool worldDirty = true;
    private bool activeSelf = true;
    private string name;

    /// <summary>Creates an object under <paramref name="parent"/>, or as a root of the current context's scene.</summary>
    public SceneObject(string name, SceneObject? parent = null)
        : this(parent?.Context ?? EngineContext.Current, name, parent, template: parent?.IsTemplate ?? false)
    {
    }

    internal SceneObject(EngineContext context, string name, SceneObject? parent, bool template)
    {
        Context = context;
        this.name = name;
        IsTemplate = template;
        if (parent is not null)
        {
            if (parent.IsTemplate != template)
            {
                throw new InvalidOperationException("A template object and a scene object cannot be parent and child.");
            }

            this.parent = parent;
            parent.children.Add(this);
        }

        ActiveInHierarchy = !template && (parent?.ActiveInHierarchy ?? true);
        if (!template)
        {
            context.Scene.AddObject(this);
        }
    }

    private SceneObject? parent;

    /// <summary>Creates the root of a new template object in the current context.</summary>
    public static SceneObject CreateTemplate(string name) => new(EngineContext.Current, name, null, template: true);

    public EngineContext Context { get; }

    public string Name
    {
        get => name;
        set => name = value ?? string.Empty;
    }

    /// <summary>The id under which this template object is registered, for records that name it.</summary>
    public string? AssetId { get; internal set; }

    public bool IsTemplate { get; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Destroy was requested; the object goes at the end of the frame and lookups no longer find it.</summary>
    public bool IsDestroyRequested { get; internal set; }

    public int CreationIndex { get; internal set; }

    public SceneObject? Parent => parent;

    public IReadOnlyList<SceneObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    public SceneObject Root => parent is null ? this : parent.Root;

    // ---- Active flags -------------------------------------------------------------------------------

    /// <summary>The object's own flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>The effective flag: own flag set and every ancestor active; always false for templates.</summary>
    public bool ActiveInHierarchy { get; private set; }

    public void SetActive(bool active)
    {
        if (activeSelf == active || IsDestroyed)
        {
            return;
        }

        activeSelf = active;
        RefreshActive();
    }

    private void RefreshActive()
    {
        bool now = !IsTemplate && !IsDestroyed && activeSelf && (parent?.ActiveInHierarchy ?? true);
        if (now == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = now;
        Context.Scene.OnActiveChanged(this, now);
        foreach (SceneObject child in children.ToArray())
        {
            child.RefreshActive();
        }
    }

    // ---- Hierarchy ----------------------------------------------------------------------------------

    /// <summary>
    /// Moves the object under a new parent (or to the root with null). With <paramref name="keepWorld"/> its
    /// world position, rotation and scale stay as they were; otherwise its local values stay.
    /// </summary>
    public void SetParent(SceneObject? newParent, bool keepWorld = true)
    {
        if (newParent == parent || IsDestroyed)
        {
            return;
        }

        if (newParent is not null)
        {
            if (newParent.IsTemplate != IsTemplate)
            {
                throw new InvalidOperationException("A template object and a scene object cannot be parent and child.");
            }

            for (SceneObject? p = newParent; p is not null; p = p.parent)
            {
                if (p == this)
                {
                    throw new InvalidOperationException($"'{name}' cannot become a child of its own descendant.");
                }
            }
        }

        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        Vector3 worldScale = LossyScale;

        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        Context.Scene.NoteReparented();

        if (keepWorld)
        {
            localPosition = newParent is null ? worldPos : newParent.InverseTransformPoint(worldPos);
            Quaternion parentRot = newParent?.Rotation ?? Quaternion.Identity;
            Quaternion local = parentRot.IsIdentity ? worldRot : Quaternion.Concatenate(worldRot, Quaternion.Inverse(parentRot));
            SetLocalRotationKeepingEuler(local);
            Vector3 parentScale = newParent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(
                DivideKeeping(worldScale.X, parentScale.X, localScale.X),
                DivideKeeping(worldScale.Y, parentScale.Y, localScale.Y),
                DivideKeeping(worldScale.Z, parentScale.Z, localScale.Z));
        }

        MarkWorldDirty();
        RefreshActive();
    }

    private static float DivideKeeping(float value, float by, float fallback) => by == 0 ? fallback : value / by;

    /// <summary>The direct child with that name (the first in sibling order), active or not.</summary>
    public SceneObject? FindChild(string childName)
    {
        foreach (SceneObject c in children)
        {
            if (!c.IsDestroyRequested && c.name == childName)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>A descendant by a path of child names separated by '/'.</summary>
    public SceneObject? FindPath(string path)
    {
        SceneObject? current = this;
        foreach (string part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            current = current?.FindChild(part);
        }

        return current;
    }

    /// <summary>The first descendant (depth first) with that name, active or not.</summary>
    public SceneObject? FindDescendant(string descendantName)
    {
        foreach (SceneObject c in children)
        {
            if (!c.IsDestroyRequested && c.name == descendantName)
            {
                return c;
            }

            SceneObject? found = c.FindDescendant(descendantName);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public bool IsDescendantOf(SceneObject ancestor)
    {
        for (SceneObject? p = parent; p is not null; p = p.parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    // ---- Transform ----------------------------------------------------------------------------------

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkWorldDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (x, y, z), as last set.</summary>
    public Vector3 LocalEulerAngles
    {
        get => localEuler;
        set
        {
            localEuler = value;
            localRotation = FromEuler(value);
            MarkWorldDirty();
        }
    }

    public Quaternion LocalRotation => localRotation;

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkWorldDirty();
        }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            localPosition = parent is null ? value : parent.InverseTransformPoint(value);
            MarkWorldDirty();
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            Quaternion r = localRotation;
            for (SceneObject? p = parent; p is not null; p = p.parent)
            {
                if (!p.localRotation.IsIdentity)
                {
                    r = Quaternion.Concatenate(r, p.localRotation);
                }
            }

            return r;
        }
    }

    /// <summary>
    /// World rotation as Euler angles in degrees, each in [0, 360). Under unrotated parents this is the local
    /// Euler triple as it was set (normalised); otherwise it is derived from the world rotation.
    /// </summary>
    public Vector3 EulerAngles
    {
        get
        {
            bool parentsPlain = true;
            for (SceneObject? p = parent; p is not null; p = p.parent)
            {
                if (!p.localRotation.IsIdentity)
                {
                    parentsPlain = false;
                    break;
                }
            }

            return parentsPlain ? Normalise(localEuler) : ToEuler(Rotation);
        }

        set
        {
            Quaternion world = FromEuler(value);
            Quaternion parentRot = parent?.Rotation ?? Quaternion.Identity;
            if (parentRot.IsIdentity)
            {
                LocalEulerAngles = value;
            }
            else
            {
                SetLocalRotationKeepingEuler(Quaternion.Concatenate(world, Quaternion.Inverse(parentRot)));
                MarkWorldDirty();
            }
        }
    }

    /// <summary>The product of the local scales from the root down to this object.</summary>
    public Vector3 LossyScale => parent is null ? localScale : localScale * parent.LossyScale;

    public Matrix4x4 LocalMatrix
    {
        get
        {
            // Scale, then rotation, then translation, composed directly: the rotation's rows scaled by the
            // scale and the position as the translation row. This runs for every moved object every frame.
            Matrix4x4 m = localRotation.IsIdentity ? Matrix4x4.Identity : Matrix4x4.CreateFromQuaternion(localRotation);
            Vector3 s = localScale;
            m.M11 *= s.X;
            m.M12 *= s.X;
            m.M13 *= s.X;
            m.M21 *= s.Y;
            m.M22 *= s.Y;
            m.M23 *= s.Y;
            m.M31 *= s.Z;
            m.M32 *= s.Z;
            m.M33 *= s.Z;
            m.M41 = localPosition.X;
            m.M42 = localPosition.Y;
            m.M43 = localPosition.Z;
            return m;
        }
    }

    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                worldMatrix = parent is null ? LocalMatrix : LocalMatrix * parent.WorldMatrix;
                worldDirty = false;
            }

            return worldMatrix;
        }
    }

    /// <summary>Maps a point of this object's local space into the world.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    /// <summary>Maps a world point into this object's local space; an axis scaled to 0 maps to 0.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Vector3 p = parent is null ? world : parent.InverseTransformPoint(world);
        p -= localPosition;
        if (!localRotation.IsIdentity)
        {
            p = Vector3.Transform(p, Quaternion.Inverse(localRotation));
        }

        return new Vector3(
            localScale.X == 0 ? 0 : p.X / localScale.X,
            localScale.Y == 0 ? 0 : p.Y / localScale.Y,
            localScale.Z == 0 ? 0 : p.Z / localScale.Z);
    }

    private void SetLocalRotationKeepingEuler(Quaternion q)
    {
        localRotation = Quaternion.Normalize(q);
        localEuler = localRotation.IsIdentity ? Vector3.Zero : ToEuler(localRotation);
    }

    private void MarkWorldDirty()
    {
        // Invariant: a dirty object has only dirty descendants, so marking can stop at the first dirty one.
        if (worldDirty)
        {
            return;
        }

        worldDirty = true;
        foreach (SceneObject c in children)
        {
            c.MarkWorldDirty();
        }
    }

    internal void ForceWorldDirty()
    {
        worldDirty = false;
        MarkWorldDirty();
    }

    private static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * MathF.PI / 180f, degrees.X * MathF.PI / 180f, degrees.Z * MathF.PI / 180f);

    internal static Vector3 ToEuler(Quaternion q)
    {
        // Inverse of CreateFromYawPitchRoll: roll (z) first, then pitch (x), then yaw (y).
        float sinPitch = 2f * ((q.W * q.X) - (q.Y * q.Z));
        float pitch = MathF.Asin(Math.Clamp(sinPitch, -1f, 1f));
        float yaw = MathF.Atan2(2f * ((q.W * q.Y) + (q.X * q.Z)), 1f - (2f * ((q.X * q.X) + (q.Y * q.Y))));
        float roll = MathF.Atan2(2f * ((q.W * q.Z) + (q.X * q.Y)), 1f - (2f * ((q.X * q.X) + (q.Z * q.Z))));
        const float toDegrees = 180f / MathF.PI;
        return Normalise(new Vector3(pitch * toDegrees, yaw * toDegrees, roll * toDegrees));
    }

    private static Vector3 Normalise(Vector3 e) => new(NormaliseAngle(e.X), NormaliseAngle(e.Y), NormaliseAngle(e.Z));

    /// <summary>An angle in degrees brought into [0, 360).</summary>
    public static float NormaliseAngle(float degrees)
    {
        float a = degrees % 360f;
        if (a < 0)
        {
            a += 360f;
        }

        // Values a hair under 360 come from rounding; they mean 0.
        return a >= 359.9999f ? 0f : a;
    }

    // ---- Components ---------------------------------------------------------------------------------

    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type))
        {
            throw new ArgumentException($"{type.Name} is not a component.", nameof(type));
        }

        return AddComponent((Component)Activator.CreateInstance(type, nonPublic: true)!);
    }

    /// <summary>Attaches a component made by the caller; its creation callback runs now if the object is active.</summary>
    public Component AddComponent(Component component)
    {
        AttachWithoutCallbacks(component);
        if (!IsTemplate)
        {
            Context.Scene.RegisterComponent(component);
            if (ActiveInHierarchy)
            {
                Context.Scene.RunCreate(component);
            }
        }

        return component;
    }

    internal void AttachWithoutCallbacks(Component component)
    {
        if (component.OwnerOrNull is not null)
        {
            throw new InvalidOperationException("The component already belongs to an object.");
        }

        component.Attach(this);
        components.Add(component);
    }

    internal void DetachComponent(Component component) => components.Remove(component);

    /// <summary>The first live component of this object that is a T, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (Component c in components)
        {
            if (c is T t && !c.IsRemoved)
            {
                return t;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (Component c in components)
        {
            if (type.IsInstanceOfType(c) && !c.IsRemoved)
            {
                return c;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var result = new List<T>();
        foreach (Component c in components)
        {
            if (c is T t && !c.IsRemoved)
            {
                result.Add(t);
            }
        }

        return result;
    }

    /// <summary>The first T on this object or a descendant, depth first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (includeInactive || ActiveInHierarchy || IsTemplate)
        {
            T? own = GetComponent<T>();
            if (own is not null)
            {
                return own;
            }
        }

        foreach (SceneObject c in children)
        {
            T? found = c.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result;
    }

    private void CollectInChildren<T>(List<T> result, bool includeInactive)
        where T : class
    {
        if (includeInactive || ActiveInHierarchy || IsTemplate)
        {
            foreach (Component c in components)
            {
                if (c is T t && !c.IsRemoved)
                {
                    result.Add(t);
                }
            }
        }

        foreach (SceneObject child in children)
        {
            child.CollectInChildren(result, includeInactive);
        }
    }

    /// <summary>The first T on this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (SceneObject? o = this; o is not null; o = o.parent)
        {
            T? found = o.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    // ---- Destruction --------------------------------------------------------------------------------

    /// <summary>Destroys the object and its descendants at the end of this frame. Asking twice changes nothing.</summary>
    public void Destroy() => Context.Scene.RequestDestroy(this, 0);

    /// <summary>Destroys the object once <paramref name="delaySeconds"/> of game time have passed.</summary>
    public void Destroy(float delaySeconds) => Context.Scene.RequestDestroy(this, delaySeconds);

    /// <summary>Destroys the object and its descendants now, calling their destruction callbacks.</summary>
    public void DestroyImmediate() => Context.Scene.DestroyNow(this);

    internal void DetachFromParentForDestroy()
    {
        parent?.children.Remove(this);
        parent = null;
    }

    internal void MarkDestroyedFlag()
    {
        IsDestroyed = true;
        IsDestroyRequested = true;
        ActiveInHierarchy = false;
    }

    internal List<SceneObject> ChildList => children;

    internal List<Component> ComponentList => components;

    internal void CopyTransformFrom(SceneObject source)
    {
        localPosition = source.localPosition;
        localEuler = source.localEuler;
        localRotation = source.localRotation;
        localScale = source.localScale;
        activeSelf = source.activeSelf;
        worldDirty = true;
    }

    internal void SetActiveSelfSilently(bool value) => activeSelf = value;

    internal void RecomputeActiveAfterCopy()
    {
        ActiveInHierarchy = !IsTemplate && activeSelf && (parent?.ActiveInHierarchy ?? true);
        foreach (SceneObject c in children)
        {
            c.RecomputeActiveAfterCopy();
        }
    }

    public override string ToString() => IsDestroyed ? $"{name} (destroyed)" : name;
}
