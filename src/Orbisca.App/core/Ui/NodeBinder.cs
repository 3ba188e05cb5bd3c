using Orbisca.Engine.Scene;

namespace Orbisca.App.Core.Ui;

/// <summary>Finds the named nodes a controller binds to, failing with the full path when the layout lacks one.</summary>
internal readonly struct NodeBinder(Node root)
{
    public Node Node(string path) =>
        root.Find(path) ?? throw new InvalidOperationException($"The layout has no node '{root.Path}/{path}'.");

    public T Get<T>(string path) where T : Component =>
        Node(path).GetComponent<T>() ?? throw new InvalidOperationException($"Node '{root.Path}/{path}' has no {typeof(T).Name}.");
}
