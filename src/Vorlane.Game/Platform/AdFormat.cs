/*
 * Selects a full-window ad's countdown length, texts and closing rule.
 */
namespace Vorlane.Game.Platform;

public enum AdFormat { Interstitial, Rewarded }
