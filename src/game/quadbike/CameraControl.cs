using System.Numerics;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Input;
using Wreckfield.Platform.Rendering;

namespace Wreckfield.QuadBikes;

/// <summary>
/// The quad-bike scene's camera: a chase camera that trails the target at a fixed distance and
/// height (follow mode), or an orbit around it turned by the pointer and zoomed by the wheel.
/// Runs after every other per-frame update, so it sees where the target ended up this frame.
/// </summary>
public sealed class CameraControl : Behaviour
{
    /// <summary>Space freezes the orbit; a gamepad holds its d-pad left.</summary>
    public const Key FreezeKey = Key.Space, FreezePad = Key.PadDpadLeft;
    /// <summary>Gamepad zoom: one wheel notch in or out per press.</summary>
    public const Key ZoomInPad = Key.PadDpadUp, ZoomOutPad = Key.PadDpadDown;

    public Transform? target;
    public float distance = 10f;
    public float minDistance = 1.5f;
    public float maxDistance = 15f;
    /// <summary>Orbit degrees per pixel of pointer travel.</summary>
    public float maxSpeed = 0.3f;
    public float yMin = 0f;
    public float yMax = 80f;
    public float x;
    public float y;
    public bool control = true;
    public float touchStartDistance;
    public Vector2 touchStartPosition;
    public Vector2 touchSpeed;
    public bool isFollow;
    public float zDistance = 5f;
    public float yDistance = 2f;
    public Vector3 zDisplacement;
    public Vector3 yDisplacement;
    public Vector3 targetPosition;
    public float rotationDamping = 2f;
    public float yDamping = 1f;
    public Quaternion lookRotation = Quaternion.Identity;

    /// <summary>
    /// Zoom per wheel notch, in units; the same at any frame rate (it matches a notch at 60 frames
    /// a second of a zoom that scaled the wheel by the frame time).
    /// </summary>
    public float zoomPerNotch = 0.5f;

    // The target's last heading across the ground, kept while it points straight up or down.
    private Vector3 _flat = Vector3.UnitZ;

    protected override void BeforeFirstFrame()
    {
        isFollow = InputOutput.isMobilePlatform;
        InputOutput.usedCamera = GetComponent<Camera>();
        lookRotation = Transform.Rotation;
    }

    protected override void OnFrameEnd()
    {
        if (target is null || !target.Object.IsAlive) return;
        float dt = Time.FrameTime;
        if (isFollow) Follow(target, dt);
        else Orbit(target, dt);
    }

    private static float Clamp01(float t) => SafeMath.Clamp(t, 0f, 1f);

    private void Follow(Transform t, float dt)
    {
        Vector3 forward = t.Forward;
        var across = new Vector3(forward.X, 0f, forward.Z);
        // In a wheelie or a flip the forward axis has no ground part: keep the last heading.
        if (across.LengthSquared() > 1e-8f) _flat = Vector3.Normalize(across);

        zDisplacement = Vector3.Lerp(zDisplacement, _flat * zDistance, Clamp01(rotationDamping * dt));
        targetPosition = Vector3.Lerp(targetPosition, t.Position, Clamp01(dt * 5f));
        Vector3 desired = targetPosition - zDisplacement + new Vector3(0f, yDistance, 0f);
        var ground = new Vector3(desired.X, 0f, desired.Z);
        yDisplacement = Vector3.Lerp(yDisplacement, new Vector3(0f, desired.Y, 0f), Clamp01(yDamping * dt));

        // The look direction is taken before the camera moves; on top of the target it keeps the last one.
        Vector3 toTarget = t.Position - Transform.Position;
        if (toTarget.LengthSquared() > 1e-10f) lookRotation = Rotations.LookRotation(Vector3.Normalize(toTarget), Vector3.UnitY);

        Transform.Position = ground + yDisplacement;
        // Lerp of quaternions is the normalised interpolation, along the shorter way.
        Transform.Rotation = Quaternion.Lerp(Transform.Rotation, lookRotation, Clamp01(rotationDamping * dt));
    }

    private void Orbit(Transform t, float dt)
    {
        var input = Engine.Input;
        if (input.IsHeld(FreezeKey) || input.IsHeld(FreezePad))
        {
            control = false;
            return;
        }
        control = true;

        if (InputOutput.inUsedCameraScreen)
        {
            Vector3 d = InputOutput.mouseScreenSpeed * dt;
            x += d.X * maxSpeed;
            y = SafeMath.Clamp(y - d.Y * maxSpeed, yMin, yMax);
            Quaternion rot = Rotations.Euler(y, x, 0f);
            Transform.Rotation = rot;
            Transform.Position = t.Position + Vector3.Transform(new Vector3(0f, 0f, -distance), rot);
        }

        float notches = input.GetAxis(InputState.MouseScrollWheel);
        if (input.WentDown(ZoomInPad)) notches += 1f;
        if (input.WentDown(ZoomOutPad)) notches -= 1f;
        distance -= notches * zoomPerNotch;
        // Reversed bounds clamp too, to the range between them.
        float lo = MathF.Min(minDistance, maxDistance), hi = MathF.Max(minDistance, maxDistance);
        if (distance < lo) distance = lo;
        else if (distance > hi) distance = hi;
    }
}
