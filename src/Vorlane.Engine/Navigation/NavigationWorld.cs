namespace Vorlane.Engine;

/// <summary>The walkable surface of one world, its path queries, agents and carving obstacles.</summary>
public sealed partial class NavigationWorld
{
    readonly World world;

    internal NavigationWorld(World world) => this.world = world;

    internal World Owner => world;
}
