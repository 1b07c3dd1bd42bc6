namespace Vorlane.Engine;

/// <summary>Whether a query sees trigger colliders.</summary>
public enum QueryTriggers
{
    Ignore,
    Collide,
}
