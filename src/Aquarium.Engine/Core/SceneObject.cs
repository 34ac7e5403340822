namespace Aquarium.Engine;

/// <summary>A named object in the scene: a transform, components and children.</summary>
public sealed class SceneObject
{
    readonly List<Component> components = new();
    readonly List<SceneObject> children = new();
    bool activeSelf = true;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public Scene Scene { get; }
    public string Name { get; set; }

    /// <summary>Tag used to find or classify the object ("Untagged" by default).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer index 0..31, matched against cameras' culling masks.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => children;
    public IReadOnlyList<Component> Components => components;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy => activeSelf && (Parent?.ActiveInHierarchy ?? true) && !IsDestroyed;

    public bool IsDestroyed { get; internal set; }

    /// <summary>Marks the object to survive scene loads (kept for the app-level singletons).</summary>
    public bool KeepAcrossSceneLoads { get; set; }

    public void KeepAcrossLoads() => KeepAcrossSceneLoads = true;

    /// <summary>Creates a child object.</summary>
    public SceneObject CreateChild(string name)
    {
        var child = Scene.CreateObject(name);
        child.SetParent(this);
        return child;
    }

    /// <summary>Moves the object under a new parent (null for the root), keeping its local values.</summary>
    public void SetParent(SceneObject? parent)
    {
        if (parent == this || (parent != null && parent.IsDescendantOf(this)))
            throw new InvalidOperationException($"'{Name}' cannot become a child of itself or of its own descendant");
        bool wasActive = ActiveInHierarchy;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        Scene.HierarchyActiveChanged(this, wasActive);
    }

    bool IsDescendantOf(SceneObject other)
    {
        for (var p = Parent; p != null; p = p.Parent) if (p == other) return true;
        return false;
    }

    /// <summary>Sets the object's own active flag; components below it are enabled or disabled to match.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        bool wasActive = ActiveInHierarchy;
        activeSelf = value;
        Scene.HierarchyActiveChanged(this, wasActive);
    }

    /// <summary>Adds a component; in a running scene it is activated at once if the object is active.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Adds an existing, unattached component instance.</summary>
    public T AttachComponent<T>(T c) where T : Component
    {
        if (c.SceneObject != null) throw new InvalidOperationException($"{c.GetType().Name} is already attached");
        c.SceneObject = this;
        components.Add(c);
        Scene.ComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t && !c.Destroyed) return t;
        return null;
    }

    public T RequireComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}");

    public IEnumerable<T> GetComponents<T>() where T : class => components.Where(c => !c.Destroyed).OfType<T>();

    /// <summary>First component of the type on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        if (GetComponent<T>() is { } t) return t;
        foreach (var child in children)
            if (child.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) yield break;
        foreach (var c in GetComponents<T>()) yield return c;
        foreach (var child in children)
            foreach (var c in child.GetComponentsInChildren<T>(includeInactive)) yield return c;
    }

    /// <summary>Child by name, or a path of names separated by '/'.</summary>
    public SceneObject? Find(string path)
    {
        var cur = this;
        foreach (var part in path.Split('/'))
        {
            cur = cur.children.FirstOrDefault(c => c.Name == part);
            if (cur == null) return null;
        }
        return cur;
    }

    /// <summary>Destroys the object, its children and components at the end of the frame.</summary>
    public void Destroy() => Scene.Destroy(this);

    internal void RemoveComponent(Component c) => components.Remove(c);

    internal void DetachFromParent() { Parent?.children.Remove(this); Parent = null; }

    public override string ToString() => Name;
}
