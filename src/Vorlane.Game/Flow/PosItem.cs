using System.Numerics;
using Vorlane.Engine;

namespace Vorlane.Game.Flow;

/// <summary>One group of spawn points: the candidate positions an item of this group may take.</summary>
public sealed class PosItem
{
    public List<Vector3> _pos = new();

    public void Add(Vector3 pos) => _pos.Add(pos);

    /// <summary>A candidate drawn uniformly; it stays available, as only the group is used up.</summary>
    public Vector3 ReturnPos(GameRandom random) => _pos[random.Range(0, _pos.Count)];
}
