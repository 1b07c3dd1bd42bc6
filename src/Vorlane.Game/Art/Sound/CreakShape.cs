using Vorlane.Engine.Audio.Synthesis;

namespace Vorlane.Game.Art.Sound;

/// <summary>What a creak is made of: how fast the wood sticks and slips, how the board rings, and how loud over time.</summary>
public sealed record CreakShape
{
    public float Seconds { get; init; } = 1f;

    /// <summary>Stick-slip pulses per second, at times given as fractions of the length; low is a groan, high a squeal.</summary>
    public (float Time, float Hz)[] PulseRate { get; init; } = [(0f, 60f)];

    /// <summary>The lowest ring of the board or hinge; two higher, inharmonic rings follow it.</summary>
    public float BodyHz { get; init; } = 700f;

    /// <summary>0..1: how unevenly the pulses come; old wood is rough.</summary>
    public float Roughness { get; init; } = 0.3f;

    /// <summary>Rubbing noise between the pulses, relative to them.</summary>
    public float Hiss { get; init; } = 0.1f;

    /// <summary>Loudness at times given as fractions of the length.</summary>
    public (float Time, float Level)[] Loudness { get; init; } = [(0f, 0f), (0.1f, 1f), (0.8f, 1f), (1f, 0f)];
}
