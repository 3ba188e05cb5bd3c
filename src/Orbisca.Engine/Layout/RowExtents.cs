namespace Orbisca.Engine.Layout;

/// <summary>
/// Extents of consecutive rows (height plus gap) in a Fenwick tree, so that a row's offset, the total and
/// the row at a given offset each cost O(log n) whatever the number of rows.
/// </summary>
internal sealed class RowExtents
{
    private double[] _values = [];
    private double[] _tree = [1];
    private int _highBit;

    public int Count { get; private set; }

    public double Total { get; private set; }

    public double this[int index] => _values[index];

    /// <summary>Changes the number of rows, keeping the extents of the rows that remain; new rows get the estimate.</summary>
    public void Resize(int count, double estimate)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (count > _values.Length) Array.Resize(ref _values, Math.Max(count, _values.Length * 2));
        for (int i = Count; i < count; i++) _values[i] = estimate;
        Count = count;
        Rebuild();
    }

    public void Set(int index, double extent)
    {
        double delta = extent - _values[index];
        if (delta == 0) return;
        _values[index] = extent;
        Total += delta;
        for (int i = index + 1; i <= Count; i += i & -i) _tree[i] += delta;
    }

    /// <summary>Sum of the extents of rows 0 … index − 1: the offset of row index from the top.</summary>
    public double OffsetOf(int index)
    {
        double sum = 0;
        for (int i = Math.Min(index, Count); i > 0; i -= i & -i) sum += _tree[i];
        return sum;
    }

    /// <summary>The row that covers the given offset (rows of no extent are passed over); Count when past the end.</summary>
    public int IndexAt(double offset)
    {
        if (offset < 0) return 0;
        int pos = 0;
        double rest = offset;
        for (int step = _highBit; step > 0; step >>= 1)
        {
            int next = pos + step;
            if (next <= Count && _tree[next] <= rest)
            {
                pos = next;
                rest -= _tree[next];
            }
        }
        return pos;
    }

    private void Rebuild()
    {
        if (_tree.Length < Count + 1) _tree = new double[Math.Max(Count + 1, _tree.Length * 2)];
        Array.Clear(_tree, 0, Count + 1);
        double total = 0;
        for (int i = 1; i <= Count; i++)
        {
            double v = _values[i - 1];
            total += v;
            _tree[i] += v;
            int parent = i + (i & -i);
            if (parent <= Count) _tree[parent] += _tree[i];
        }
        Total = total;
        _highBit = Count == 0 ? 0 : 1 << (31 - int.LeadingZeroCount(Count));
    }
}
