/*
 * Selects the wave Oscillator computes per sample; Square takes Shaped's fallback arm.
 */
namespace Vorlane.Engine.Audio.Synthesis;

public enum Waveform { Sine, Triangle, Saw, Square }
