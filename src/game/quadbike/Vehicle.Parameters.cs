/*
 * Groups the drive figures so that SetWheels can compare them with the last applied set and pass
 * power and top speed to the wheels only when one differs.
 */
namespace Wreckfield.QuadBikes;

public abstract partial class Vehicle
{
    /// <summary>The drive figures of a vehicle: top speed, throttle rate, engine power, set-up mass.</summary>
    public struct Parameters : IEquatable<Parameters>
    {
        public float maxVelocityMPS;
        /// <summary>
        /// Speed gained per second at full throttle: 5 over a 0.02 s step adds 0.1, or 1 against
        /// the motion.
        /// </summary>
        public float acceleration;
        /// <summary>
        /// Divided by the number of motor wheels: 40 over two gives 20, written to every wheel.
        /// </summary>
        public float horsepower;
        public float mass;

        public Parameters(float maxVelocityMPS, float acceleration, float horsepower, float mass)
        {
            this.maxVelocityMPS = maxVelocityMPS;
            this.acceleration = acceleration;
            this.horsepower = horsepower;
            this.mass = mass;
        }

        // All four figures, compared as floats (a NaN figure never matches).
        public static bool operator ==(Parameters a, Parameters b) =>
            a.maxVelocityMPS == b.maxVelocityMPS && a.acceleration == b.acceleration && a.horsepower == b.horsepower && a.mass == b.mass;

        public static bool operator !=(Parameters a, Parameters b) => !(a == b);

        /// <summary>
        /// Unlike ==, float.Equals matches NaN with NaN, so a value always equals itself.
        /// </summary>
        public bool Equals(Parameters other) =>
            maxVelocityMPS.Equals(other.maxVelocityMPS) && acceleration.Equals(other.acceleration) && horsepower.Equals(other.horsepower) && mass.Equals(other.mass);

        public override bool Equals(object? obj) => obj is Parameters p && Equals(p);
        public override int GetHashCode() => HashCode.Combine(maxVelocityMPS, acceleration, horsepower, mass);
        public override string ToString() => "[Parameters]";
    }
}
