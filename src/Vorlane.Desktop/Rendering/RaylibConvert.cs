using System.Numerics;
using RlColor = Raylib_cs.Color;
using Color = Vorlane.Engine.Color;

namespace Vorlane.Desktop;

/// <summary>Engine values in raylib's shapes.</summary>
internal static class RaylibConvert
{
    public static RlColor ToRaylib(this Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public static Vector3 Rgb(this Color c) => new(c.R, c.G, c.B);

    public static Vector4 Rgba(this Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>raylib keeps matrices the other way round from System.Numerics.</summary>
    public static Matrix4x4 ForRaylib(this Matrix4x4 m) => Matrix4x4.Transpose(m);
}
