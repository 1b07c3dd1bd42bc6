using System.Numerics;

namespace Vorlane.Engine;

/// <summary>
/// A point or spot light. A spot shines along its object's forward axis with a cone of
/// <see cref="SpotAngle"/> degrees. The window lights each pixel with the nearest few lights of
/// the frame (the quality preset sets how many), so a house can hold many lamps and candles.
/// </summary>
public sealed class Light : Component
{
    public LightType Type = LightType.Point;
    public Color Color = new(1f, 0.78f, 0.52f);
    public float Intensity = 1f;

    /// <summary>Metres beyond which the light adds nothing.</summary>
    public float Range = 6f;

    /// <summary>Full cone angle in degrees, for spots.</summary>
    public float SpotAngle = 50f;

    /// <summary>How much the intensity may dip, 0 (steady) to 1 (may go out).</summary>
    public float Flicker;

    /// <summary>How fast the flicker wanders, in changes per second.</summary>
    public float FlickerSpeed = 6f;

    public int FlickerSeed;

    /// <summary>The intensity at a moment of real time, flicker included, within the world's flicker limit.</summary>
    public float IntensityAt(double time) => IntensityAt(time, World.RenderSettings.FlickerChangesPerSecond);

    /// <summary>
    /// The intensity at a moment of real time, changing at most <paramref name="changesPerSecond"/>
    /// times a second when that is above 0: the flicker then holds each value for a whole step
    /// (a flame that sways instead of strobing) and dips half as deep.
    /// </summary>
    public float IntensityAt(double time, float changesPerSecond)
    {
        float amount = Math.Clamp(Flicker, 0f, 1f);
        if (amount <= 0f) return MathF.Max(0f, Intensity);
        if (changesPerSecond > 0f)
        {
            time = Math.Floor(time * changesPerSecond) / changesPerSecond;
            amount *= 0.5f;
        }
        float n = FlickerNoise.Sample(FlickerSeed, time * FlickerSpeed);
        return MathF.Max(0f, Intensity * (1f - amount * n));
    }

    /// <summary>How far the light reaches into view from a point: smaller is more worth drawing.</summary>
    public float Priority(Vector3 viewer) => Vector3.Distance(Transform.Position, viewer) - MathF.Max(0f, Range);

    protected internal override void OnValidate()
    {
        Range = MathF.Max(0f, Range);
        Intensity = MathF.Max(0f, Intensity);
        SpotAngle = Math.Clamp(SpotAngle, 1f, 179f);
        Flicker = Math.Clamp(Flicker, 0f, 1f);
    }

    protected internal override void OnActivate() => World.RenderScene.Lights.Add(this);

    protected internal override void OnDeactivate() => World.RenderScene.Lights.Remove(this);
}
