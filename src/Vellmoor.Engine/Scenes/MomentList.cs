namespace Vellmoor.Engine.Scenes;

/// <summary>
/// The components called at one moment of the frame. Removal leaves a hole that is closed after the
/// current pass, so components may switch each other off while the list is being walked.
/// </summary>
internal sealed class MomentList
{
    private Component?[] _items = new Component?[64];
    private int _count;
    private int _holes;
    private int _walking;
    private readonly Moments _moment;

    public MomentList(Moments moment) => _moment = moment;

    public int Count => _count - _holes;

    public void Add(Component c)
    {
        if (c.GetSlot(_moment) >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        c.SetSlot(_moment, _count);
        _items[_count++] = c;
    }

    public void Remove(Component c)
    {
        int slot = c.GetSlot(_moment);
        if (slot < 0) return;
        _items[slot] = null;
        c.SetSlot(_moment, -1);
        _holes++;
        if (_walking == 0) Compact();
    }

    public void Walk(Action<Component> call)
    {
        _walking++;
        try
        {
            int count = _count;
            for (int i = 0; i < count; i++)
            {
                var c = _items[i];
                if (c != null) call(c);
            }
        }
        finally
        {
            _walking--;
        }

        if (_walking == 0 && _holes > 0) Compact();
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            var c = _items[read];
            if (c == null) continue;
            if (write != read)
            {
                _items[write] = c;
                _items[read] = null;
                c.SetSlot(_moment, write);
            }

            write++;
        }

        for (int i = write; i < _count; i++) _items[i] = null;
        _count = write;
        _holes = 0;
    }
}
