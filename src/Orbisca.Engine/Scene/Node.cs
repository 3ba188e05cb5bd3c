using Orbisca.Engine.Geometry;

namespace Orbisca.Engine.Scene;

/// <summary>
/// An object of the scene: a name, a place in the hierarchy, an active flag, components and an
/// anchored rectangle on the reference canvas (y grows downwards; AnchorMin (0,0) is the parent's top-left).
/// </summary>
public sealed partial class Node
{
    private readonly List<Node> _children = new();
    private readonly List<Component> _components = new(2);
    private bool _activeInHierarchy = true;
    private Scene? _ownerScene;
    private bool _writtenInPath = true;

    public Node(string name) => Name = name;

    public string Name { get; set; }
    public Node? Parent { get; private set; }
    public IReadOnlyList<Node> Children => _children;
    public IReadOnlyList<Component> Components => _components;
    public bool IsDestroyed { get; private set; }

    /// <summary>The scene this node is part of, or null while it is detached.</summary>
    public Scene? Scene
    {
        get
        {
            var n = this;
            while (n.Parent != null) n = n.Parent;
            return n._ownerScene;
        }
    }

    public bool ActiveSelf { get; private set; } = true;

    /// <summary>True when this node and every ancestor are active: the node is shown and takes input.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>Transparency multiplied into the whole subtree, like a canvas group.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>False blocks input to this node and its subtree (the nodes still stop the pointer).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>True when this node and every ancestor are interactable.</summary>
    public bool InteractableInHierarchy
    {
        get
        {
            for (var n = this; n != null; n = n.Parent)
                if (!n.Interactable) return false;
            return true;
        }
    }

    public int SiblingIndex
    {
        get => Parent?._children.IndexOf(this) ?? 0;
        set
        {
            if (Parent == null) return;
            var list = Parent._children;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
            Parent.MarkSubtreeDirty();
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;
    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>Names from the canvas down, joined by "/" (the canvas itself is not written).</summary>
    public string Path
    {
        get
        {
            if (Parent == null) return _writtenInPath ? Name : "";
            var parentPath = Parent.Path;
            return parentPath.Length == 0 ? Name : parentPath + "/" + Name;
        }
    }

    internal static Node CreateSceneRoot(Scene scene, string name, bool writtenInPath) =>
        new(name) { _ownerScene = scene, _writtenInPath = writtenInPath };

    public Node CreateChild(string name)
    {
        var child = new Node(name);
        child.SetParent(this);
        return child;
    }

    public void SetParent(Node? parent)
    {
        if (parent == Parent) return;
        if (IsDestroyed) throw new InvalidOperationException($"Node '{Name}' was destroyed.");
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"Node '{Name}' cannot become a child of its own subtree.");
        if (_ownerScene != null) throw new InvalidOperationException("A scene root has no parent.");
        Parent?._children.Remove(this);
        Parent?.MarkSubtreeDirty();
        Parent = parent;
        parent?._children.Add(this);
        RefreshActiveInHierarchy();
        MarkLayoutDirty();
    }

    public void SetActive(bool active)
    {
        if (ActiveSelf == active) return;
        ActiveSelf = active;
        RefreshActiveInHierarchy();
        if (active) MarkLayoutDirty();
        // A hidden child frees its place, so a layout controller of the parent arranges the rest again.
        else Parent?.MarkSubtreeDirty();
    }

    /// <summary>Finds a descendant by a relative path such as "a/b/c"; null when any step is missing.</summary>
    public Node? Find(string relativePath)
    {
        var node = this;
        var rest = relativePath.AsSpan().Trim('/');
        while (rest.Length > 0)
        {
            int slash = rest.IndexOf('/');
            var step = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? ReadOnlySpan<char>.Empty : rest[(slash + 1)..];
            Node? next = null;
            foreach (var child in node._children)
            {
                if (step.SequenceEqual(child.Name)) { next = child; break; }
            }
            if (next == null) return null;
            node = next;
        }
        return node;
    }

    public T AddComponent<T>() where T : Component, new()
    {
        if (IsDestroyed) throw new InvalidOperationException($"Node '{Name}' was destroyed.");
        var component = new T();
        component.Attach(this);
        _components.Add(component);
        Guard(component, static c => c.Awake());
        if (_activeInHierarchy) Guard(component, static c => c.OnEnable());
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    /// <summary>This node's component of type T, or the first one found depth-first below it.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Adds every component of type T in this subtree to results, depth-first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        foreach (var c in _components)
            if (c is T t) results.Add(t);
        foreach (var child in _children) child.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Removes the node and its subtree for good: components are disabled, routines and timers stop.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        if (_ownerScene != null) throw new InvalidOperationException("A scene root cannot be destroyed.");
        SetActive(false);
        MarkDestroyed();
        Parent?._children.Remove(this);
        Parent?.MarkSubtreeDirty();
        Parent = null;
    }

    private void MarkDestroyed()
    {
        IsDestroyed = true;
        foreach (var c in _components)
        {
            c.Release();
            Guard(c, static c => c.OnDestroy());
        }
        foreach (var child in _children) child.MarkDestroyed();
    }

    private void RefreshActiveInHierarchy()
    {
        bool now = ActiveSelf && (Parent?._activeInHierarchy ?? true);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        foreach (var c in _components)
        {
            if (now) Guard(c, static c => c.OnEnable());
            else Guard(c, static c => c.OnDisable());
        }
        foreach (var child in _children) child.RefreshActiveInHierarchy();
    }

    private static void Guard(Component component, Action<Component> call)
    {
        try { call(component); }
        catch (Exception e) { Orbisca.Engine.Scene.Scene.Report(component.Node.Scene, $"{component.GetType().Name} on '{component.Node.Path}'", e); }
    }

    public override string ToString() => Path;
}
