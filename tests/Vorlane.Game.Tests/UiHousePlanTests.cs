/*
 * Checks the plan of the house and a few promises of the shipped level. HousePlan.Read turns the
 * boxes of a world into floors, rooms, walls and doors, and UiHousePlan shows the result as a
 * painted image with labels. The plan is tested both on the shipped house and on a small house
 * built by hand, whose floors can be worked out from the numbers. The later classes load the
 * shipped house to check the look, the hiding places and the first objective.
 */
using System.Numerics;
using Vorlane.Engine;
using Vorlane.Engine.UI;
using Vorlane.Game.Flow;
using Vorlane.Game.UI;
using Vorlane.Game.WorldObjects;
using Vorlane.Testing;

namespace Vorlane.Game.Tests;

public class UiHousePlanTests
{
    /// <summary>
    /// Puts the panel under a fresh canvas and activates it explicitly, so the tests don't depend
    /// on the active state kept in the template. The world needs the game's content and its
    /// registered component types for this to work.
    /// </summary>
    static UiHousePlan OpenPlan(World w)
    {
        var canvas = w.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = w.Content.Instantiate(w.Content.LoadTemplate("UI_HousePlan")!, canvas.Transform);
        panel.SetActive(true);
        return panel.GetComponent<UiHousePlan>()!;
    }

    /// <summary>
    /// Single throws when the title is missing or used twice, so each lookup also checks that the
    /// room's title is unique.
    /// </summary>
    static PlanRoom Room(HousePlan plan, string title) => plan.Rooms.Single(r => r.Title == title);

    /// <summary>
    /// The plan is seen from above: the Y of a plan point is compared with the world's Z range.
    /// Points on the border count as inside.
    /// </summary>
    static bool Inside(PlanRoom r, Vector2 p) => p.X >= r.X0 && p.X <= r.X1 && p.Y >= r.Z0 && p.Y <= r.Z1;

    [Fact]
    public void The_shipped_house_reads_as_two_floors_of_named_rooms_with_the_star_in_the_parlour()
    {
        using var t = ShippedHouse.Load();
        var plan = HousePlan.Read(t.World);

        Assert.Equal(2, plan.Floors.Count);
        Assert.Equal(0, Room(plan, "PARLOUR").Floor);
        Assert.Equal(0, Room(plan, "STUDY").Floor);
        Assert.Equal(1, Room(plan, "LIBRARY").Floor);
        Assert.Equal(1, Room(plan, "BEDROOM").Floor);
        Assert.True(Room(plan, "STAIRS").IsStairs);
        // The stairs are left out of the count, and six is only a lower bound, so rooms can be
        // added without breaking the test.
        Assert.True(plan.Rooms.Count(r => r.Floor == 0 && !r.IsStairs) >= 6);
        Assert.True(plan.Rooms.Count(r => r.Floor == 1 && !r.IsStairs) >= 6);
        var star = Assert.Single(plan.Stars);
        Assert.Equal(0, star.Floor);
        Assert.True(Inside(Room(plan, "PARLOUR"), star.At));
        Assert.Contains(plan.Walls, w => w.Floor == 0);
        Assert.Contains(plan.Walls, w => w.Floor == 1);
        Assert.Contains(plan.Doors, d => d.Floor == 1 && d.Locked);
    }

    [Fact]
    public void Every_shut_door_of_the_shipped_house_stands_in_a_gap_of_the_walls_on_its_floor()
    {
        // The lintels over doorways are left off the plan: a doorway drawn shut reads as no way through.
        using var t = ShippedHouse.Load();
        var plan = HousePlan.Read(t.World);
        // Without this the loop below would pass on a plan with no doors at all.
        Assert.NotEmpty(plan.Doors);
        foreach (var door in plan.Doors)
        {
            // The middle of the shut door is tested against the walls of its own floor. The
            // comparisons are strict, so a point exactly on a wall's edge is no failure.
            var middle = (door.Hinge + door.Edge) / 2f;
            Assert.DoesNotContain(plan.Walls, w => w.Floor == door.Floor
                && middle.X > w.X0 && middle.X < w.X1 && middle.Y > w.Z0 && middle.Y < w.Z1);
        }
    }

