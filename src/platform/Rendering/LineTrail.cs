using System.Numerics;
using Wreckfield.Platform.Core;

namespace Wreckfield.Platform.Rendering;

/// <summary>
/// A ribbon through a run of world points: laid behind the object as it moves while
/// <see cref="Emitting"/> (skid marks), or set outright with <see cref="SetPoints(Vector3, Vector3, float)"/>
/// (a shot's tracer from muzzle to hit that fades out). Points live in a fixed ring buffer of
/// <see cref="Capacity"/>; when it is full the oldest point goes. Nothing is allocated while it runs.
/// <para>
/// The renderer draws, for each point after the first, a quad from the previous point unless
/// <see cref="TrailPoint.StartsStrip"/> is set, with the points' <see cref="TrailPoint.Width"/> and
/// <see cref="TrailPoint.Color"/>, facing as <see cref="Alignment"/> says, blended as <see cref="Blend"/>.
/// </para>
/// </summary>
public sealed class LineTrail : Behaviour
{
    public const int DefaultCapacity = 64;

    private TrailPoint[] _points = new TrailPoint[DefaultCapacity];
    private int _first;
    private int _count;
    private bool _liveHead;
    private bool _breakPending;
    private bool _hadPoints;
    private bool _emitting;

    /// <summary>Full width in metres, times <see cref="WidthOverLength"/>.</summary>
    public float Width { get; set; } = 0.1f;

    /// <summary>Width multiplier from a strip's first (oldest) point, 0, to its last (newest), 1.</summary>
    public FloatCurve WidthOverLength { get; set; } = FloatCurve.One;

    /// <summary>Colour from a strip's first point, 0, to its last, 1, by distance along it.</summary>
    public ColorGradient ColorOverLength { get; set; } = ColorGradient.White;

    /// <summary>Tint multiplied into every point.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Seconds a point lasts; 0 keeps points until pushed out of the buffer.</summary>
    public float Lifetime { get; set; }

    /// <summary>Alpha falls from 1 to 0 over each point's lifetime.</summary>
    public bool FadeWithAge { get; set; } = true;

    /// <summary>Laying points behind the object. Switching it off ends the strip; the next one starts apart.</summary>
    public bool Emitting
    {
        get => _emitting;
        set
        {
            if (_emitting == value) return;
            _emitting = value;
            _liveHead = false;
            _breakPending = true;
        }
    }

    /// <summary>How far the object moves before the point following it is left behind and a new one starts.</summary>
    public float MinVertexDistance { get; set; } = 0.25f;

    public TrailAlignment Alignment { get; set; } = TrailAlignment.View;

    /// <summary>The facing of a flat ribbon (<see cref="TrailAlignment.Normal"/>), world space.</summary>
    public Vector3 Normal { get; set; } = Vector3.UnitY;

    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;

    /// <summary>Destroy the object once every point has faded (pooled-free one-shot tracers).</summary>
    public bool DestroyWhenEmpty { get; set; }

    /// <summary>Most points kept. Changing it reallocates, keeping the newest points.</summary>
    public int Capacity
    {
        get => _points.Length;
        set
        {
            if (value < 2) throw new ArgumentOutOfRangeException(nameof(value), "A trail needs at least two points.");
            if (value == _points.Length) return;
            var next = new TrailPoint[value];
            int keep = Math.Min(_count, value);
            for (int i = 0; i < keep; i++) next[i] = GetPoint(_count - keep + i);
            _points = next;
            _first = 0;
            _count = keep;
        }
    }

    public int Count => _count;

