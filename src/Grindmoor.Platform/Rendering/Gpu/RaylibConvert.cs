using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.Rendering.Gpu;

/// <summary>Our colours and matrices in Raylib's terms.</summary>
internal static class RaylibConvert
{
    public static Raylib_cs.Color ToRaylib(this Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);

    /// <summary>System.Numerics keeps the translation in the last row, Raylib in the last column.</summary>
    public static System.Numerics.Matrix4x4 ToRaylib(this System.Numerics.Matrix4x4 m) => System.Numerics.Matrix4x4.Transpose(m);
}
