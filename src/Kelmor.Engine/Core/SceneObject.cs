/*
 * Holds the scene graph as two-way links, each node knowing its parent and its ordered children,
 * with the scene's root list standing in for a parent at the top. Components hang on nodes and
 * hear of activity through walks down the tree, started by SetActive, SetParent and DestroyNow
 * when the effective active state changes. Attaching or removing a component also resets the
 * cached hook summary and bumps the scene's hook counter. Destruction has two stages: Destroy
 * queues the object with the scene, which calls DestroyNow after the frame's other work, so a
 * queued object stays linked and active until then.
 */
using System.Diagnostics.CodeAnalysis;
using Microsoft.Xna.Framework;

namespace Kelmor.Engine;

/// <summary>
/// A node of the scene: name, tag, layer, an own active flag, a parent with ordered children, and components.
/// Objects without a parent are the scene's roots.
/// </summary>
public sealed class SceneObject
{
    /// <summary>
    /// Interlocked.Increment returns the raised value, so the first id handed out is 2.
    /// </summary>
    static int nextId = 1;

    /// <summary>
    /// Mirrors the children's parent fields: the constructor, SetParent and DestroyNow change both
    /// sides together, and a new change to the links must do so too, then call Relinked on the
    /// nodes touched.
    /// </summary>
    readonly List<SceneObject> children = new();
    readonly List<Component> components = new();
    /// <summary>The hooks any of its components override (see <see cref="ComponentHooks"/>); -1 until looked up again.</summary>
    internal int HookSummary = -1;
    SceneObject? parent;
    bool activeSelf = true;
    int layer;

    public int Id { get; } = NewId();

    // One counter for objects and components: tweens are tagged with either, so the numbers must not collide.
    internal static int NewId() => Interlocked.Increment(ref nextId);
    public string Name;
    public string Tag = "Untagged";
    public Transform Transform { get; }
    public Scene Scene { get; }

    /// <summary>Kept across scene loads (the game has one scene; recorded for completeness).</summary>
    public bool KeepAcrossLoads;

    public bool IsDestroyed { get; internal set; }
    /// <summary>
    /// Set by Scene.QueueDestroy so that repeated Destroy calls in one frame queue the object once.
    /// </summary>
    internal bool DestroyQueued;

    public SceneObject(string name = "Object", SceneObject? parent = null)
        : this(Scene.Current ?? throw new InvalidOperationException("no scene is current"), name, parent) { }

    public SceneObject(Scene scene, string name, SceneObject? parent = null)
    {
        Scene = scene ?? throw new InvalidOperationException("no scene is current");
        Name = name;
        // Must exist before the linking below, since Relinked writes to it.
        Transform = new Transform(this);
        if (parent != null)
        {
            this.parent = parent;
            parent.children.Add(this);
            // The layer is copied once, here; a later change of the parent's layer or a SetParent
            // leaves this one as it is.
            layer = parent.layer;
            Relinked();
            parent.Relinked();
        }
        else Scene.AddRoot(this);
    }

    /// <summary>Tells the transform whether it now stands alone: no parent, no children.</summary>
    void Relinked() => Transform.Lone = parent == null && children.Count == 0;