    /// <summary>Point <paramref name="index"/>, oldest first.</summary>
    public ref readonly TrailPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return ref _points[(_first + index) % _points.Length];
    }

    /// <summary>Adds a point at the newest end.</summary>
    public void AddPoint(Vector3 position, bool startsStrip = false)
    {
        Append(position, startsStrip || _count == 0);
        _liveHead = false;
        Refresh();
    }

    /// <summary>The next point laid or added starts a new strip.</summary>
    public void BreakStrip()
    {
        _breakPending = true;
        _liveHead = false;
    }

    /// <summary>A straight line from <paramref name="from"/> to <paramref name="to"/> that fades out over <paramref name="duration"/> seconds (0: stays).</summary>
    public void SetPoints(Vector3 from, Vector3 to, float duration)
    {
        Span<Vector3> two = stackalloc Vector3[2];
        two[0] = from;
        two[1] = to;
        SetPoints(two, duration);
    }

    /// <summary>Replaces the trail with one strip through <paramref name="points"/>, fading out over <paramref name="duration"/> seconds (0: stays).</summary>
    public void SetPoints(ReadOnlySpan<Vector3> points, float duration)
    {
        Clear();
        _emitting = false;
        Lifetime = MathF.Max(0f, duration);
        int skip = Math.Max(0, points.Length - _points.Length);
        for (int i = skip; i < points.Length; i++) Append(points[i], i == skip);
        Refresh();
    }

    public void Clear()
    {
        _count = 0;
        _first = 0;
        _liveHead = false;
        _breakPending = false;
    }

    protected override void OnEnabled() => Engine.Get<RenderScene>().Add(this);
    protected override void OnDisabled() => Engine.Get<RenderScene>().Remove(this);

    protected override void OnFrame() => Simulate(Time.FrameTime);

    /// <summary>Ages and lays points by <paramref name="seconds"/> (the frame hook does this).</summary>
    public void Simulate(float seconds)
    {
        if (seconds > 0f && float.IsFinite(seconds))
        {
            for (int i = 0; i < _count; i++) _points[(_first + i) % _points.Length].Age += seconds;
            if (Lifetime > 0f)
            {
                // Points are laid in time order, so the oldest expire first.
                while (_count > 0 && _points[_first].Age >= Lifetime)
                {
                    _first = (_first + 1) % _points.Length;
                    _count--;
                }
                if (_count == 0) _liveHead = false;
            }
        }
        if (_emitting) Lay(Transform.Position);
        Refresh();
        if (DestroyWhenEmpty && _hadPoints && _count == 0 && !_emitting) Engine.Destroy(Object);
    }

    private void Lay(Vector3 position)
    {
        if (_count == 0 || _breakPending)
        {
            Append(position, startsStrip: true);
            _breakPending = false;
            _liveHead = false;
            return;
        }
        ref TrailPoint last = ref Last();
        if (_liveHead && _count >= 2 && !last.StartsStrip)
        {
            // The newest point follows the object; once it is far enough from the one before, it stays and a new one follows.
            ref readonly TrailPoint before = ref GetPoint(_count - 2);
            if (Vector3.Distance(before.Position, last.Position) < MinVertexDistance)
            {
                last.Position = position;
                last.Age = 0f;
            }
            else if (last.Position != position) Append(position, startsStrip: false);
        }
        else if (last.Position != position)
        {
            Append(position, startsStrip: false);
            _liveHead = true;
        }
    }

    private void Append(Vector3 position, bool startsStrip)
    {
        if (_count == _points.Length)
        {
            _first = (_first + 1) % _points.Length;
            _count--;
        }
        ref TrailPoint p = ref _points[(_first + _count) % _points.Length];
        _count++;
        p.Position = position;
        p.Age = 0f;
        p.StartsStrip = startsStrip;
        p.Color = Color;
        p.Width = Width;
        _hadPoints = true;
    }

    private ref TrailPoint Last() => ref _points[(_first + _count - 1) % _points.Length];

    /// <summary>Works out each point's colour and width for drawing.</summary>
    private void Refresh()
    {
        int start = 0;
        while (start < _count)
        {
            int end = start + 1;
            float length = 0f;
            while (end < _count && !At(end).StartsStrip)
            {
                length += Vector3.Distance(At(end - 1).Position, At(end).Position);
                end++;
            }
            float along = 0f;
            for (int i = start; i < end; i++)
            {
                ref TrailPoint p = ref At(i);
                if (i > start) along += Vector3.Distance(At(i - 1).Position, p.Position);
                float t = length > 0f ? along / length : (end - start > 1 ? (float)(i - start) / (end - start - 1) : 0f);
                Color c = Color * ColorOverLength.Evaluate(t);
                if (FadeWithAge && Lifetime > 0f) c = c.WithAlpha(c.A * Math.Clamp(1f - p.Age / Lifetime, 0f, 1f));
                p.Color = c;
                p.Width = Width * WidthOverLength.Evaluate(t);
            }
            start = end;
        }
    }

    private ref TrailPoint At(int index) => ref _points[(_first + index) % _points.Length];
}
