namespace Vorlane.Game.Platform;

/// <summary>Where a banner sits: centred at the top or at the bottom edge of the window.</summary>
public enum AdPosition { Top, Bottom }
