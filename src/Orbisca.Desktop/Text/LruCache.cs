/*
 * Pairs a dictionary that finds entries by key with a linked list ordered by use, newest first;
 * both hold the same nodes, so a change to one must reach the other.
 */
namespace Orbisca.Desktop.Text;

/// <summary>A map of at most <paramref name="capacity"/> entries; when full, the entry used longest ago makes room.</summary>
internal sealed class LruCache<TKey, TValue>(int capacity) where TKey : notnull
{
    private readonly Dictionary<TKey, LinkedListNode<(TKey Key, TValue Value)>> _entries = new(capacity);
    private readonly LinkedList<(TKey Key, TValue Value)> _byUse = new();

    public int Count => _entries.Count;

    public bool TryGet(TKey key, out TValue value)
    {
        if (_entries.TryGetValue(key, out var node))
        {
            // Relinking the same node keeps the dictionary's reference to it valid.
            _byUse.Remove(node);
            _byUse.AddFirst(node);
            value = node.Value.Value;
            return true;
        }
        value = default!;
        return false;
    }

    public void Add(TKey key, TValue value)
    {
        // Replacing a present key evicts nothing, even at capacity.
        if (_entries.Remove(key, out var existing)) _byUse.Remove(existing);
        else if (_entries.Count >= capacity && _byUse.Last is { } oldest)
        {
            // With capacity 2, adding A and B, reading A, then adding C drops B.
            _entries.Remove(oldest.Value.Key);
            _byUse.RemoveLast();
        }
        _entries[key] = _byUse.AddFirst((key, value));
    }
}
