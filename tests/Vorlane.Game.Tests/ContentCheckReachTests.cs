using System.Numerics;
using Vorlane.Engine;
using Vorlane.Game.Player;
using Vorlane.Game.WorldObjects;

namespace Vorlane.Game.Tests;

/// <summary>
/// Everything the player must act on in the house can be looked at with the player's own ray
/// (its layers, its length and the look's pitch limits) from a spot where the player can stand,
/// upright or crouching: the drawers and tool-gated objects as they stand, the items and ritual
/// spots once every container is open, and the spawned items at every spot they may spawn at.
/// Spots are sampled on the walkable surface around each thing; a spot counts only where the
/// player's capsule fits.
/// </summary>
public sealed class ContentCheckReachTests : IDisposable
{
    const float Step = 0.1f;
    const float CapsuleRadius = 0.27f;
    const float UpperFloor = 3.2f;

    readonly ContentCheckLevel level = ContentCheckLevel.Load(seed: 1);
    readonly CharacterAction player;
    readonly float range, minPitch, maxPitch;
    readonly int look, mask;
    readonly float[] eyes;
    readonly List<Collider> overlaps = new();
    int rays;

    public ContentCheckReachTests()
    {
        level.Game.lurkerAIController!.SceneObject.SetActive(false);
        player = level.Game._characterAction!;
        var data = player._characterData;
        range = data._rangeCheck;
        look = data._layerCheck;
        mask = look | data._layerBlock;
        var mouse = level.Game.personController!.m_MouseLook;
        minPitch = mouse.MinimumX;
        maxPitch = mouse.MaximumX;
        eyes = [player._defaultCamPos.Y, player._standDownCamPos.Y];
        // The player stands in the study; off the level, its body blocks no spot.
        player.SceneObject.SetActive(false);
    }

    public void Dispose() => level.Dispose();

    [Fact]
    public void Every_thing_the_player_acts_on_can_be_looked_at_from_a_spot_the_player_can_stand_on()
    {
        var misses = new List<string>();
        foreach (var target in Tagged(CharacterAction.TagDrawer, CharacterAction.TagSpecialObject)) Check(target, misses);

        OpenEverything();
        foreach (var target in Tagged(CharacterAction.TagItem, CharacterAction.TagBowl, CharacterAction.TagStarBlood, CharacterAction.TagCandle))
            Check(target, misses);
        Assert.True(misses.Count == 0, $"{misses.Count} things out of the player's look ({rays} rays cast):\n" + string.Join("\n", misses));
    }

    [Fact]
    public void The_spawned_items_can_be_looked_at_wherever_they_may_spawn()
    {
        OpenEverything();
        var spots = level.All<Flow.ItemsPos>().Single();
        var misses = new List<string>();
        foreach (var item in level.All<Item>().Where(i => i.Transform.Parent?.SceneObject.Name == "Spawned"))
        {
            var groups = item._isSpecial ? spots.m_specialPos! : spots.m_normalPos!;
            var body = item.GetComponent<Rigidbody>();
            if (body is not null) body.IsKinematic = true;
            for (int g = 0; g < groups.ChildCount; g++)
            {
                var group = groups.GetChild(g);
                for (int c = 0; c < group.ChildCount; c++)
                {
                    var candidate = group.GetChild(c);
                    item.Transform.Position = candidate.Position;
                    level.T.Step();
                    Check(item.GetComponent<Collider>()!, misses, $" at {group.SceneObject.Name}/{candidate.SceneObject.Name}");
                }
            }
        }
        Assert.True(misses.Count == 0, $"{misses.Count} spawn spots out of the player's look ({rays} rays cast):\n" + string.Join("\n", misses));
    }

