using Vorlane.Engine;
using Vorlane.Engine.Audio.Synthesis;

namespace Vorlane.Game.Art.Sound;

/// <summary>
/// Every sound of the game, synthesised at start-up from code: nothing is recorded or shipped.
/// A clip depends only on its name and the seed, so each run hears the same house.
/// </summary>
public static class SoundBank
{
    /// <summary>Half the usual rate: the house's sounds need nothing above 11 kHz, and the clips take half the memory.</summary>
    public const int SampleRate = 22050;

    public const int DefaultSeed = 1;

    /// <summary>Builds one clip by its name in <see cref="SoundNames"/>.</summary>
    public static AudioClip Build(string name, int seed = DefaultSeed)
    {
        ArgumentNullException.ThrowIfNull(name);
        var random = SynthRandom.For(seed, name);
        float[] samples = name switch
        {
            SoundNames.Footstep1 => StepSounds.Footstep(1, random),
            SoundNames.Footstep2 => StepSounds.Footstep(2, random),
            SoundNames.Footstep3 => StepSounds.Footstep(3, random),
            SoundNames.Footstep4 => StepSounds.Footstep(4, random),
            SoundNames.Land => StepSounds.Land(random),
            SoundNames.DoorOpen => DoorSounds.Open(random),
            SoundNames.DoorLocked => DoorSounds.Locked(random),
            SoundNames.WoodOpen => DoorSounds.WoodOpen(random),
            SoundNames.Heartbeat => HeartbeatSound.Thump(random),
            SoundNames.JumpScare => ScareSounds.JumpScare(random),
            SoundNames.BedScare => ScareSounds.BedScare(random),
            SoundNames.Attack => ScareSounds.Attack(random),
            SoundNames.Ambience => AmbienceSound.Loop(random),
            SoundNames.UiClick => SmallSounds.UiClick(random),
            SoundNames.Candle => SmallSounds.Candle(random),
            SoundNames.Paper => SmallSounds.Paper(random),
            SoundNames.Pickup => SmallSounds.Pickup(random),
            _ => throw new ArgumentException($"The sound bank has no clip named '{name}'.", nameof(name)),
        };
        return new AudioClip(name, samples, SampleRate);
    }

    /// <summary>
    /// Builds every clip, in the order of <see cref="SoundNames.All"/>. The clips are independent,
    /// so with <paramref name="parallel"/> they build side by side: the calling thread starts on
    /// the first (the long ambience) at once while one pool task hands the rest out to others.
    /// Plain tasks rather than a parallel loop, whose own start-up on a cold process costs more
    /// than half the bank.
    /// </summary>
    public static AudioClip[] BuildAll(int seed = DefaultSeed, bool parallel = true)
    {
        var names = SoundNames.All;
        var clips = new AudioClip[names.Count];
        if (!parallel)
        {
            for (int i = 0; i < names.Count; i++) clips[i] = Build(names[i], seed);
            return clips;
        }
        var rest = Task.Run(() =>
        {
            var others = new Task[names.Count - 1];
            for (int i = 1; i < names.Count; i++)
            {
                int k = i;
                others[i - 1] = Task.Run(() => clips[k] = Build(names[k], seed));
            }
            return Task.WhenAll(others);
        });
        clips[0] = Build(names[0], seed);
        rest.GetAwaiter().GetResult();
        return clips;
    }

    /// <summary>Builds every clip and registers it under its name, replacing clips of the same name.</summary>
    public static void RegisterAll(AudioClipLibrary library, int seed = DefaultSeed)
    {
        ArgumentNullException.ThrowIfNull(library);
        foreach (var clip in BuildAll(seed)) library.Register(clip);
    }
}
