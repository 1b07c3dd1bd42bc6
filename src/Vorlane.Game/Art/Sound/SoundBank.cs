using Vorlane.Engine;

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

    /// <summary>Builds every clip, in the order of <see cref="SoundNames.All"/>; the clips are independent, so they build side by side.</summary>
    public static AudioClip[] BuildAll(int seed = DefaultSeed, bool parallel = true)
    {
        var names = SoundNames.All;
        var clips = new AudioClip[names.Count];
        if (parallel) Parallel.For(0, names.Count, i => clips[i] = Build(names[i], seed));
        else for (int i = 0; i < names.Count; i++) clips[i] = Build(names[i], seed);
        return clips;
    }

    /// <summary>Builds every clip and registers it under its name, replacing clips of the same name.</summary>
    public static void RegisterAll(AudioClipLibrary library, int seed = DefaultSeed)
    {
        ArgumentNullException.ThrowIfNull(library);
        foreach (var clip in BuildAll(seed)) library.Register(clip);
    }
}
