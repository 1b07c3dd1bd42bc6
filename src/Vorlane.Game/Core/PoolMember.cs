using Vorlane.Engine;

namespace Vorlane.Game.Core;

/// <summary>Marks an object that came from a pool, and which pool takes it back.</summary>
public sealed class PoolMember : Component
{
    public Pool? myPool;
}
