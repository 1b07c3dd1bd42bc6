namespace Vorlane.Bots;

/// <summary>The state of a soak at one moment: simulated minute, scene, live objects, managed bytes.</summary>
public readonly record struct SoakSample(double Minute, string Scene, int Objects, long ManagedBytes);
