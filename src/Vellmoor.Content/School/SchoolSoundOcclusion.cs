using System.Numerics;
using Vellmoor.Engine.Audio;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Timing;

namespace Vellmoor.Content.School;

/// <summary>
/// How the school's walls and doors shape what is heard. Sound goes from room to room along the culling cells and
/// their portals: through an open doorway it carries; through a shut door it arrives much quieter and dull; where
/// no way joins two rooms it comes through the wall, quieter and duller still. Each frame the rooms are reached
/// from the listener's, the cheapest way in loss, so a player hears which way she is and whether a door is between.
/// </summary>
public sealed class SchoolSoundOcclusion : Component, IAudioOccluder
{
    /// <summary>Decibels lost through each further open opening (the sound bends round door frames).</summary>
    public float openLossDb = 2f;

    /// <summary>Decibels lost through a shut door.</summary>
    public float shutDoorLossDb = 12f;

    /// <summary>Decibels lost through a wall, where that is the better way.</summary>
    public float wallLossDb = 20f;

    public float shutDoorLowPassHz = 650f;
    public float wallLowPassHz = 420f;

    /// <summary>Past a few open openings a sound loses its edge as well.</summary>
    public float farLowPassHz = 3200f;

    private sealed class Link
    {
        public int A, B;
        public VisibilityPortal Portal = null!;
    }

    private readonly List<Bounds> _cells = new();
    private readonly List<Link> _links = new();
    private readonly List<List<Link>> _byCell = new();
    private float[] _loss = Array.Empty<float>();
    private int[] _shut = Array.Empty<int>();
    private int[] _hops = Array.Empty<int>();
    private bool[] _settled = Array.Empty<bool>();
    private int _frame = -1;
    private int _listenerCell = -2;
    private AudioSystem? _audio;

    public int CellCount => _cells.Count;

    public int LinkCount => _links.Count;

    protected override void Start()
    {
        Collect();
        _audio = World.GetSystem<AudioSystem>();
        _audio.Occluder = this;
    }

    protected override void OnDestroy()
    {
        if (_audio != null && ReferenceEquals(_audio.Occluder, this)) _audio.Occluder = null;
    }

    /// <summary>Reads the rooms and their openings (which know whether a door shuts them) from the scene.</summary>
    public void Collect()
    {
        _cells.Clear();
        _links.Clear();
        _byCell.Clear();
        foreach (var cell in World.FindAll<VisibilityCell>(includeInactive: true)) _cells.Add(cell.Region);
        for (int i = 0; i < _cells.Count; i++) _byCell.Add(new List<Link>());
        foreach (var portal in World.FindAll<VisibilityPortal>(includeInactive: true))
        {
            var opening = portal.Opening;
            var touched = new List<int>();
            for (int i = 0; i < _cells.Count; i++)
            {
                if (Overlaps(_cells[i], opening)) touched.Add(i);
            }

            for (int i = 0; i < touched.Count; i++)
            {
                for (int j = i + 1; j < touched.Count; j++)
                {
                    var link = new Link { A = touched[i], B = touched[j], Portal = portal };
                    _links.Add(link);
                    _byCell[link.A].Add(link);
                    _byCell[link.B].Add(link);
                }
            }
        }

        _loss = new float[_cells.Count];
        _shut = new int[_cells.Count];
        _hops = new int[_cells.Count];
        _settled = new bool[_cells.Count];
        _frame = -1;
    }

    private static bool Overlaps(Bounds a, Bounds b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;

    public int CellOf(Vector3 p)
    {
        for (int i = 0; i < _cells.Count; i++)
        {
            if (_cells[i].Contains(p)) return i;
        }

        return -1;
    }

    public AudioOcclusion Between(Vector3 source, Vector3 listener)
    {
        if (_cells.Count == 0) return AudioOcclusion.Clear;
        int to = CellOf(source);
        if (to < 0) return AudioOcclusion.Clear;
        Spread(listener);
        if (_listenerCell < 0 || to == _listenerCell) return AudioOcclusion.Clear;

        float loss = _loss[to];
        bool viaWall = !_settled[to] || loss > wallLossDb;
        if (viaWall) return new AudioOcclusion(Db(wallLossDb), wallLowPassHz);
        float lowPass = _shut[to] > 0 ? shutDoorLowPassHz / _shut[to] : _hops[to] >= 3 ? farLowPassHz : 0f;
        return new AudioOcclusion(Db(loss), lowPass);
    }

    private static float Db(float loss) => MathF.Pow(10f, -loss / 20f);

    /// <summary>The cheapest loss from the listener's room to every other, once a frame (doors move).</summary>
    private void Spread(Vector3 listener)
    {
        int frame = Time.FrameCount;
        int from = CellOf(listener);
        if (frame == _frame && from == _listenerCell) return;
        _frame = frame;
        _listenerCell = from;
        if (from < 0) return;
        for (int i = 0; i < _loss.Length; i++)
        {
            _loss[i] = float.MaxValue;
            _shut[i] = 0;
            _hops[i] = 0;
            _settled[i] = false;
        }

        _loss[from] = 0f;
        // A few dozen rooms: the plain way of picking the nearest unsettled one is quick enough.
        while (true)
        {
            int c = -1;
            for (int i = 0; i < _loss.Length; i++)
            {
                if (!_settled[i] && _loss[i] < float.MaxValue && (c < 0 || _loss[i] < _loss[c])) c = i;
            }

            if (c < 0) break;
            _settled[c] = true;
            foreach (var link in _byCell[c])
            {
                int n = link.A == c ? link.B : link.A;
                // The door in the opening shuts it for sound as it does for sight.
                bool shut = link.Portal.IsShut;
                float step = shut ? shutDoorLossDb : _hops[c] == 0 ? 0f : openLossDb;
                if (_loss[c] + step >= _loss[n]) continue;
                _loss[n] = _loss[c] + step;
                _shut[n] = _shut[c] + (shut ? 1 : 0);
                _hops[n] = _hops[c] + 1;
            }
        }
    }
}
