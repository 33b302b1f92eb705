using System.Numerics;

namespace Wreckfield.QuadBikes;

/// <summary>
/// Where a quad-bike carries its rider, in the vehicle root's frame: the seat's top, the grips,
/// the footrests, how far forward the nose reaches (z), and the rider's size against the standard rider.
/// </summary>
public readonly record struct RiderMounts(Vector3 Seat, Vector3 RightGrip, Vector3 LeftGrip, Vector3 RightFootrest, Vector3 LeftFootrest, float Nose, float Size);
