/*
 * Selects the wave shape for Oscillator calls, such as the pickup chime's sine.
 */
namespace Vorlane.Game.Art.Sound;

public enum Waveform { Sine, Triangle, Saw, Square }
