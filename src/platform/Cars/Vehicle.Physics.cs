using System.Numerics;
using Wreckfield.Platform.Physics;

namespace Wreckfield.Platform.Cars;

// The physics step, phase by phase: controls, drive, steering, suspension, tyres, body.
public sealed partial class Vehicle
{
    /// <summary>What one physics step works from and hands between its phases.</summary>
    private struct StepState
    {
        public Rigidbody Body;
        public float Dt;
        public Vector3 Up, Forward, Velocity;
        public float ForwardSpeed;
        public float Throttle, Brake, Steer;
        public bool Handbrake;
        public float Drive, EngineForce;
        public int Grounded;
        public float PoweredLoad, TotalLoad;
    }

    protected override void OnPhysicsStep()
    {
        var rb = Body;
        if (rb.IsKinematic || !rb.IsActiveAndEnabled) return;
        Prepare();
        _world ??= Engine.Get<PhysicsWorld>();
        var step = BeginStep(rb);
        ReadControls(ref step);
        ChooseDrive(ref step);
        TurnSteering(ref step);
        CastSuspension(ref step);
        ApplySprings(ref step);
        GripTyres(ref step);
        SteadyBody(ref step);
        SpinDownAirborneWheels(step.Dt);
    }

    private StepState BeginStep(Rigidbody rb)
    {
        Quaternion rot = Transform.Rotation;
        var step = new StepState
        {
            Body = rb,
            Dt = Time.FrameTime,
            Up = Vector3.Transform(Vector3.UnitY, rot),
            Forward = Vector3.Transform(Vector3.UnitZ, rot),
            Velocity = rb.Velocity,
        };
        step.ForwardSpeed = Vector3.Dot(step.Velocity, step.Forward);
        return step;
    }

    /// <summary>The controls this step (a car out of control coasts and brakes gently), and the stuck watch.</summary>
    private void ReadControls(ref StepState step)
    {
        if (_canControl)
        {
            step.Throttle = _input.Throttle;
            step.Brake = _input.Brake;
            step.Steer = _input.Steer;
            step.Handbrake = _input.Handbrake;
        }
        else step.Brake = CoastBrake;
        Stuck.Update(step.Dt, Transform.Position, _canControl && (StuckWatch.TriesToMove(_input) || Stuck.HasTarget));
    }

    /// <summary>Throttle against the direction of travel brakes; the engine force fades toward top speed.</summary>
    private void ChooseDrive(ref StepState step)
    {
        float throttle = step.Throttle, forwardSpeed = step.ForwardSpeed;
        float drive = 0f;
        if (throttle > 0f)
        {
            if (forwardSpeed < -ReverseSwitchSpeed) step.Brake = MathF.Max(step.Brake, throttle);
            else drive = throttle;
        }
        else if (throttle < 0f)
        {
            if (forwardSpeed > ReverseSwitchSpeed) step.Brake = MathF.Max(step.Brake, -throttle);
            else drive = throttle;
        }
        if (!_engineRunning) drive = 0f;
        // Parked: hold the car still rather than let it creep.
        if (drive == 0f && MathF.Abs(forwardSpeed) < 0.3f) step.Brake = MathF.Max(step.Brake, 0.3f);
        _throttleApplied = MathF.Abs(drive);

        float engineForce = 0f;
        if (drive > 0f)
        {
            float x = forwardSpeed > 0f ? forwardSpeed / MathF.Max(TopSpeed, 0.1f) : 0f;
            engineForce = EngineForce * drive * MathF.Max(0f, 1f - x * x);
        }
        else if (drive < 0f)
        {
            float x = forwardSpeed < 0f ? -forwardSpeed / MathF.Max(ReverseTopSpeed, 0.1f) : 0f;
            engineForce = ReverseForce * drive * MathF.Max(0f, 1f - x * x);
        }
        step.Drive = drive;
        step.EngineForce = engineForce;
    }

    /// <summary>Steering lock narrows with speed; the wheels turn toward it at a finite rate.</summary>
    private void TurnSteering(ref StepState step)
    {
        float speedFactor = Clamp(MathF.Abs(step.ForwardSpeed) / MathF.Max(TopSpeed, 0.1f), 0f, 1f);
        float lockAngle = MaxSteerAngle + (HighSpeedSteerAngle - MaxSteerAngle) * speedFactor;
        float targetSteer = step.Steer * lockAngle;
        float maxTurn = SteerSpeed * step.Dt;
        _steerAngle += Clamp(targetSteer - _steerAngle, -maxTurn, maxTurn);
    }

