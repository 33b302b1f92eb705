/*
 * Holds the handlebar and knuckle figures as one value, which SetSteering copies into the
 * handlebar when == finds a numeric difference, so a changed label alone triggers no copy.
 */
namespace Wreckfield.QuadBikes;

public sealed partial class Steering
{
    /// <summary>Handlebar rate and lock, and the knuckle hinges' spring, damper, limits and mass.</summary>
    public struct Parameters : IEquatable<Parameters>
    {
        public string name;
        public float torque;
        /// <summary>
        /// Degrees per second at full input and drift factor 1: at 90, a 0.02 s step turns the bar
        /// 1.8 degrees.
        /// </summary>
        public float velocity;
        public float damper;
        /// <summary>
        /// Degrees to either side of centre; rotationUnit divides by it, so keep it above zero.
        /// </summary>
        public float limit;
        public float mass;

        public Parameters(string name, float torque, float velocity, float damper, float limit, float mass)
        {
            this.name = name;
            this.torque = torque;
            this.velocity = velocity;
            this.damper = damper;
            this.limit = limit;
            this.mass = mass;
        }

        // The label takes no part.
        public static bool operator ==(Parameters a, Parameters b) =>
            a.torque == b.torque && a.velocity == b.velocity && a.damper == b.damper && a.limit == b.limit && a.mass == b.mass;

        public static bool operator !=(Parameters a, Parameters b) => !(a == b);

        /// <summary>
        /// Unlike ==, this counts the label and matches NaN with NaN, over the same fields as
        /// GetHashCode.
        /// </summary>
        public bool Equals(Parameters other) =>
            name == other.name && torque.Equals(other.torque) && velocity.Equals(other.velocity) && damper.Equals(other.damper)
            && limit.Equals(other.limit) && mass.Equals(other.mass);

        public override bool Equals(object? obj) => obj is Parameters p && Equals(p);
        public override int GetHashCode() => HashCode.Combine(name, torque, velocity, damper, limit, mass);
        public override string ToString() => "[Parameters]";
    }
}