    public int Layer
    {
        get => layer;
        set
        {
            // The cast turns a negative number into a huge one (-1 becomes 4294967295), so one
            // comparison rejects both ends of the range.
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), "layers are 0..31");
            if (layer == value) return;
            layer = value;
            Scene.Physics.LayerChanged();
        }
    }

    public SceneObject? Parent => parent;
    public IReadOnlyList<SceneObject> Children => children;
    internal List<SceneObject> ChildList => children;
    public int ChildCount => children.Count;
    public SceneObject GetChild(int i) => children[i];
    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;
    /// <summary>
    /// Worked out by climbing the parents on each read, so the cost grows with depth. One
    /// switched-off ancestor is enough to make it false, whatever this object's own flag says.
    /// </summary>
    public bool ActiveInHierarchy => activeSelf && (parent == null || parent.ActiveInHierarchy) && !IsDestroyed;

    public override string ToString() => Name;

    // ---------------- components ----------------

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    /// <summary>Adds a component whose fields <paramref name="setup"/> fills before it is told it was created,
    /// the way a scene sets a component's fields before it wakes.</summary>
    public T AddComponent<T>(Action<T> setup) where T : Component, new()
    {
        var c = new T();
        return (T)Attach(c, () => setup?.Invoke(c));
    }

    public Component AddComponent(Type type) =>
        Attach(Activator.CreateInstance(type) as Component ?? throw new ArgumentException($"{type} is not a component", nameof(type)));

    /// <summary>
    /// The order matters: Bind comes first so setup can reach the object, and setup runs before the
    /// component is listed, so a throwing setup leaves none behind. The hook summary and counter
    /// are refreshed before ComponentCreated, because that runs the component's own code and, on an
    /// active object, activates it at once.
    /// </summary>
    Component Attach(Component c, Action? setup = null)
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add a component to destroyed object {Name}");
        c.Bind(this);
        setup?.Invoke();
        components.Add(c);
        HookSummary = -1;
        Scene.HookChanges++;
        Scene.ComponentCreated(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? result) where T : class => (result = GetComponent<T>()) != null;

    /// <summary>
    /// Appends without clearing the list; GetComponentsInChildren relies on this to gather a whole
    /// subtree into one list.
    /// </summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) into.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < children.Count; i++)
        {
            var r = children[i].GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(into);
        for (int i = 0; i < children.Count; i++) children[i].GetComponentsInChildren(into, includeInactive);
    }

    /// <summary>
    /// The search starts at this object itself and takes no account of active flags.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void RemoveComponent(Component c)
    {
        components.Remove(c);
        HookSummary = -1;
        Scene.HookChanges++;
    }

    // ---------------- activation ----------------

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        // Under an inactive parent nothing changes in effect, so just the flag is stored. When
        // that parent comes on later, NotifyActivated reads the flag to decide whether to walk
        // into this object.
        bool parentActive = parent == null || parent.ActiveInHierarchy;
        activeSelf = value;
        if (!parentActive) return;
        if (value) NotifyActivated(); else NotifyDeactivated();
    }

    internal void NotifyActivated()
    {
        // A handler may switch this object off again; stop walking when it does.
        for (int i = 0; i < components.Count && ActiveInHierarchy; i++) components[i].HierarchyActivated();
        for (int i = 0; i < children.Count && ActiveInHierarchy; i++)
            if (children[i].activeSelf) children[i].NotifyActivated();
    }

    internal void NotifyDeactivated()
    {
        for (int i = 0; i < components.Count; i++) components[i].HierarchyDeactivated();
        // A child with its own flag off was already inactive, so its subtree has nothing new to
        // hear.
        for (int i = 0; i < children.Count; i++)
            if (children[i].activeSelf) children[i].NotifyDeactivated();
    }

    // ---------------- hierarchy ----------------

    /// <summary>Moves this object under <paramref name="newParent"/> (null: a root), last among its siblings.</summary>
    public void SetParent(SceneObject? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        // The climb begins at the new parent itself, so parenting an object to itself is caught
        // too, and it ends before any link is touched.
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException("an object cannot be its own ancestor");

        bool wasActive = ActiveInHierarchy;
        Vector3 worldPos = default; float worldRot = 0; Vector3 worldScale = default;
        // Read before relinking, while the old parent still determines the world values.
        if (worldPositionStays) { worldPos = Transform.Position; worldRot = Transform.RotationZ; worldScale = Transform.LossyScale; }

        var oldParent = parent;
        if (parent != null) parent.children.Remove(this); else Scene.RemoveRoot(this);
        parent = newParent;
        if (parent != null) parent.children.Add(this); else Scene.AddRoot(this);
        Relinked();
        oldParent?.Relinked();
        parent?.Relinked();

        if (worldPositionStays)
        {
            // Local scale is world scale divided by the new parent's: 2 under a parent of 4
            // becomes 0.5. A new root divides by one.
            var ps = parent?.Transform.LossyScale ?? Vector3.One;
            Transform.LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            Transform.RotationZ = worldRot;
            Transform.Position = worldPos;
        }
        Transform.MarkDirty();

        // Handlers run last, once links and transform are settled, and not at all when the move
        // leaves the active state unchanged.
        bool nowActive = ActiveInHierarchy;
        if (wasActive && !nowActive) NotifyDeactivated();
        else if (!wasActive && nowActive) NotifyActivated();
    }

    /// <summary>
    /// A parent flattened to zero on an axis keeps the world value there instead of yielding
    /// infinity or NaN.
    /// </summary>
    static float Div(float a, float b) => b == 0 ? a : a / b;

    public int SiblingIndex
    {
        get => parent != null ? parent.children.IndexOf(this) : Scene.RootIndex(this);
        set
        {
            var list = parent != null ? parent.children : Scene.RootList;
            int i = list.IndexOf(this);
            int to = Math.Clamp(value, 0, list.Count - 1);
            if (i == to || i < 0) return;
            list.RemoveAt(i);
            // The index counts positions after the removal: moving A to 2 in A, B, C leaves B, C,
            // then inserts A at the end.
            list.Insert(to, this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;
    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>A descendant by a '/'-separated path of names.</summary>
    public SceneObject? Find(string path)
    {
        // Walks the segments in place: effects look their parts up on every use.
        var o = this;
        int start = 0;
        // For "A/B" start goes 0, 2, 4 and the loop ends as 4 passes the length 3. The first child
        // with a matching name is followed with no backtracking, so a same-named later sibling is
        // not tried.
        while (o != null && start <= path.Length)
        {
            int end = path.IndexOf('/', start);
            if (end < 0) end = path.Length;
            var part = path.AsSpan(start, end - start);
            SceneObject? next = null;
            for (int i = 0; i < o.children.Count; i++)
                if (part.SequenceEqual(o.children[i].Name)) { next = o.children[i]; break; }
            o = next;
            start = end + 1;
        }
        return o;
    }

    /// <summary>The first descendant (depth first) with this name.</summary>
    public SceneObject? FindDeep(string name)
    {
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].Name == name) return children[i];
            // A child's whole subtree is searched before the next sibling, so a deep match under
            // the first child wins over a direct second child.
            var r = children[i].FindDeep(name);
            if (r != null) return r;
        }
        return null;
    }

    // ---------------- destruction ----------------

    /// <summary>Destroys this object and its subtree at the end of the frame.</summary>
    public void Destroy() => Scene.QueueDestroy(this);

    internal void DestroyNow()
    {
        // An object queued along with its ancestor may already have been destroyed by the
        // ancestor's walk.
        if (IsDestroyed) return;
        // Deactivation is told while the subtree is still linked and not yet marked destroyed;
        // after DestroyTree, ActiveInHierarchy would be false and this step would be skipped.
        if (ActiveInHierarchy) NotifyDeactivated();
        DestroyTree();
        var oldParent = parent;
        if (parent != null) parent.children.Remove(this); else Scene.RemoveRoot(this);
        parent = null;
        Relinked();
        oldParent?.Relinked();
    }

    void DestroyTree()
    {
        // Children go before their parent's components, and the flag is set last, so a component
        // being destroyed finds its own object not yet marked. Links inside the subtree stay;
        // DestroyNow detaches just the top.
        for (int i = children.Count - 1; i >= 0; i--) children[i].DestroyTree();
        for (int i = 0; i < components.Count; i++) components[i].DestroyNow();
        IsDestroyed = true;
    }
}
