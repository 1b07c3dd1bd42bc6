using Vorlane.Engine.Audio.Synthesis;

namespace Vorlane.Game.Art.Sound;

/// <summary>What a knock is made of: a falling tone (the body) and a short burst of filtered noise (the contact).</summary>
public sealed record KnockShape
{
    public float Seconds { get; init; } = 0.25f;
    public float ToneHz { get; init; } = 110f;
    public float ToneEndHz { get; init; } = 75f;

    /// <summary>Time constant of the tone's fall, in seconds.</summary>
    public float ToneDecay { get; init; } = 0.05f;

    public float NoiseHz { get; init; } = 700f;
    public float NoiseQ { get; init; } = 1f;
    public float NoiseDecay { get; init; } = 0.02f;

    /// <summary>The noise burst relative to the tone.</summary>
    public float NoiseLevel { get; init; } = 0.5f;
}
