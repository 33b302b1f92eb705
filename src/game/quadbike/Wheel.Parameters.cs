/*
 * Keeps a wheel's set-up as a value, so that Wheel can hold a current and an old set side by side.
 * Wheel reads the two role flags to decide which speed commands it accepts. Equality comes in two
 * strengths: the operators skip name and useBrake, while Equals and the hash code take in every
 * field.
 */
using Wreckfield.Platform.Physics;

namespace Wreckfield.QuadBikes;

public sealed partial class Wheel
{
    /// <summary>A wheel's drive role (motor, brake) and its set-up mass, size adjustments and surface.</summary>
    public struct Parameters : IEquatable<Parameters>
    {
        public string name;
        /// <summary>
        /// When false, SetVelocityInMPS ignores its speed, and StartBrake and EndBrake switch the
        /// axle motor on and off.
        /// </summary>
        public bool useMotor;
        public bool useBrake;
        public float mass;
        public float deltaThickness;
        public float deltaRadius;
        public PhysicsMaterial? physicMaterial;

        public Parameters(string name, bool useMotor, bool useBrake, float mass, float deltaThickness, float deltaRadius, PhysicsMaterial? physicMaterial)
        {
            this.name = name;
            this.useMotor = useMotor;
            this.useBrake = useBrake;
            this.mass = mass;
            this.deltaThickness = deltaThickness;
            this.deltaRadius = deltaRadius;
            this.physicMaterial = physicMaterial;
        }

        // Neither the label nor the brake role takes part; the material is compared as the same object.
        public static bool operator ==(Parameters a, Parameters b) =>
            a.deltaThickness == b.deltaThickness && a.deltaRadius == b.deltaRadius && a.useMotor == b.useMotor
            && a.mass == b.mass && ReferenceEquals(a.physicMaterial, b.physicMaterial);

        public static bool operator !=(Parameters a, Parameters b) => !(a == b);

        /// <summary>
        /// Stricter than ==: two values that differ only in name are == but not Equals. A NaN size
        /// also equals itself here, unlike under ==.
        /// </summary>
        public bool Equals(Parameters other) =>
            name == other.name && useMotor == other.useMotor && useBrake == other.useBrake && mass.Equals(other.mass)
            && deltaThickness.Equals(other.deltaThickness) && deltaRadius.Equals(other.deltaRadius) && Equals(physicMaterial, other.physicMaterial);

        public override bool Equals(object? obj) => obj is Parameters p && Equals(p);
        /// <summary>
        /// Hashes the same fields Equals compares; a field added to one belongs in both.
        /// </summary>
        public override int GetHashCode() => HashCode.Combine(name, useMotor, useBrake, mass, deltaThickness, deltaRadius, physicMaterial);
        public override string ToString() => "[Parameters]";
    }
}
