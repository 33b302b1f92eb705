/*
 * Bundles a suspension arm's four set-up numbers with a label and compares them in two ways: the
 * operators look at the numbers alone, Equals and the hash code at the label too.
 */
namespace Wreckfield.QuadBikes;

public sealed partial class AngularAbsorber
{
    /// <summary>Set-up values of a suspension arm's hinge and body.</summary>
    public struct Parameters : IEquatable<Parameters>
    {
        public string name;
        public float torque;
        public float damper;
        public float limit;
        public float mass;

        public Parameters(string name, float torque, float damper, float limit, float mass)
        {
            this.name = name;
            this.torque = torque;
            this.damper = damper;
            this.limit = limit;
            this.mass = mass;
        }

        // The label takes no part.
        public static bool operator ==(Parameters a, Parameters b) =>
            a.torque == b.torque && a.damper == b.damper && a.limit == b.limit && a.mass == b.mass;

        /// <summary>
        /// Sets named "A" and "B" with the same numbers give false here, yet Equals also gives
        /// false.
        /// </summary>
        public static bool operator !=(Parameters a, Parameters b) => !(a == b);

        /// <summary>
        /// Float.Equals takes NaN as equal to NaN, which == does not.
        /// </summary>
        public bool Equals(Parameters other) =>
            name == other.name && torque.Equals(other.torque) && damper.Equals(other.damper) && limit.Equals(other.limit) && mass.Equals(other.mass);

        public override bool Equals(object? obj) => obj is Parameters p && Equals(p);
        /// <summary>
        /// Must combine only fields that Equals compares, or equal sets could hash apart.
        /// </summary>
        public override int GetHashCode() => HashCode.Combine(name, torque, damper, limit, mass);
        public override string ToString() => "[Parameters]";
    }
}
