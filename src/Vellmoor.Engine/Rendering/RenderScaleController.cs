namespace Vellmoor.Engine.Rendering;

/// <summary>
/// The automatic render scale: follows the time the frames take to hold the frame cap, between 1 and a floor
/// the player sets. It looks at the frames half a second at a time (the middle one of each batch, so one
/// slow frame, a load or a garbage collection, does not move it) and changes the scale in small steps:
/// down as soon as a batch runs over the budget (by as many steps, up to three, as the pixels' share of the
/// frame could need), up one step only after several batches with room to spare, where the room is reckoned
/// as though the whole frame grew with the pixels drawn. A scale that ran over is not tried again until the
/// load has eased or ten seconds have passed: under a steady load it settles and does not pump.
/// </summary>
public sealed class RenderScaleController
{
    /// <summary>One change of the scale.</summary>
    public const float Step = 0.05f;

    /// <summary>The lowest floor a player may set.</summary>
    public const float LowestFloor = 0.5f;

    /// <summary>Frames in one look at the times.</summary>
    public const int Batch = 30;

    /// <summary>A batch whose middle frame takes more than this share of the budget steps the scale down.</summary>
    public const double Over = 0.92;

    /// <summary>A step up is taken when the frame, grown with the pixels, would still stay under this share.</summary>
    public const double Room = 0.88;

    /// <summary>Batches in a row with that room before a step up.</summary>
    public const int CalmBatches = 3;

    /// <summary>Frames left out after a change: the new size's first frames pay for the new image.</summary>
    private const int Settle = 5;

    /// <summary>How long (batches) a scale that ran over stays out of reach unless the load eases.</summary>
    private const int Memory = 20;

    private readonly double[] _times = new double[Batch];
    private readonly double[] _sorted = new double[Batch];
    private int _count, _calm, _skip, _batches;
    private float _floor = 0.7f;

    // The last scale that ran over, when, and the frame time just below it then.
    private float _overScale = float.MaxValue;
    private int _overBatch;
    private double _overBelow = double.NaN;

    public float Scale { get; private set; } = 1f;

    /// <summary>The lowest the scale goes (0.5 to 1).</summary>
    public float Floor
    {
        get => _floor;
        set
        {
            _floor = float.IsFinite(value) ? Math.Clamp(value, LowestFloor, 1f) : 0.7f;
            if (Scale < _floor) Scale = _floor;
        }
    }

    /// <summary>The time a frame may take (seconds): the frame cap's period.</summary>
    public double Budget { get; set; } = 1.0 / 60.0;

    /// <summary>How often the scale changed, up and down.</summary>
    public int Changes { get; private set; }

    /// <summary>Starts again at full scale, forgetting the frames seen.</summary>
    public void Reset()
    {
        Scale = 1f;
        _count = _calm = _skip = 0;
        _overScale = float.MaxValue;
    }

    /// <summary>The time one frame took from its start to its end on screen, the frame cap's wait left out; true when the scale changed.</summary>
    public bool Add(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds < 0) return false;
        if (_skip > 0)
        {
            _skip--;
            return false;
        }

        _times[_count++] = seconds;
        if (_count < Batch) return false;
        _count = 0;
        _batches++;
        Array.Copy(_times, _sorted, Batch);
        Array.Sort(_sorted);
        double middle = _sorted[Batch / 2];
        if (double.IsNaN(_overBelow) && _overScale < float.MaxValue) _overBelow = middle;
        float was = Scale;
        if (middle > Budget * Over)
        {
            _calm = 0;
            if (Scale <= _floor) return false;
            // If all of the frame were pixels, this scale would just fit.
            float needed = Scale * (float)Math.Sqrt(Budget * Room / middle);
            int steps = Math.Clamp((int)MathF.Ceiling((Scale - needed) / Step - 0.25f), 1, 3);
            Scale = MathF.Max(_floor, Snap(Scale - steps * Step));
            _overScale = was;
            _overBatch = _batches;
            _overBelow = double.NaN;
        }
        else
        {
            float up = MathF.Min(1f, Snap(Scale + Step));
            double grown = middle * (up * up) / (Scale * Scale);
            bool ranOver = up >= _overScale - 1e-4f && _batches - _overBatch < Memory && !(middle < _overBelow * 0.85);
            _calm = up > Scale && grown < Budget * Room && !ranOver ? _calm + 1 : 0;
            if (_calm < CalmBatches) return false;
            _calm = 0;
            Scale = up;
        }

        if (Scale == was) return false;
        _skip = Settle;
        Changes++;
        return true;
    }

    private static float Snap(float v) => MathF.Round(v / Step) * Step;
}
