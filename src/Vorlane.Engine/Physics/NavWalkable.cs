namespace Vorlane.Engine;

/// <summary>
/// Marks an object (and everything below it) as ground the enemy may walk on: floors, stair
/// steps, ramps. Solid colliders under it feed the navigation bake as walkable boxes; every
/// other solid collider is an obstacle.
/// </summary>
public sealed class NavWalkable : Component
{
}
