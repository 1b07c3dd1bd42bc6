namespace Vorlane.Game.Platform;

/// <summary>The outcome of bringing the ad network up.</summary>
public sealed record AdInitializationStatus(bool IsReady);
