namespace Sunstone.Engine;

/// <summary>
/// The components whose frame, physics-step or late-frame hook runs, sorted by execution order and then by
/// the time they went live. A component that goes live while the list runs waits for the next run; one that
/// stops being live is skipped at once and swept out afterwards.
/// </summary>
internal sealed class HandlerList
{
    private readonly byte _bit;
    private readonly List<Component> _items = new(256);
    private readonly List<Component> _pending = new();
    private bool _running;
    private int _dead;

    public HandlerList(int index) { _bit = (byte)(1 << index); }

    public int count => _items.Count - _dead;

    public void Add(Component c)
    {
        if ((c._activeInList & _bit) != 0) return;
        c._activeInList |= _bit;
        if ((c._inList & _bit) != 0)
        {
            _dead--; // still sitting in the list from before: it simply runs again
            return;
        }
        c._inList |= _bit;
        if (_running) _pending.Add(c);
        else Insert(c);
    }

    public void Remove(Component c)
    {
        if ((c._activeInList & _bit) == 0) return;
        c._activeInList &= (byte)~_bit;
        int pi = _pending.IndexOf(c);
        if (pi >= 0)
        {
            _pending.RemoveAt(pi);
            c._inList &= (byte)~_bit;
            return;
        }
        _dead++;
    }

    private void Insert(Component c)
    {
        int order = c.executionOrder;
        int lo = 0, hi = _items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_items[mid].executionOrder <= order) lo = mid + 1; else hi = mid;
        }
        _items.Insert(lo, c);
    }

    public void Run(Action<Component> call, World world)
    {
        _running = true;
        try
        {
            int n = _items.Count;
            for (int i = 0; i < n; i++)
            {
                var c = _items[i];
                if ((c._activeInList & _bit) == 0) continue;
                try { call(c); }
                catch (Exception e) { world.Report(e, c); }
            }
        }
        finally { _running = false; }
        Settle();
    }

    private void Settle()
    {
        if (_dead > 0)
        {
            int w = 0;
            for (int r = 0; r < _items.Count; r++)
            {
                var c = _items[r];
                if ((c._activeInList & _bit) != 0) _items[w++] = c;
                else c._inList &= (byte)~_bit;
            }
            _items.RemoveRange(w, _items.Count - w);
            _dead = 0;
        }
        if (_pending.Count > 0)
        {
            for (int i = 0; i < _pending.Count; i++) Insert(_pending[i]);
            _pending.Clear();
        }
    }
}
