using System.Numerics;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Rendering;

namespace Wreckfield.Match.Arena;

/// <summary>
/// A small bar floating above a car: a dark back quad and a coloured fill quad that shrinks toward
/// the left. It keeps its height above the car whatever the car's tilt and turns to face the camera.
/// </summary>
public sealed class FloatingHealthBar : Behaviour
{
    public const float Width = 1.8f, Height = 0.22f;
    private const float Inset = 0.04f;

    private static readonly Mesh Quad = BuildQuad();
    public static readonly Material BackMaterial = new("Health bar back", new Color(0.05f, 0.05f, 0.06f)) { Unlit = true, DoubleSided = true };
    public static readonly Material FullMaterial = new("Health bar full", new Color(0.25f, 0.9f, 0.2f)) { Unlit = true, DoubleSided = true };
    public static readonly Material MidMaterial = new("Health bar mid", new Color(1f, 0.8f, 0.1f)) { Unlit = true, DoubleSided = true };
    public static readonly Material LowMaterial = new("Health bar low", new Color(0.95f, 0.15f, 0.1f)) { Unlit = true, DoubleSided = true };

    /// <summary>Height above the car's origin, metres.</summary>
    public float Lift = 2.4f;

    public MeshRenderer Back = null!;
    public MeshRenderer Fill = null!;

    private float _fill = 1f;
    private Camera? _camera;

    /// <summary>How full the bar is, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fill;
        set
        {
            float v = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
            if (v == _fill) return;
            _fill = v;
            Apply();
        }
    }

    /// <summary>Adds a bar object under <paramref name="car"/>.</summary>
    public static FloatingHealthBar AddTo(Engine e, SceneObject car, float lift)
    {
        var o = e.CreateObject("HealthBar", car);
        o.Transform.LocalPosition = new Vector3(0, lift, 0);
        var bar = o.AddComponent<FloatingHealthBar>();
        bar.Lift = lift;
        var back = e.CreateObject("Back", o);
        back.Transform.LocalScale = new Vector3(Width, Height, 1f);
        bar.Back = back.AddComponent<MeshRenderer>().Set(Quad, BackMaterial);
        var fill = e.CreateObject("Fill", o);
        // A hair in front of the back quad, toward the camera.
        fill.Transform.LocalPosition = new Vector3(0, 0, -0.02f);
        bar.Fill = fill.AddComponent<MeshRenderer>().Set(Quad, FullMaterial);
        bar.Apply();
        return bar;
    }

    protected override void OnFrameEnd()
    {
        var parent = Transform.Parent;
        if (parent is not null) Transform.Position = parent.Position + new Vector3(0, Lift, 0);
        _camera = MainCamera.Refresh(Engine, _camera);
        if (_camera is not null) Transform.Rotation = _camera.Transform.Rotation;
    }

    private void Apply()
    {
        if (Fill is null) return;
        float w = Width - 2 * Inset;
        var t = Fill.Transform;
        t.LocalScale = new Vector3(MathF.Max(w * _fill, 1e-4f), Height - 2 * Inset, 1f);
        t.LocalPosition = new Vector3(-w * (1f - _fill) / 2f, 0, -0.02f);
        Fill.Enabled = _fill > 0f;
        Fill.Material = _fill > 0.5f ? FullMaterial : _fill > 0.25f ? MidMaterial : LowMaterial;
    }

    // A unit square in the xy plane facing -z (toward a camera that looks along the bar's forward).
    private static Mesh BuildQuad()
    {
        var n = -Vector3.UnitZ;
        return new Mesh("Health bar quad",
            new[] { new Vector3(-0.5f, 0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(0.5f, -0.5f, 0), new Vector3(-0.5f, -0.5f, 0) },
            new[] { n, n, n, n },
            new[] { 0, 1, 2, 0, 2, 3 });
    }
}
