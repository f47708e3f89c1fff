namespace PrismRoll.Engine;

/// <summary>One world's enabled canvases on active objects, lowest sorting order first: drawn in this order, pressed in the reverse.</summary>
public sealed class CanvasList
{
    private readonly List<Canvas> _live = new();

    /// <summary>The canvases, lowest sorting order first; canvases of one order stack in the order they came on.</summary>
    public IReadOnlyList<Canvas> All => _live;

    internal void Add(Canvas canvas)
    {
        if (!_live.Contains(canvas)) _live.Add(canvas);
        Sort();
    }

    internal void Remove(Canvas canvas) => _live.Remove(canvas);

    /// <summary>A canvas made at run time is already live when its order is set: it moves to its place.</summary>
    internal void Reordered(Canvas canvas)
    {
        if (_live.Contains(canvas)) Sort();
    }

    private void Sort()
    {
        // Insertion sort: stable, so of two canvases with one order the later stays on top.
        for (int i = 1; i < _live.Count; i++)
        {
            var c = _live[i];
            int j = i - 1;
            while (j >= 0 && _live[j].sortingOrder > c.sortingOrder)
            {
                _live[j + 1] = _live[j];
                j--;
            }

            _live[j + 1] = c;
        }
    }
}
