using System.Runtime.CompilerServices;

namespace Vorlane.Engine.Audio.Synthesis;

/// <summary>Oscillator phase in turns (0..1) and a sine fast enough to run for every sample of a long take.</summary>
static class Phase
{
    /// <summary>sin(2π·phase) for a phase in [0, 1), within about 0.001: a parabola with one correction step, far below what a hum or a vibrato would show.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sine(float phase)
    {
        float t = phase - 0.5f;
        float y = -8f * t * (1f - 2f * MathF.Abs(t));
        return 0.225f * (y * MathF.Abs(y) - y) + y;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Wrap(float phase) => phase - MathF.Floor(phase);
}
