using System.Numerics;
using Vorlane.Engine;
using Vorlane.Engine.UI;
using Vorlane.Game.UI;
using Vorlane.Game.WorldObjects;

namespace Vorlane.Game.Tests;

/// <summary>The item, door, drawer and lock templates as the game ships them for the level designer.</summary>
public sealed class WorldContentTests : IDisposable
{
    const int InteractLayer = 8;
    const int DoorLayer = 9;
    const int DialLayer = 10;
    /// <summary>
    /// Shifts bind tighter than the bitwise or, so this is 256 | 512 = 768. The dial layer is left
    /// out, so rays cast with this mask pass through dials.
    /// </summary>
    const int InteractMask = 1 << InteractLayer | 1 << DoorLayer;

    readonly WorldFixture f = new();

    /// <summary>
    /// The root is set before a test body runs, so templates come from the game's content rather
    /// than the fixture's folder. xUnit constructs the class anew for each case, so no placed
    /// object carries over.
    /// </summary>
    public WorldContentTests() => f.World.Content.Root = FlowFixture.GameContent;

    public void Dispose() => f.Dispose();

    SceneObject Place(string path, Vector3 position)
    {
        var template = f.World.Content.LoadTemplate(path);
        Assert.NotNull(template);
        var obj = f.World.Content.Instantiate(template, null);
        obj.Transform.Position = position;
        return obj;
    }

    [Theory]
    [InlineData("Items/Key", ItemType.key)]
    [InlineData("Items/Axe", ItemType.axe)]
    [InlineData("Items/Crowbar", ItemType.crowbar)]
    [InlineData("Items/Knife", ItemType.knife)]
    [InlineData("Items/Hammer", ItemType.hammer)]
    [InlineData("Items/Candle", ItemType.candle)]
    [InlineData("Items/Body", ItemType.body)]
    [InlineData("Items/Offering", ItemType.obj)]
    [InlineData("Items/Paper", ItemType.paper)]
    [InlineData("Items/PassUnlock", ItemType.paper)]
    public void Every_item_can_be_looked_at_taken_lit_and_saved(string path, ItemType kind)
    {
        var obj = Place(path, new Vector3(0, 0, 1));
        var item = obj.GetComponent<Item>()!;
        Assert.Equal(kind, item.itemType);
        Assert.Equal(ItemType.none, item.typeUnlock);
        Assert.NotEmpty(item.nameItem);
        Assert.DoesNotContain(item.nameItem, c => c is ';' or '|');
        Assert.NotEmpty(item._spriteShow);
        Assert.Equal("Item", obj.Tag);
        Assert.Equal(InteractLayer, obj.Layer);
        Assert.NotNull(obj.GetComponent<Rigidbody>());
        Assert.NotNull(obj.GetComponent<HighlightEffect>());
        var renderers = new List<MeshRenderer>();
        obj.GetComponentsInChildren(renderers);
        Assert.NotEmpty(renderers);

        var bounds = obj.GetComponent<Collider>()!.Bounds;
        // The collider's underside must lie within a millimetre of the item's origin height, so an
        // item placed at a surface's height rests on it.
        Assert.InRange(bounds.Min.Y, -0.001f, 0.001f);
        // The ray starts half a metre above the collider's top and goes down through the item's
        // origin, so the collider has to cover that point. The hit must be the item's root object,
        // not a child.
        Assert.True(f.World.Physics.Raycast(new Vector3(0, bounds.Max.Y + 0.5f, 1), -MathX.Up, out var hit, 2f, InteractMask));
        Assert.Same(obj, hit.SceneObject);
        f.T.Step(3);
        Assert.Empty(f.T.Errors);
    }

    [Fact]
    public void The_pass_note_is_named_for_the_code_and_has_a_label_for_it()
    {
        var template = f.World.Content.LoadTemplate("Items/PassUnlock")!;
        Assert.Equal(Flow.GamePlayMgr.NamePassUnlock, template.Name.Trim());
        Assert.NotNull(Place("Items/PassUnlock", Vector3.Zero).GetComponentInChildren<Text>());
    }

    /// <summary>Each template at the origin, looked at from 1 m in front (from -z) at a height where its handle is.</summary>
    [Theory]
    [InlineData("World/Door", 0.7f, 1.0f, "Leaf", "Door")]
    [InlineData("World/Drawer", 0f, 0.46f, "DrawerBox", "Drawer")]
    [InlineData("World/Cupboard", 0.1f, 1.2f, "Hinge", "Drawer")]
    [InlineData("World/Plank", 0f, 1.1f, "Plank", "SpecialObject")]
    [InlineData("World/SecretKey", 0f, 0f, "Cover", "SpecialObject")]
    [InlineData("World/DialLock", 0f, 0.15f, "Lock", "SpecialObject")]
    public void The_player_s_look_meets_the_part_that_acts(string path, float x, float y, string part, string tag)
    {
        Place(path, Vector3.Zero);
        f.T.Step();
        // From z = -1 the ray runs 2 m forward and ends at z = 1. It stops at the first collider
        // in the mask, so anything in front of the acting part fails the case.
        Assert.True(f.World.Physics.Raycast(new Vector3(x, y, -1f), MathX.Forward, out var hit, 2f, InteractMask));
        Assert.Equal(part, hit.SceneObject.Name);
        Assert.Equal(tag, hit.SceneObject.Tag);
        Assert.Empty(f.T.Errors);
    }

