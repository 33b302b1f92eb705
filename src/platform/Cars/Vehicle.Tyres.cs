/*
 * Turns the load on each grounded wheel into a friction force at its contact point, which moves,
 * brakes and steers the car. It must run after the controls, steering and spring phases of the
 * same step, because it reads their engine force, brake, steer angle and per-wheel loads. Each
 * tyre's slip is measured in the ground plane, turned into a forward and a sideways force, and
 * limited to grip times load. Slip, sliding and spin stay in the wheel states, and the worst slide
 * goes to _maxSlip.
 */
using System.Numerics;

namespace Wreckfield.Platform.Cars;

// Tyre forces: drive, brakes and cornering share each tyre's friction circle.
public sealed partial class Vehicle
{
    private void GripTyres(ref StepState step)
    {
        var rb = step.Body;
        Vector3 up = step.Up, fwd = step.Forward;
        float dt = step.Dt, engineForce = step.EngineForce, drive = step.Drive, brake = step.Brake;
        float poweredLoad = step.PoweredLoad, totalLoad = step.TotalLoad;
        bool handbrake = step.Handbrake;
        int n = Wheels.Count;
        int grounded = step.Grounded;
        float maxSlip = 0f;
        float massShare = grounded > 0 ? rb.Mass / grounded : rb.Mass;
        // With 1200 kg on four grounded wheels and a 0.02 s step, this is 0.5 * 300 / 0.02 = 7500
        // N per m/s.
        float stopGain = 0.5f * massShare / dt; // force per m/s that would stop a share of the mass in two steps
        float rad = _steerAngle * (MathF.PI / 180f);
        for (int i = 0; i < n; i++)
        {
            var w = Wheels[i];
            var s = _states[i];
            s.SteerAngle = w.Steered ? _steerAngle : 0f;
            if (!s.IsGrounded || s.Load <= 0f) continue;

            Vector3 normal = s.ContactNormal;
            Vector3 wheelFwd = w.Steered ? Vector3.Transform(fwd, Quaternion.CreateFromAxisAngle(up, rad)) : fwd;
            // Flattened into the contact plane; a heading almost along the normal leaves nothing
            // to normalize, so that wheel is skipped.
            wheelFwd -= normal * Vector3.Dot(wheelFwd, normal);
            if (wheelFwd.LengthSquared() < 1e-6f) continue;
            wheelFwd = Vector3.Normalize(wheelFwd);
            Vector3 side = Vector3.Cross(normal, wheelFwd);

            Vector3 contact = s.ContactPoint;
            Vector3 pv = rb.GetPointVelocity(contact);
            // Slip is relative to the ground, so a car resting on a moving body is carried along
            // with it.
            if (s.ContactCollider?.AttachedRigidbody is { } ground) pv -= ground.GetPointVelocity(contact);
            float vLong = Vector3.Dot(pv, wheelFwd);
            float vLat = Vector3.Dot(pv, side);
            s.LongitudinalSpeed = vLong;
            s.LateralSlip = vLat;

            float mu = Grip * w.GripFactor;
            bool locked = handbrake && w.Handbrake;
            if (locked) mu *= HandbrakeGrip;
            float limit = mu * s.Load;
            float fx, fy;

            if (locked)
            {
                // A locked tyre slides: friction straight against the patch's motion.
                fx = -vLong * stopGain;
                fy = -vLat * stopGain;
                float mag = MathF.Sqrt(fx * fx + fy * fy);
                if (mag > limit) { fx *= limit / mag; fy *= limit / mag; }
                s.IsSliding = MathF.Abs(vLong) + MathF.Abs(vLat) > 1f;
            }
            else
            {
                fx = 0f;
                // Split by load, so the shares of the loaded powered wheels add up to the whole
                // engine force.
                if (engineForce != 0f && w.Powered && poweredLoad > 0f) fx += engineForce * (s.Load / poweredLoad);
                float resist = RollingResistance + (drive == 0f ? EngineBraking : 0f);
                float brakeCap = BrakeForce * brake * (totalLoad > 0f ? s.Load / totalLoad : 0f) + resist * s.Load;
                // The cap keeps braking from pushing the car backwards once it has nearly stopped.
                if (brakeCap > 0f) fx += Clamp(-vLong * stopGain, -brakeCap, brakeCap);

                // Lateral: linear up to the peak slip, then easing down to the sliding grip.
                float vSat = MathF.Max(MinSlipSpeed, MathF.Abs(vLong) * MathF.Tan(PeakSlipAngle * (MathF.PI / 180f)));
                float ratio = vLat / vSat;
                float absRatio = MathF.Abs(ratio);
                // With SlideGrip 0.8, a ratio of 2 gives 0.9, and 3 or more gives 0.8.
                float grip = absRatio <= 1f ? ratio : MathF.Sign(ratio) * (1f + (SlideGrip - 1f) * Clamp((absRatio - 1f) * 0.5f, 0f, 1f));
                fy = -limit * grip;
                // Never more than would stop the sideways motion, which keeps the low-speed tyre stable.
                float stopLat = MathF.Abs(vLat) * stopGain * 2f;
                if (MathF.Abs(fy) > stopLat) fy = MathF.Sign(fy) * stopLat;

                // Friction circle: drive, brake and cornering share one budget.
                float mag = MathF.Sqrt(fx * fx + fy * fy);
                s.IsSliding = absRatio > 1.5f;
                if (mag > limit)
                {
                    // Scaling both keeps the direction: 3000 and 4000 against a limit of 2500
                    // become 1500 and 2000.
                    fx *= limit / mag;
                    fy *= limit / mag;
                    if (MathF.Abs(vLat) > 1f) s.IsSliding = true;
                }
            }
            // A tyre that grips counts as zero; forward motion counts only when the wheel is
            // locked.
            maxSlip = MathF.Max(maxSlip, s.IsSliding ? MathF.Abs(vLat) + (locked ? MathF.Abs(vLong) : 0f) : 0f);
            s.SpinSpeed = locked ? 0f : vLong / MathF.Max(w.Radius, 0.01f);
            rb.AddForceAtPosition(wheelFwd * fx + side * fy, contact);
        }
        _maxSlip = maxSlip;
    }
}
