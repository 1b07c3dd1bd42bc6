namespace Vorlane.Game.Platform;

/// <summary>Whether analytics can write where it keeps its events.</summary>
public enum AnalyticsDependencyStatus { Available, UnavailableOther }