    [Fact]
    public void The_log_box_splits_with_an_axe_and_frees_what_lies_beneath()
    {
        var box = Place("World/LogBox", Vector3.Zero);
        var below = new Vector3(0, 0.9f, 0);
        Assert.True(f.World.Physics.Raycast(below, -MathX.Up, out var hit, 2f, InteractMask));
        var logs = hit.SceneObject.GetComponent<LogBoxObj>()!;
        Assert.Equal(ItemType.axe, logs.itemTypeAction);

        var tools = new ItemArray();
        tools.items.Add(f.T.Add<Item>("Axe", i => i.itemType = ItemType.axe));
        logs.Unlock(tools);
        // The same ray now finds nothing down to y = -1.1, although the box's root stays active:
        // only the logs stop blocking.
        Assert.False(f.World.Physics.Raycast(below, -MathX.Up, out _, 2f, InteractMask));
        Assert.True(box.ActiveSelf);
    }

    [Fact]
    public void Door_drawer_and_cupboard_open_as_shipped()
    {
        var door = Place("World/Door", Vector3.Zero).GetComponent<NormalDoorObject>()!;
        // The acting component sits on a named child here, whereas the door carries its own on the
        // template's root.
        var drawer = Place("World/Drawer", new Vector3(3, 0, 0)).Transform.Find("DrawerBox")!.SceneObject.GetComponent<WoodenObject>()!;
        var cupboard = Place("World/Cupboard", new Vector3(6, 0, 0)).Transform.Find("Hinge")!.SceneObject.GetComponent<WoodenObject>()!;
        door.Action(null);
        drawer.Action(null);
        cupboard.Action(null);
        f.T.RunFor(0.8);

        Assert.Equal(90f, door.Transform.EulerAngles.Y, 2);
        Assert.True(door.navObstacle!.Carving);
        Assert.Equal(DoorLayer, door.navObstacle.SceneObject.Layer);
        // The drawer slides toward negative z, the side from which the look test casts its ray.
        Assert.Equal(-0.31f, drawer.Transform.LocalPosition.Z, 3);
        Assert.Equal(95f, cupboard.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void The_dial_lock_shows_each_number_on_top_in_the_close_up_and_opens_to_its_code()
    {
        var box = Place("World/DialLock", new Vector3(0, 0, 2));
        var dialLock = box.GetComponentInChildren<PuzzleObj>()!;
        Assert.Equal(4, dialLock.puzzle.Count);
        Assert.Equal(1 << DialLayer, dialLock.layerCheck);
        dialLock.strUnlock = "2514";
        dialLock.Unlock(new ItemArray());
        // The camera needs this time to reach the close-up. The taps below are projected through
        // it, so they would miss if sent earlier.
        f.T.RunFor(0.6);
        WorldFixture.Near(dialLock.cameraPuzzle!.Position, f.Camera.Transform.Position);

        int[] code = [2, 5, 1, 4];
        for (int d = 0; d < 4; d++)
        {
            var dial = dialLock.puzzle[d];
            Assert.Equal(DialLayer, dial.SceneObject.Layer);
            Assert.Equal(1, PipsOnTop(dial));
            // Ten taps cap the loop, so a dial that never reaches its digit fails the comparison
            // after the loops instead of hanging the test.
            for (int tap = 0; tap < 10; tap++)
            {
                if (dial.NowNumber == code[d]) break;
                // Viewport coordinates are fractions of the screen, so they are scaled to pixels:
                // 0.5 across becomes half the screen width.
                var v = f.Camera.WorldToViewportPoint(dial.Transform.Position);
                f.Flow.G.Touch(0, TouchPhase.Began, v.X * f.World.Input.ScreenWidth, v.Y * f.World.Input.ScreenHeight);
                f.T.Step();
                // The turn must finish before the pips are read, or the top pip could still be the
                // previous number.
                f.T.RunFor(0.3);
                Assert.Equal(dial.NowNumber, PipsOnTop(dial));
            }
        }
        Assert.Equal([2, 5, 1, 4], dialLock.puzzle.Select(p => p.NowNumber));

        var lid = dialLock._tranAction!;
        // The closed height is noted before the action is raised, because the lid is judged by its
        // rise and not by a fixed position.
        float shut = lid.LocalPosition.Y;
        PopUp_Mini.RaiseAction();
        f.T.RunFor(0.6);
        Assert.False(dialLock.SceneObject.ActiveSelf);
        Assert.True(lid.LocalPosition.Y > shut + 0.1f);
    }

    /// <summary>The number of the pips that point most nearly straight up from the dial's centre.</summary>
    static int PipsOnTop(Puzzle dial)
    {
        var centre = dial.Transform.Position;
        Transform? best = null;
        // The Y of a unit vector is never below -1, so starting at -2 guarantees that the first
        // pip is accepted.
        float bestUp = -2f;
        for (int i = 0; i < dial.Transform.ChildCount; i++)
        {
            var pip = dial.Transform.GetChild(i);
            if (!pip.Name.StartsWith("Pip")) continue;
            // Normalising leaves only the direction, so a pip's distance from the centre does not
            // count: straight up gives 1 and sideways gives 0.
            float up = Vector3.Normalize(pip.Position - centre).Y;
            if (up <= bestUp) continue;
            bestUp = up;
            best = pip;
        }
        // The fourth character is taken as a single digit, so "Pip4" gives '4' - '0' = 4. A dial
        // with no pips would throw here.
        return best!.Name[3] - '0';
    }
}