    [Fact]
    public void A_built_house_gives_floors_by_height_titles_from_labels_or_names_and_only_walls_from_the_floor_up()
    {
        using var t = new TestWorld();
        var w = t.World;
        var spaces = w.CreateObject("Spaces", w.CreateObject("Rooms").Transform);
        // Each box is centre and full size, so this one reaches from 1.5 - 1.6 = -0.1 up to 3.1.
        // The next starts at 4.6 - 1.5 = 3.1 and makes the second floor. The stairs start at 2.1 -
        // 2.2 = -0.1, level with the first, and so belong to floor 0 although they rise to 4.3.
        Space(w, spaces, "BoxRoom", new Vector3(2, 1.5f, 2), new Vector3(4, 3.2f, 4));
        Space(w, spaces, "Master", new Vector3(2, 4.6f, 2), new Vector3(4, 3.0f, 4)).AddComponent<RoomLabel>().title = "Bedroom";
        Space(w, spaces, "Stairs", new Vector3(5, 2.1f, 2), new Vector3(1, 4.4f, 4));
        var shell = w.CreateObject("House").Transform;
        // This wall stands from 0 to 3 on the lower floor, and the next from 3.2 to 6 on the
        // upper. The lintel hangs from 2.2 to 3, reaches down to neither floor and must be missing
        // from the plan.
        Box(w, shell, "Wall", new Vector3(2, 1.5f, 0), new Vector3(4, 3, 0.1f));
        Box(w, shell, "Wall (7)", new Vector3(2, 4.6f, 4), new Vector3(4, 2.8f, 0.1f));
        Box(w, shell, "Wall (8)", new Vector3(2, 2.6f, 4), new Vector3(1, 0.8f, 0.1f)); // a lintel over a doorway
        Box(w, shell, "Stair wall (2)", new Vector3(4.5f, 4.6f, 2), new Vector3(0.1f, 2.8f, 4));
        // Stands on the ground and is as thin as a wall, but must not be read as one.
        Box(w, shell, "Wardrobe", new Vector3(1, 1, 1), new Vector3(0.1f, 2, 1));

        var plan = HousePlan.Read(w);

        Assert.Equal(2, plan.Floors.Count);
        // "BoxRoom" has no label, so its title is the object's name split into words; "Master"
        // takes its title from the label. Both come out in capitals.
        Assert.Equal(["BOX ROOM", "BEDROOM", "STAIRS"], plan.Rooms.Select(r => r.Title));
        Assert.Equal([0, 1, 0], plan.Rooms.Select(r => r.Floor));
        Assert.Equal([false, false, true], plan.Rooms.Select(r => r.IsStairs));
        // The three walls kept are "Wall", "Wall (7)" and "Stair wall (2)", in the order they were
        // built.
        Assert.Equal([0, 1, 1], plan.Walls.Select(x => x.Floor));
        // Heights between two floors belong to the lower one, so 1.6 gives 0, while 9, above the
        // whole house, still gives the top floor.
        Assert.Equal((0, 0, 1, 1), (plan.FloorAt(0.02f), plan.FloorAt(1.6f), plan.FloorAt(3.2f), plan.FloorAt(9f)));
    }

    [Fact]
    public void A_level_without_room_boxes_gives_an_empty_plan_and_the_panel_still_opens()
    {
        using var t = new TestWorld(contentRoot: FlowFixture.GameContent);
        // The template names components of the game, which the bare test world does not know until
        // their assembly is registered.
        t.World.Content.Registry.RegisterAssembly(GameAssembly.Assembly);
        var plan = OpenPlan(t.World);
        t.Step();

        Assert.True(plan.Plan.IsEmpty);
        Assert.Null(plan.PlayerSpot);
        Assert.Equal(0, plan.Floor);
        Assert.NotNull(plan.Image);
    }

    [Fact]
    public void The_plan_opens_on_the_players_floor_with_their_mark_and_the_other_floor_is_one_press_away()
    {
        using var t = ShippedHouse.Load();
        var player = GameMgr.Instance!._characterAction!;
        // The player is moved before the panel opens, because the panel chooses its first floor
        // from where they stand.
        player.Transform.Position = new Vector3(7.5f, Vorlane.LevelBuilder.Build.House.Upper + 0.02f, 2f); // in the library, upstairs
        var ui = OpenPlan(t.World);
        t.Step();

        Assert.Equal(1, ui.Floor);
        Assert.Equal(1, ui.PlayerSpot!.Value.Floor);
        var labels = ui.picture!.SceneObject.Transform;
        // Labels are children of the picture, and inactive ones are skipped, so the list holds
        // just what the player can read on this floor.
        var shown = Enumerable.Range(0, labels.ChildCount).Select(i => labels.GetChild(i).SceneObject)
            .Where(o => o.ActiveSelf).Select(o => o.GetComponent<Text>()!.Value).ToList();
        Assert.Contains("LIBRARY", shown);
        Assert.DoesNotContain("PARLOUR", shown);
        // The pixel is worked out once and used again after the switch of floor, so the second
        // check looks at the very same place.
        var mark = MarkPixel(ui);
        Assert.True(IsMarker(ui.Image!.GetPixel((int)mark.X, (int)mark.Y)), "the player's mark is drawn where they stand");

        UiPanelFixture.Press(ui.Transform, "BtnGround");

        Assert.Equal(0, ui.Floor);
        Assert.False(IsMarker(ui.Image!.GetPixel((int)mark.X, (int)mark.Y)), "the mark stays off a floor the player is not on");
    }

