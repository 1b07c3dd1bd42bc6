using System.Numerics;
using Vorlane.Engine;

namespace Vorlane.Game.Flow;

/// <summary>
/// The level's spawn points: every child of <see cref="m_normalPos"/> (and of
/// <see cref="m_specialPos"/> for special items) is a group, every child of a group a candidate.
/// Each group takes at most one item per level load.
/// </summary>
public sealed class ItemsPos : Component
{
    public Transform? m_normalPos;
    public Transform? m_specialPos;
    public List<PosItem> posItemsNormal = new();
    public List<PosItem> posItemsSpecial = new();
    public List<PosItem>? _posItemsReturnNormal;
    public List<PosItem>? _posItemsReturnSpecial;

    public void Load_Data()
    {
        Init(m_normalPos, posItemsNormal);
        Init(m_specialPos, posItemsSpecial);
        ResetGame();
    }

    /// <summary>A normal spawn position from a group not used yet in this level.</summary>
    public Vector3 Return_Pos() => Draw(_posItemsReturnNormal, nameof(m_normalPos));

    /// <summary>A special spawn position from a group not used yet in this level.</summary>
    public Vector3 Return_Pos_Special() => Draw(_posItemsReturnSpecial, nameof(m_specialPos));

    void Init(Transform? trans, List<PosItem> _pos)
    {
        if (!trans.IsAlive()) return;
        for (int i = 0; i < trans.ChildCount; i++)
        {
            var group = trans.GetChild(i);
            var posItem = new PosItem();
            for (int j = 0; j < group.ChildCount; j++) posItem.Add(group.GetChild(j).Position);
            _pos.Add(posItem);
        }
    }

    void ResetGame()
    {
        _posItemsReturnNormal?.Clear();
        _posItemsReturnNormal = new List<PosItem>(posItemsNormal);
        _posItemsReturnSpecial?.Clear();
        _posItemsReturnSpecial = new List<PosItem>(posItemsSpecial);
    }

    Vector3 Draw(List<PosItem>? groups, string field)
    {
        if (groups is null || groups.Count == 0)
        {
            World.Log.Error($"{nameof(ItemsPos)} on '{SceneObject.Path}': no spawn group left under {field}; the level needs one group for each item spawned there.");
            return Vector3.Zero;
        }
        int index = World.Random.Range(0, groups.Count);
        var group = groups[index];
        groups.RemoveAt(index);
        if (group._pos.Count == 0)
        {
            World.Log.Error($"{nameof(ItemsPos)} on '{SceneObject.Path}': a spawn group under {field} has no candidate positions.");
            return Vector3.Zero;
        }
        return group.ReturnPos(World.Random);
    }
}