    /// <summary>Suspension: a ray per wheel, and a spring and damper along the car's up.</summary>
    private void CastSuspension(ref StepState step)
    {
        var rb = step.Body;
        var t = Transform;
        Vector3 up = step.Up;
        int n = Wheels.Count;
        int grounded = 0;
        for (int i = 0; i < n; i++)
        {
            var w = Wheels[i];
            var s = _states[i];
            Vector3 mount = t.TransformPoint(w.Position);
            _mounts[i] = mount;
            _springForce[i] = 0f;
            float travel = MathF.Max(w.SuspensionRestLength, 0f);
            if (!CastWheel(mount, -up, travel + w.Radius, out var hit))
            {
                s.IsGrounded = false;
                s.Compression = s.CompressionRatio = 0f;
                s.SuspensionLength = travel;
                s.ContactCollider = null;
                s.Load = s.LongitudinalSpeed = s.LateralSlip = 0f;
                s.IsSliding = false;
                continue;
            }
            float length = MathF.Max(hit.Distance - w.Radius, 0f);
            float compression = travel - length;
            Vector3 groundVel = hit.Collider.AttachedRigidbody is { } other ? other.GetPointVelocity(hit.Point) : Vector3.Zero;
            float compressionSpeed = -Vector3.Dot(rb.GetPointVelocity(mount) - groundVel, up);
            float force = w.Spring * compression + w.Damper * compressionSpeed;
            // Bump stop: the wheel is pushed into the body; resist hard.
            if (hit.Distance < w.Radius) force += w.Spring * 4f * (w.Radius - hit.Distance);
            force = MathF.Max(force, 0f);
            _springForce[i] = force;

            s.IsGrounded = true;
            s.Compression = compression;
            s.CompressionRatio = travel > 0f ? compression / travel : 1f;
            s.SuspensionLength = length;
            s.ContactPoint = hit.Point;
            s.ContactNormal = hit.Normal;
            s.ContactCollider = hit.Collider;
            grounded++;
        }

        step.Grounded = grounded;
    }

    /// <summary>Anti-roll (the more compressed side of an axle pushed up, the other pulled down), then the springs push.</summary>
    private void ApplySprings(ref StepState step)
    {
        int n = Wheels.Count;
        for (int i = 0; i < n; i++)
        {
            int j = _axlePartner[i];
            if (j < 0) continue;
            float f = AntiRoll * (_states[i].Compression - _states[j].Compression);
            if (_states[i].IsGrounded) _springForce[i] = MathF.Max(_springForce[i] + f * 0.5f, 0f);
            if (_states[j].IsGrounded) _springForce[j] = MathF.Max(_springForce[j] - f * 0.5f, 0f);
        }
        float poweredLoad = 0f, totalLoad = 0f;
        for (int i = 0; i < n; i++)
        {
            var s = _states[i];
            if (!s.IsGrounded) continue;
            float f = _springForce[i];
            s.Load = f;
            totalLoad += f;
            if (Wheels[i].Powered) poweredLoad += f;
            if (f > 0f) step.Body.AddForceAtPosition(step.Up * f, _mounts[i]);
        }
        WheelsOnGround = step.Grounded;
        step.PoweredLoad = poweredLoad;
        step.TotalLoad = totalLoad;
    }

    /// <summary>Downforce on the ground, a levelling lean in the air, low-speed roll assist, and righting a car left on its side.</summary>
    private void SteadyBody(ref StepState step)
    {
        var rb = step.Body;
        Vector3 up = step.Up, vel = step.Velocity;
        if (step.Grounded > 0)
        {
            if (Downforce > 0f) rb.AddForce(-up * (Downforce * step.ForwardSpeed * step.ForwardSpeed));
        }
        else if (AirControl > 0f)
        {
            // Airborne: a gentle lean back toward level, damped so it does not wobble.
            Vector3 axis = Vector3.Cross(up, Vector3.UnitY);
            Vector3 w = rb.AngularVelocity;
            Vector3 yaw = up * Vector3.Dot(w, up);
            Vector3 accel = axis * AirControl - (w - yaw) * (2f * MathF.Sqrt(AirControl));
            if (accel.LengthSquared() > 1e-8f) rb.AddTorque(accel, ForceMode.Acceleration);
        }

        if (RollAssistStiffness > 0f && vel.LengthSquared() < RollAssistSpeed * RollAssistSpeed) HoldOnWheels(rb, up, step.Forward);

        // Stuck on its side or roof: right it after a while.
        if (AutoRightUpDelay > 0f && up.Y < 0.3f && vel.LengthSquared() < 1f)
        {
            _upsideDownTime += step.Dt;
            if (_upsideDownTime >= AutoRightUpDelay) RightUp();
        }
        else _upsideDownTime = 0f;
    }

    /// <summary>Airborne wheels keep turning, slowly running down.</summary>
    private void SpinDownAirborneWheels(float dt)
    {
        int n = Wheels.Count;
        for (int i = 0; i < n; i++)
            if (!_states[i].IsGrounded) _states[i].SpinSpeed *= 1f - MathF.Min(1f, 0.8f * dt);
    }

    /// <summary>
    /// Low-speed anti-roll: a torque about the car's own forward axis that pushes its roll back
    /// toward level, damped, so a car pressed or slid against a wall stays on its wheels.
    /// </summary>
    private void HoldOnWheels(Rigidbody rb, Vector3 up, Vector3 fwd)
    {
        Vector3 right = Vector3.Cross(up, fwd);
        // Roll, and its rate, positive while the right side rises (a turn about +forward lifts +right).
        float roll = MathF.Atan2(right.Y, up.Y);
        if (MathF.Abs(roll) > RollAssistMaxAngle * (MathF.PI / 180f)) return;
        float rate = Vector3.Dot(rb.AngularVelocity, fwd);
        float accel = -(RollAssistStiffness * roll + RollAssistDamping * rate);
        rb.AddTorque(fwd * accel, ForceMode.Acceleration);
    }

    /// <summary>The nearest hit down a wheel's ray that is not part of this car.</summary>
    private bool CastWheel(Vector3 origin, Vector3 direction, float distance, out RaycastHit hit)
    {
        // The car's own colliders are skipped inside the query, so the tree stops at the first real hit.
        return _world!.RayCast(origin, direction, out hit, distance, WheelRayMask, QueryTriggers.Ignore, _body);
    }
}
