using System.Numerics;

namespace Vorlane.Game.Access;

/// <summary>
/// A sound that matters, as it starts: where it comes from (unless it has no place in the world,
/// like the heart monitor on the screen) and how long it sounds, in real seconds.
/// </summary>
public readonly record struct SoundEvent(SoundCue Cue, Vector3 Position, bool InWorld, float Seconds);
