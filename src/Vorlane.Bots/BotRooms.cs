using System.Numerics;
using Vorlane.Engine;

namespace Vorlane.Bots;

/// <summary>
/// The rooms of a level as its room markers give them (one box per room under "Rooms/Spaces"),
/// so a bot's notes can say where things happened. A level without markers has one room, "level".
/// </summary>
public sealed class BotRooms
{
    const string Unmarked = "level";

    readonly List<(string Name, Vector3 Min, Vector3 Max)> rooms = new();

    public BotRooms(World world)
    {
        var spaces = world.FindObject(o => o.Path == "Rooms/Spaces");
        for (int i = 0; spaces is not null && i < spaces.Transform.ChildCount; i++)
        {
            var t = spaces.Transform.GetChild(i);
            var half = t.LossyScale / 2;
            rooms.Add((t.SceneObject.Name, t.Position - half, t.Position + half));
        }
    }

    /// <summary>The smallest room box holding the point, the nearest box when none does (a player in a doorway).</summary>
    public string At(Vector3 p)
    {
        if (rooms.Count == 0) return Unmarked;
        string best = rooms[0].Name;
        float bestVolume = float.MaxValue, bestGap = float.MaxValue;
        foreach (var (name, min, max) in rooms)
        {
            var gap = Vector3.Distance(p, Vector3.Clamp(p, min, max));
            var s = max - min;
            float volume = s.X * s.Y * s.Z;
            if (gap < bestGap - 1e-4f || (gap < bestGap + 1e-4f && volume < bestVolume))
            {
                best = name;
                bestGap = gap;
                bestVolume = volume;
            }
        }
        return best;
    }
}
