using Wreckfield.Platform.Core;
using Wreckfield.Platform.Rendering;

namespace Wreckfield.Match.Arena;

/// <summary>
/// The red lamps of one level crossing. <see cref="Warn"/>(true) blinks them in turn, the lamps of
/// group A while those of group B are dark and back; <see cref="Warn"/>(false) puts them all out.
/// </summary>
public sealed class CrossingLights : Behaviour
{
    public static readonly Material LampOff = new("Crossing lamp off", new Color(0.25f, 0.05f, 0.04f)) { Specular = 0.6f };
    public static readonly Material LampOn = new("Crossing lamp on", new Color(1f, 0.12f, 0.08f)) { Unlit = true, Emission = new Color(1f, 0.1f, 0.05f) };

    /// <summary>Seconds each group stays lit.</summary>
    public float Period = 0.5f;

    public readonly List<MeshRenderer> GroupA = new();
    public readonly List<MeshRenderer> GroupB = new();

    private float _clock;
    private bool _aLit;

    public bool IsWarning { get; private set; }

    /// <summary>True while group A is the lit one (only meaningful while warning).</summary>
    public bool GroupALit => IsWarning && _aLit;

    public void Warn(bool on)
    {
        if (on == IsWarning) return;
        IsWarning = on;
        _clock = 0f;
        _aLit = true;
        Show();
    }

    protected override void OnFrame()
    {
        if (!IsWarning) return;
        _clock += Time.FrameTime;
        if (_clock < Period) return;
        _clock -= Period;
        _aLit = !_aLit;
        Show();
    }

    private void Show()
    {
        var a = IsWarning && _aLit ? LampOn : LampOff;
        var b = IsWarning && !_aLit ? LampOn : LampOff;
        for (int i = 0; i < GroupA.Count; i++) GroupA[i].Material = a;
        for (int i = 0; i < GroupB.Count; i++) GroupB[i].Material = b;
    }
}
