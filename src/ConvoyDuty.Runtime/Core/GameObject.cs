using System.Numerics;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Scenes;

namespace ConvoyDuty.Runtime;

/// <summary>
/// A scene object: a name, a tag, an activation flag, a transform and components. Created objects go
/// into the scene being built, else the active scene of the current host. Templates made with
/// <see cref="CreateTemplate"/> live outside every scene: they are never woken, found or updated,
/// and serve only as sources for <see cref="Instantiate(GameObject, Vector3, Quaternion)"/>.
/// </summary>
public sealed partial class GameObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private bool activeInHierarchy;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public GameHost Host { get; }
    public bool IsTemplate { get; private set; }
    public bool IsDestroyed { get; private set; }
    internal bool DestroyQueued;

    /// <summary>The scene this object's root belongs to; null for templates.</summary>
    public Scene? Scene { get; internal set; }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;
    public IReadOnlyList<Component> Components => components;

    internal bool LifecycleRunning => !IsTemplate && !Host.Lifecycle.Suspended;

    public GameObject(string name, Transform? parent = null) : this(name, parent, template: false) { }

    private GameObject(string name, Transform? parent, bool template)
    {
        Host = parent?.GameObject.Host ?? GameHost.Current;
        Name = name;
        IsTemplate = template || (parent?.GameObject.IsTemplate ?? false);
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        if (parent is not null)
        {
            Transform.SetParentRaw(parent);
            parent.Children.Add(Transform);
            Host.UI.TreeChanged();
            Scene = parent.GameObject.Scene;
        }
        else if (!IsTemplate)
        {
            Scene = Host.Scenes.SceneForNewObjects;
            Scene.Roots.Add(this);
        }
        activeInHierarchy = !IsTemplate && (parent is null || parent.GameObject.activeInHierarchy);
    }

    /// <summary>A template root: kept outside the scene until copied.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null, template: true);

    // ---- Components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (component is global::ConvoyDuty.Runtime.Transform) throw new InvalidOperationException("An object has exactly one Transform");
        component.Attach(this);
        components.Add(component);
        Host.UI.TreeChanged();
        if (LifecycleRunning) component.Reconcile();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.Destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.Destroyed) results.Add(t);
    }

    /// <summary>On this object or its descendants, depth first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            if (!includeInactive && !child.GameObject.activeSelf) continue;
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !IsTemplate) return;
        GetComponents(results);
        foreach (var child in Transform.Children)
        {
            if (!includeInactive && !child.GameObject.activeSelf) continue;
            child.GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    // ---- Activation ----

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        activeSelf = value;
        var parentActive = Transform.Parent is null ? !IsTemplate : Transform.Parent.GameObject.activeInHierarchy;
        UpdateHierarchyActive(parentActive);
    }

    internal void OnParentChanged()
    {
        Scene = Transform.Parent?.GameObject.Scene ?? Scene;
        var parentActive = Transform.Parent is null ? !IsTemplate : Transform.Parent.GameObject.activeInHierarchy;
        UpdateHierarchyActive(parentActive);
    }

    private void UpdateHierarchyActive(bool parentActive)
    {
        if (!MarkHierarchyActive(parentActive)) return;
        // Hooks run once the whole subtree has its new state, so a waking component finds its
        // siblings and cousins that wake in the same activation.
        if (LifecycleRunning) ReconcileHierarchy(activeInHierarchy);
    }

    /// <summary>Sets the active flag of this object and of everything below it that follows it; false when this object's did not change.</summary>
    private bool MarkHierarchyActive(bool parentActive)
    {
        var now = activeSelf && parentActive && !IsTemplate && !IsDestroyed;
        var children = Transform.Children;
        if (now == activeInHierarchy)
        {
            // Children may still need their scene updated.
            foreach (var c in children) c.GameObject.Scene = Scene;
            return false;
        }
        activeInHierarchy = now;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            child.Scene = Scene;
            child.MarkHierarchyActive(now);
        }
        return true;
    }

    /// <summary>Runs the component hooks of the objects whose flag just turned to <paramref name="now"/>.</summary>
    private void ReconcileHierarchy(bool now)
    {
        // A hook may have switched this object back meanwhile; that switch ran its own hooks.
        if (activeInHierarchy != now) return;
        // Index loops: hooks may add components or children while we walk.
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            c.Reconcile();
            if (!now && c is Behaviour b) b.OnObjectDeactivated();
        }
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.activeSelf && !child.IsTemplate && !child.IsDestroyed) child.ReconcileHierarchy(now);
        }
    }

    /// <summary>Wakes and enables everything below this object that should be live (used after a suspended build).</summary>
    internal void ReconcileTree()
    {
        if (IsDestroyed) return;
        for (var i = 0; i < components.Count; i++) components[i].Reconcile();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.ReconcileTree();
    }

    // ---- Hierarchy bookkeeping ----

    internal void DetachFromParentOrScene()
    {
        var p = Transform.Parent;
        if (p is not null)
        {
            p.Children.Remove(Transform);
            Host.UI.TreeChanged();
        }
        else Scene?.Roots.Remove(this);
        Transform.SetParentRaw(null);
    }

    internal void AttachAsRoot()
    {
        if (IsTemplate) return;
        Scene ??= Host.Scenes.SceneForNewObjects;
        Scene.Roots.Add(this);
    }

    internal void MoveToScene(Scene scene)
    {
        if (Transform.Parent is not null) throw new InvalidOperationException($"Only a root object can change scene; {Name} has a parent");
        Scene?.Roots.Remove(this);
        SetSceneRecursive(scene);
        scene.Roots.Add(this);
    }

    private void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var c in Transform.Children) c.GameObject.SetSceneRecursive(scene);
    }

    /// <summary>Ends this object now: disables, calls OnDestroy, unhooks it from the hierarchy.</summary>
    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        // Children first go inactive with the parent; then each is torn down.
        var wasActive = activeInHierarchy;
        if (wasActive && LifecycleRunning)
        {
            activeSelf = false;
            UpdateHierarchyActive(false);
        }
        for (var i = Transform.Children.Count - 1; i >= 0; i--) Transform.Children[i].GameObject.DestroyNow();
        for (var i = components.Count - 1; i >= 0; i--) DestroyComponentNow(components[i]);
        IsDestroyed = true;
        activeInHierarchy = false;
        DetachFromParentOrScene();
    }

    internal void DestroyComponentNow(Component c)
    {
        if (c.Destroyed) return;
        if (c.Live)
        {
            c.Live = false;
            c.OnLiveChanged(false);
        }
        c.Destroyed = true;
        Host.UI.TreeChanged();
        if (!IsTemplate) c.RunDestroy();
        if (c is not global::ConvoyDuty.Runtime.Transform) components.Remove(c);
    }

    // ---- Copies and destruction ----

    /// <summary>A deep copy of <paramref name="template"/> at a world position and rotation, placed in the scene.</summary>
    public static GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
        => ObjectCloner.Clone(template, position, rotation, parent);

    public static GameObject Instantiate(GameObject template)
        => ObjectCloner.Clone(template, template.Transform.Position, template.Transform.Rotation, null);

    /// <summary>
    /// A copy of <paramref name="template"/> made switched off, nothing in it woken: made with the
    /// level, it is placed and switched on when needed, and then wakes as a fresh copy would.
    /// </summary>
    public static GameObject InstantiateInactive(GameObject template)
        => ObjectCloner.Clone(template, template.Transform.Position, template.Transform.Rotation, null, active: false);

    /// <summary>Destroys at the end of this frame, or after <paramref name="delay"/> game seconds.</summary>
    public static void Destroy(GameObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.Host.Destroyer.Queue(obj, null, delay);
    }

    public static void Destroy(Component? component, float delay = 0f)
    {
        if (component is null || component.Destroyed) return;
        if (component is global::ConvoyDuty.Runtime.Transform) throw new InvalidOperationException("Destroy the object, not its Transform");
        component.GameObject.Host.Destroyer.Queue(null, component, delay);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.Transform.Root.GameObject;
        if (root.IsTemplate) return;
        root.MoveToScene(root.Host.Scenes.Persistent);
    }

    public override string ToString() => Name;
}
