using System.Numerics;
using Vorlane.Engine;
using Vorlane.Game.Enemy;
using Vorlane.Game.WorldObjects;

namespace Vorlane.Bench;

/// <summary>
/// Every door of the house stood open as play leaves an opened door (turned by its angle,
/// marked open, its leaf carving the walkable surface), then swung a little now and then: each
/// swing leaves the door's batch, which is merged again without it, re-cuts the surface round
/// its leaf at every step, and, once it has kept still long enough, rejoins the batch. The
/// doors stay well open, so the rooms seen and the ways through stay the same. With every door
/// open the enemy's patrol reaches the player wherever it stands, so the enemy patrols blind:
/// a kill would end the night partway through the measured frames, on whichever frame its walk
/// happens to get there.
/// </summary>
internal sealed class DoorSwing
{
    /// <summary>Frames in one swing cycle: moving, then still for longer than a moved part needs to be merged again.</summary>
    const int Cycle = 240;
    const int Frames = 30;
    const float Degrees = 25f;

    readonly List<(Transform Door, Vector3 Open)> doors = new();

    DoorSwing(List<NormalDoorObject> opened)
    {
        foreach (var door in opened) doors.Add((door.Transform, door.Transform.EulerAngles));
    }

    /// <summary>Opens every door of the world, blinds the enemy, and swings the doors from then on.</summary>
    public static DoorSwing OpenAll(World world)
    {
        var found = new List<NormalDoorObject>();
        world.FindAll(found);
        foreach (var door in found)
        {
            door.Transform.Rotation = MathX.Euler(door.Transform.EulerAngles + new Vector3(0f, door._angle, 0f));
            door._isOpen = true;
            if (door.navObstacle.IsAlive()) door.navObstacle.Carving = true;
        }
        var enemies = new List<LurkerAIController>();
        world.FindAll(enemies);
        foreach (var enemy in enemies) enemy.rangeCheck = 0f;
        return new DoorSwing(found);
    }

    public int Count => doors.Count;

    public void Step(int frame)
    {
        int phase = frame % Cycle;
        if (phase > Frames) return;
        float offset = -Degrees * MathF.Sin(MathF.PI * phase / Frames);
        foreach (var (door, open) in doors) door.Rotation = MathX.Euler(open + new Vector3(0f, offset, 0f));
    }
}