    /// <summary>
    /// Paints a throwaway image first, because the painter is asked for a pixel only after it has
    /// laid out this plan. Floor 0 is passed even when the player is upstairs, so the answer holds
    /// only while both floors are drawn at one scale and position.
    /// </summary>
    static Vector2 MarkPixel(UiHousePlan ui)
    {
        var painter = new HousePlanPainter();
        painter.Paint(new GeneratedImage(HousePlanPainter.Width, HousePlanPainter.Height), ui.Plan, 0, null, default);
        return painter.ToPixel(ui.PlayerSpot!.Value.At);
    }

    /// <summary>
    /// Accepts strong red with little green and blue: (0.9, 0.2, 0.1) passes, while white fails on
    /// its green.
    /// </summary>
    static bool IsMarker(Color c) => c.R > 0.7f && c.G < 0.35f && c.B < 0.2f;

    /// <summary>
    /// The object's position is the centre of the box and its scale the full size, so the box
    /// reaches half the size to each side.
    /// </summary>
    static SceneObject Space(World w, SceneObject parent, string name, Vector3 centre, Vector3 size)
    {
        var o = w.CreateObject(name, parent.Transform);
        o.Transform.Position = centre;
        o.Transform.LocalScale = size;
        return o;
    }

    static void Box(World w, Transform parent, string name, Vector3 centre, Vector3 size)
    {
        var o = w.CreateObject(name, parent);
        o.Transform.Position = centre;
        o.Transform.LocalScale = size;
    }
}

public class ShippedHouseLookTests
{
    [Fact]
    public void The_house_eases_the_look_so_the_sensitivity_setting_changes_how_fast_the_view_turns()
    {
        // Snapped, the look ignores the stored sensitivity and the slider would change nothing.
        using var t = ShippedHouse.Load();
        var look = GameMgr.Instance!.personController!.m_MouseLook;

        Assert.True(look.smooth);
    }
}

public class ShippedHidingPlaceTests
{
    [Fact]
    public void Every_hiding_place_in_the_house_is_shut_to_sight_in_front_of_the_hidden_eye_whatever_its_peek_gap()
    {
        // The gaps are drawn only: what a ray meets stays shut, so the enemy still finds no one from afar.
        using var t = ShippedHouse.Load();
        var zones = new List<Vorlane.Game.Player.HideScript>();
        t.World.FindAll(zones);
        // Keeps the loop from passing because too few hiding places were found, and puts the count
        // in the message.
        Assert.True(zones.Count >= 5, $"{zones.Count} hiding places");
        foreach (var zone in zones)
        {
            var spot = Vorlane.Game.Core.TransformUltil.FindTransformRecursive(zone.Transform, Vorlane.Game.Player.CharacterAction.NamePosHidden)!;
            // Picks the height of the hidden eye above the spot: 0.65 when the spot lies below its
            // zone's origin or is not a direct child of the zone, otherwise 1.4.
            float eye = spot.LocalPosition.Y < 0 || spot.Parent != zone.Transform ? 0.65f : 1.4f;
            var from = spot.Position + new System.Numerics.Vector3(0, eye, 0);
            // The ray is 1.5 long and the shifted bit limits it to the hiding layer, so furniture
            // or walls on other layers can't pass for a shut front.
            bool shut = t.World.Physics.Raycast(from, spot.Forward, out var hit, 1.5f, 1 << Vorlane.LevelBuilder.Build.House.HideLayer);
            Assert.True(shut, $"{zone.SceneObject.Path}: nothing shuts the view from {from} ahead");
            // A trigger would count as a hit without being a solid surface.
            Assert.False(hit.Collider!.IsTrigger);
        }
    }
}

public class FirstNightObjectiveTests
{
    [Fact]
    public void The_first_opening_ends_with_the_line_of_what_to_do_which_fades_and_never_shows_again()
    {
        // One store serves both loads of the house. It is what carries the memory that the line
        // has been shown, so a fresh store for the second load would show it again.
        var store = new MemoryPreferenceStore();
        using (var t = ShippedHouse.Load(store))
        {
            t.World.FindFirst<CameraEventStart>()!.Event_Start();
            // Inactive objects are included because the line is hidden outside its moment, and in
            // the second load it has to be found while hidden.
            var line = t.World.FindFirst<UiObjective>(includeInactive: true)!;
            Assert.True(line.SceneObject.ActiveInHierarchy);
            Assert.Equal("Find a way to end the night. The notes left in the house tell you how.", line.text!.Value);
            t.RunFor(10);
            Assert.False(line.SceneObject.ActiveSelf);
        }
        using (var again = ShippedHouse.Load(store))
        {
            again.World.FindFirst<CameraEventStart>()!.Event_Start();
            Assert.False(again.World.FindFirst<UiObjective>(includeInactive: true)!.SceneObject.ActiveSelf);
        }
    }
}
