using System.Numerics;
using ParkLine.Engine.Mathematics;

namespace ParkLine.Engine.Scenes;

/// <summary>
/// A node of a scene: name, tag, active flag, parent and children, a local transform and the
/// components attached to it. Objects are made through <see cref="Scene.Create"/> or
/// <see cref="CreateChild"/>; all calls are main-thread only.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = new();
    private readonly List<Component> components = new();
    private SceneObject? parent;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private bool activeSelf = true;

    // World transform cache; rebuilt lazily when this object or an ancestor moved.
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private bool worldDirty = true;

    internal SceneObject(Scene scene, string name, SceneObject? parent)
    {
        Scene = scene;
        Name = name;
        this.parent = parent;
        if (parent is null) scene.AddRoot(this);
        else parent.children.Add(this);
        if (scene.IsLive) scene.Host.Objects.OnHierarchyActivityMayChange(this);
    }

    public string Name { get; set; }

    /// <summary>Tag used for contact filtering and look-ups; "Untagged" by default.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>A small integer layer; cameras and queries may filter on it.</summary>
    public int Layer { get; set; }

    /// <summary>The scene the object lives in; survivors move to the host's persistent scene.</summary>
    public Scene Scene { get; internal set; }

    public EngineHost Host => Scene.Host;

    public SceneObject? Parent => parent;

    public IReadOnlyList<SceneObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and every ancestor are active and the scene is live.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>True once destruction is requested; the object goes away at the end of the frame.</summary>
    public bool IsDestroyed { get; private set; }

    internal bool IsLive => ActiveInHierarchy && Scene.IsLive && !IsDestroyed;

    // ---- hierarchy ------------------------------------------------------------------------------

    public SceneObject CreateChild(string name) => new(Scene, name, this);

    public SceneObject? Find(string name)
    {
        foreach (var c in children)
        {
            if (c.Name == name) return c;
        }
        return null;
    }

    /// <summary>Finds a descendant by a slash-separated path of names, e.g. "Body/Wheel FL".</summary>
    public SceneObject? FindPath(string path)
    {
        SceneObject? cur = this;
        foreach (var part in path.Split('/'))
        {
            cur = cur.Find(part);
            if (cur is null) return null;
        }
        return cur;
    }

    public int SiblingIndex => parent is null ? Scene.RootIndexOf(this) : parent.children.IndexOf(this);

    /// <summary>Moves the object under a new parent (null: a root of its scene).</summary>
    /// <param name="newParent">The new parent, or null.</param>
    /// <param name="keepWorldPose">Keep the world pose (true) or the local values (false).</param>
    public void SetParent(SceneObject? newParent, bool keepWorldPose = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p is not null; p = p.parent)
        {
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot be parented under its own descendant.");
        }
        Vector3 pos = Position;
        Quaternion rot = Rotation;
        Vector3 scale = LossyScale;

        if (parent is null) Scene.RemoveRoot(this);
        else parent.children.Remove(this);

        parent = newParent;
        if (newParent is null) Scene.AddRoot(this);
        else
        {
            if (newParent.Scene != Scene) MoveToScene(newParent.Scene);
            newParent.children.Add(this);
        }

        if (keepWorldPose)
        {
            Position = pos;
            Rotation = rot;
            Vector3 ps = newParent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
        }
        MarkDirty();
        Scene.Host.Objects.OnHierarchyActivityMayChange(this);
    }

    private static float SafeDiv(float a, float b) => b == 0f ? a : a / b;

    internal void MoveToScene(Scene target)
    {
        Scene = target;
        foreach (var c in children) c.MoveToScene(target);
    }

    // ---- activity -------------------------------------------------------------------------------

    /// <summary>Activates or deactivates the object. Activation creates and enables components;
    /// deactivation disables them and stops their routines.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        Scene.Host.Objects.OnHierarchyActivityMayChange(this);
    }

    internal bool ComputeActiveInHierarchy() =>
        activeSelf && !IsDestroyed && (parent is null ? Scene.IsLive : parent.ActiveInHierarchy);

    internal void SetActiveInHierarchyFlag(bool value) => ActiveInHierarchy = value;

    internal List<SceneObject> ChildList => children;

    internal List<Component> ComponentList => components;

    internal void MarkDestroyed() => IsDestroyed = true;

    internal void DetachFromParent()
    {
        if (parent is null) Scene.RemoveRoot(this);
        else parent.children.Remove(this);
        parent = null;
    }

    /// <summary>Requests destruction of this object and its children at the end of the frame.</summary>
    public void Destroy() => Scene.Host.Objects.RequestDestroy(this);

    // ---- components -----------------------------------------------------------------------------

    /// <summary>Adds a component. On a live object it is created and enabled at once, after
    /// <paramref name="setup"/> has filled its fields; on an object not yet live that waits until
    /// the object is first active in the hierarchy.</summary>
    public T AddComponent<T>(Action<T>? setup = null) where T : Component, new()
    {
        var c = new T();
        setup?.Invoke(c);
        Attach(c);
        return c;
    }

    /// <summary>Adds a component made by the caller.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    private void Attach(Component c)
    {
        if (c.SceneObjectOrNull is not null) throw new InvalidOperationException("The component is already attached.");
        c.Attach(this);
        components.Add(c);
        Scene.Host.Objects.OnComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy || !Scene.IsLive)
        {
            var own = GetComponent<T>();
            if (own is not null) return own;
        }
        foreach (var child in children)
        {
            if (!includeInactive && !child.activeSelf) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> in this subtree to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = true) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed) results.Add(t);
        }
        foreach (var child in children) child.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = true) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    // ---- transform ------------------------------------------------------------------------------

    /// <summary>Bumped every time this object's world transform may have changed.</summary>
    public int TransformVersion { get; private set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees, 0 to 360.</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathEx.ToEuler(localRotation);
        set => LocalRotation = MathEx.FromEuler(value);
    }

    public Vector3 Position
    {
        get { UpdateWorld(); return worldMatrix.Translation; }
        set
        {
            if (parent is null) LocalPosition = value;
            else
            {
                Matrix4x4.Invert(parent.WorldMatrix, out var inv);
                LocalPosition = Vector3.Transform(value, inv);
            }
        }
    }

    public Quaternion Rotation
    {
        get { UpdateWorld(); return worldRotation; }
        set => LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees, 0 to 360.</summary>
    public Vector3 EulerAngles
    {
        get => MathEx.ToEuler(Rotation);
        set => Rotation = MathEx.FromEuler(value);
    }

    /// <summary>The world scale, ignoring any shear from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => parent is null ? localScale : parent.LossyScale * localScale;

    public Matrix4x4 WorldMatrix
    {
        get { UpdateWorld(); return worldMatrix; }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Sets the world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    /// <summary>Turns the object by Euler angles in degrees, in local space (the default) or world space.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = MathEx.FromEuler(eulerDegrees);
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = localRotation * q;
    }

    /// <summary>Moves the object by an offset, in world space (the default) or along its own axes.</summary>
    public void Translate(Vector3 offset, bool worldSpace = true) =>
        Position += worldSpace ? offset : TransformDirection(offset);

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var dir = target - Position;
        if (dir.LengthSquared() > 1e-12f) Rotation = MathEx.LookRotation(dir, up);
    }

    private void MarkDirty()
    {
        worldDirty = true;
        TransformVersion++;
        foreach (var c in children) c.MarkDirty();
    }

    private void UpdateWorld()
    {
        if (!worldDirty) return;
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) *
                    Matrix4x4.CreateTranslation(localPosition);
        if (parent is null)
        {
            worldMatrix = local;
            worldRotation = localRotation;
        }
        else
        {
            worldMatrix = local * parent.WorldMatrix;
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }
        worldDirty = false;
    }

    public override string ToString() => Name;
}
