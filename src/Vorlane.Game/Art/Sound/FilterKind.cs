/*
 * Names the response a caller asks Biquad to filter with.
 */
namespace Vorlane.Game.Art.Sound;

public enum FilterKind { LowPass, HighPass, BandPass }
