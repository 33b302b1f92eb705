using System.Numerics;

namespace Wreckfield.Platform.Backends;

internal static class RaylibMatrixExtensions
{
    /// <summary>The translation of a matrix in raylib's (transposed) layout.</summary>
    public static Vector3 Translation4(this in Matrix4x4 m) => new(m.M14, m.M24, m.M34);
}