    /// <summary>Opens every drawer and cupboard, uses every tool-gated object and the dial lock, and waits for the motions.</summary>
    void OpenEverything()
    {
        foreach (var drawer in level.All<WoodenObject>()) drawer.Action(null);
        foreach (var special in level.All<ObjectInteractive>())
            if (special is not LightningPuzzle && special.SceneObject.ActiveInHierarchy) special.Action();
        level.T.RunFor(1.5);
    }

    IEnumerable<Collider> Tagged(params string[] tags)
    {
        foreach (var collider in level.All<Collider>())
        {
            var obj = collider.SceneObject;
            if (collider.IsTrigger || !obj.ActiveInHierarchy || (look & 1 << obj.Layer) == 0) continue;
            if (tags.Any(obj.CompareTag)) yield return collider;
        }
    }

    void Check(Collider target, List<string> misses, string where = "")
    {
        if (!CanBeLookedAt(target)) misses.Add($"{target.SceneObject.Path}{where}, centre {target.Bounds.Center}");
    }

    /// <summary>Whether a ray from some standing or crouching eye over the walkable surface meets the thing first.</summary>
    bool CanBeLookedAt(Collider target)
    {
        var aims = AimPoints(target.Bounds);
        var centre = target.Bounds.Center;
        float floor = centre.Y >= UpperFloor - 0.2f ? UpperFloor : 0f;
        int cells = (int)MathF.Ceiling(range / Step);
        // Nearest spots first: most things are seen from right in front of them.
        var spots = new List<(float Distance, float X, float Z)>();
        for (int i = -cells; i <= cells; i++)
            for (int j = -cells; j <= cells; j++)
            {
                float d = new Vector2(i, j).Length() * Step;
                if (d <= range) spots.Add((d, centre.X + i * Step, centre.Z + j * Step));
            }
        spots.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        foreach (var (_, x, z) in spots)
        {
            if (!level.World.Navigation.SamplePosition(new Vector3(x, floor, z), 0.3f, out var feet)) continue;
            if (new Vector2(feet.X - x, feet.Z - z).Length() > Step / 2 || MathF.Abs(feet.Y - floor) > 0.3f) continue;
            foreach (float eye in eyes)
            {
                if (!SeesFrom(feet + new Vector3(0f, eye, 0f), target, aims)) continue;
                if (CapsuleFits(feet, eye)) return true;
            }
        }
        return false;
    }

    bool SeesFrom(Vector3 eye, Collider target, Vector3[] aims)
    {
        foreach (var aim in aims)
        {
            var d = aim - eye;
            float length = d.Length();
            if (length > range || length < 1e-3f) continue;
            float pitch = MathF.Asin(-d.Y / length) * 180f / MathF.PI;
            if (pitch < minPitch || pitch > maxPitch) continue;
            rays++;
            if (level.World.Physics.Raycast(eye, d / length, out var hit, range, mask) && hit.Collider == target) return true;
        }
        return false;
    }

    // The surface is baked before drawers and doors swing out; the body must fit where it stands.
    bool CapsuleFits(Vector3 feet, float eye)
    {
        float top = eye + 0.1f;
        overlaps.Clear();
        level.World.Physics.OverlapSphere(feet + new Vector3(0f, CapsuleRadius + 0.3f, 0f), CapsuleRadius, overlaps, mask | 1);
        if (overlaps.Count > 0) return false;
        level.World.Physics.OverlapSphere(feet + new Vector3(0f, top - CapsuleRadius, 0f), CapsuleRadius, overlaps, mask | 1);
        return overlaps.Count == 0;
    }

    /// <summary>The middle of the box and points toward its corners.</summary>
    static Vector3[] AimPoints(Bounds b)
    {
        var c = b.Center;
        var e = b.Extents * 0.7f;
        var points = new List<Vector3> { c };
        foreach (float sx in new[] { -1f, 1f })
            foreach (float sy in new[] { -1f, 1f })
                foreach (float sz in new[] { -1f, 1f })
                    points.Add(c + new Vector3(sx * e.X, sy * e.Y, sz * e.Z));
        return points.ToArray();
    }
}
