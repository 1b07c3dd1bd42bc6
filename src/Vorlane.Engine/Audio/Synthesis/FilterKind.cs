/*
 * Chooses the coefficient formula in Biquad.Set, where BandPass takes the default case.
 */
namespace Vorlane.Engine.Audio.Synthesis;

public enum FilterKind { LowPass, HighPass, BandPass }
