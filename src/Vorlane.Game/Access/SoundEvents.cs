using System.Numerics;
using System.Runtime.CompilerServices;
using Vorlane.Engine;

namespace Vorlane.Game.Access;

/// <summary>
/// Where the parts that play the sounds that matter say so, and where captions (and anything
/// else that reacts to what is heard, such as the shake of the kill) listen. One per world.
/// </summary>
public sealed class SoundEvents
{
    // Keyed by world, so every test world hears only its own sounds.
    static readonly ConditionalWeakTable<World, SoundEvents> attached = new();

    public static SoundEvents For(World world) => attached.GetValue(world, static _ => new SoundEvents());

    /// <summary>Raised on the main thread as each sound starts.</summary>
    public event Action<SoundEvent>? Heard;

    /// <summary>A sound from a place in the world.</summary>
    public void Raise(SoundCue cue, Vector3 position, float seconds) => Heard?.Invoke(new SoundEvent(cue, position, true, seconds));

    /// <summary>A sound with no place in the world (the heart monitor on the screen).</summary>
    public void RaiseFlat(SoundCue cue, float seconds) => Heard?.Invoke(new SoundEvent(cue, Vector3.Zero, false, seconds));

    /// <summary>The clip's length, for a caption that should last as long as the sound does.</summary>
    public static float LengthOf(AudioClip? clip) => clip is null ? 0f : clip.Length;
}
