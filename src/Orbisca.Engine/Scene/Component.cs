using Orbisca.Engine.Rendering;

namespace Orbisca.Engine.Scene;

/// <summary>A part of a node: a control, a drawable, or (through <see cref="Behaviour"/>) a controller.</summary>
public abstract class Component
{
    public Node Node { get; private set; } = null!;

    /// <summary>The scene of the node, or the current scene while the node is not attached to one.</summary>
    public Scene Scene => Node.Scene ?? Scene.Current ?? throw new InvalidOperationException("No scene exists yet.");

    /// <summary>True while the node is active in the hierarchy.</summary>
    public bool IsActive => Node.ActiveInHierarchy;

    internal void Attach(Node node) => Node = node;

    /// <summary>Runs once, right after the component was added.</summary>
    public virtual void Awake() { }

    /// <summary>Runs whenever the node becomes active in the hierarchy (also at once when added to an active node).</summary>
    public virtual void OnEnable() { }

    /// <summary>Runs whenever the node stops being active in the hierarchy.</summary>
    public virtual void OnDisable() { }

    /// <summary>Runs when the node is destroyed.</summary>
    public virtual void OnDestroy() { }

    /// <summary>Lets go of what the engine keeps for this component (routines, timers, groups, pop-ups) when its node is destroyed.</summary>
    internal virtual void Release() { }

    /// <summary>Adds this component's drawing, in canvas units, to the list. <see cref="Opacity"/> is the inherited alpha.</summary>
    public virtual void Draw(DrawList list) { }

    /// <summary>The product of the alphas of the node and its ancestors while drawing.</summary>
    protected float Opacity => Node.DrawAlpha;

    /// <summary>Whether the node stops the pointer because of this component.</summary>
    internal virtual bool IsRaycastTarget => false;

    /// <summary>Whether the node's children are drawn and hit only inside its rectangle.</summary>
    internal virtual bool ClipsChildren => false;

    /// <summary>The text this component shows, for the tree dump.</summary>
    internal virtual string? ShownText => null;
}
