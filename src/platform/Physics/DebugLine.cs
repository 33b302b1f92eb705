using System.Numerics;

namespace Wreckfield.Platform.Physics;

/// <summary>A line of the physics debug view, in world space.</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, DebugLineKind Kind);

public enum DebugLineKind { StaticCollider, Body, SleepingBody, Trigger, Contact }
