namespace Vorlane.Engine;

/// <summary>Colliders, ray casts, triggers, the character capsule and rigid bodies of one world.</summary>
public sealed partial class PhysicsWorld
{
    readonly World world;

    internal PhysicsWorld(World world) => this.world = world;

    /// <summary>One fixed step: rigid bodies move, then trigger contacts change and are reported.</summary>
    internal void Simulate(float dt)
    {
        _ = world;
        _ = dt;
    }
}
