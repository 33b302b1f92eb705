namespace Wreckfield.Platform.Physics;

/// <summary>
/// A surface's friction and bounciness, shared by reference between colliders (one material for
/// every tyre, one for the ice) and compared by reference. A collider with a material uses it in
/// place of its own <see cref="Collider.Friction"/> and <see cref="Collider.Bounciness"/>; a contact
/// takes its values when it begins, so a change reaches contacts that begin afterwards.
/// </summary>
public sealed class PhysicsMaterial
{
    private float _friction = 0.6f;
    private float _bounciness;

    public PhysicsMaterial(string name = "material") => Name = name;

    public string Name { get; set; }

    /// <summary>0 slides freely; 1 or more grips. Negative or non-finite values are ignored.</summary>
    public float Friction
    {
        get => _friction;
        set { if (float.IsFinite(value)) _friction = Math.Max(0f, value); }
    }

    /// <summary>
    /// 0 no bounce, 1 fully elastic; kept between the two. A body with continuous collision on
    /// lands without bouncing: the library's swept contact stops it at the surface.
    /// </summary>
    public float Bounciness
    {
        get => _bounciness;
        set { if (float.IsFinite(value)) _bounciness = Math.Clamp(value, 0f, 1f); }
    }

    public PhysicsMaterialCombine FrictionCombine { get; set; } = PhysicsMaterialCombine.Average;
    public PhysicsMaterialCombine BounceCombine { get; set; } = PhysicsMaterialCombine.Average;

    /// <summary>
    /// The contact's value from the two sides' values and rules: of two different rules the one
    /// later in <see cref="PhysicsMaterialCombine"/> decides.
    /// </summary>
    public static float Combine(float a, PhysicsMaterialCombine ruleA, float b, PhysicsMaterialCombine ruleB) =>
        (ruleA > ruleB ? ruleA : ruleB) switch
        {
            PhysicsMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicsMaterialCombine.Multiply => a * b,
            PhysicsMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };

    public override string ToString() => Name;
}
