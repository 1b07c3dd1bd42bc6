/*
 * Drives the loaded level through the same input events a player raises, with the enemy's object
 * switched off. The constructor loads a level for each test and runs the opening until the player
 * has control; every test relies on that. A typical step is Stand, which places and aims the
 * player, then Looked, which reads what the view has found, then Press, which acts and lets game
 * time pass. Some tests put items straight into the player's inventory through Held, to reach a
 * later step without playing the earlier ones.
 */
using System.Numerics;
using Vorlane.Engine;
using Vorlane.Bots;
using Vorlane.Game.Player;
using Vorlane.Game.UI;
using Vorlane.Game.WorldObjects;

namespace Vorlane.Game.Tests;

/// <summary>
/// The start of the house played by hand, as a tester would in the window: the player stands
/// at a spot, looks at a thing and presses the buttons. The enemy is kept out of the way.
/// </summary>
public sealed class ContentCheckStartAreaTests : IDisposable
{
    readonly ContentCheckLevel level = ContentCheckLevel.Load(seed: 3);
    readonly CharacterAction player;
    readonly Transform eye;

    public ContentCheckStartAreaTests()
    {
        player = level.Game._characterAction!;
        eye = player._characterData._mainCamera!.Transform;
        level.Game.lurkerAIController!.SceneObject.SetActive(false);
        // The opening has to run out first; the assertion stops a test from going on with a player
        // who cannot act yet.
        level.T.RunFor(7.5);
        Assert.True(player.isStart);
    }

    public void Dispose() => level.Dispose();

    /// <summary>
    /// Tests also add to this list, which hands the player an item without a pickup.
    /// </summary>
    List<Item> Held => player.itemArray.items;

    /// <summary>Puts the player's feet at a spot, turned so the centre of the view falls on the target.</summary>
    void Stand(float x, float z, Vector3 target, float floor = 0f)
    {
        player.Transform.Position = new Vector3(x, floor + 0.02f, z);
        // Aims from the eye and not from the feet. The eye's offset is added unturned, which holds
        // while it sits straight above the player's origin.
        var d = target - (player.Transform.Position + eye.LocalPosition);
        // Yaw is 0 towards +Z and 90 towards +X, hence X before Z in the call.
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        // A positive pitch looks down, so the height is negated: a target 1 m ahead and 1 m below
        // the eye gives 45 degrees.
        float pitch = MathF.Atan2(-d.Y, new Vector2(d.X, d.Z).Length()) * 180f / MathF.PI;
        player.Transform.Rotation = MathX.Euler(0, yaw, 0);
        eye.LocalRotation = MathX.Euler(pitch, 0, 0);
        player.firstPersonController!.Init_Rotate();
        // The frames let collisions and the view's detection catch up with the new place before
        // anything is read.
        level.T.Step(2);
        var at = player.Transform.Position;
        // A spot inside a wall or furniture shows up as a sideways push of 5 cm or more. Height is
        // left out, as the player is set down 2 cm above the floor.
        Assert.True(new Vector2(at.X - x, at.Z - z).Length() < 0.05f, $"the player was pushed from ({x}, {z}) to {at}");
    }

    string Looked => player._transDetect?.SceneObject.Name ?? "nothing";

    /// <summary>
    /// The default second gives drawers, doors and the panel time to move; pickups are pressed with
    /// 0.2.
    /// </summary>
    void Press(double wait = 1.0)
    {
        UIControl.RaiseAction();
        // The pickup and description panels would give the time back on closing.
        level.T.TimeScale = 1;
        level.T.RunFor(wait);
    }

    static Vector3 CenterOf(SceneObject obj) => obj.GetComponent<Collider>()!.Bounds.Center;

    SceneObject Named(string name) => level.World.FindObject(o => o.Name == name, includeInactive: true)!;

    /// <summary>
    /// Finds the item wherever it lies without picking it up, and throws if no item or more than
    /// one has the name.
    /// </summary>
    Item Take(string name) => level.All<Item>().Single(i => i.nameItem == name);

    [Fact]
    public void The_study_opens_with_the_key_from_its_drawer_and_the_note_and_panel_can_be_had()
    {
        var drawer = Named("Desk drawer").GetComponentInChildren<WoodenObject>()!;
        Stand(1.3f, 2.2f, CenterOf(drawer.SceneObject));
        Assert.Equal("DrawerBox", Looked);
        Press();
        Assert.True(drawer._isOpen);

        var key = Take("Study key");
        // The same place as for the drawer, but the key is in view only now that the drawer is
        // open.
        Stand(1.3f, 2.2f, CenterOf(key.SceneObject));
        Assert.Equal(key.SceneObject.Name, Looked);
        Press(0.2);
        Assert.Contains(key, Held);

        var door = level.All<NormalDoorObject>().Single(d => d.SceneObject.Name == "Study door");
        Stand(2.5f, 2.9f, new Vector3(2.5f, 1.1f, 4f));
        Assert.Equal("Leaf", Looked);
        Press();
        // One press with the key in hand both unlocks the door and opens it.
        Assert.True(door._isUnlocked && door._isOpen);

        var note = Take("Diary page");
        Stand(1.6f, 2.5f, CenterOf(note.SceneObject));
        Assert.Equal("Diary page", Looked);
        Press(0.2);
        Assert.Contains(note, Held);

        // The wall panel wants a blade; with the knife in hand it slides up and gives the nursery key.
        var cover = Named("Cover");
        var closed = cover.Transform.Position;
        Stand(0.9f, 1.0f, CenterOf(cover));
        Assert.Equal("Cover", Looked);
        Press();
        // Pressed without the knife, the cover must not move at all.
        Assert.Equal(closed, cover.Transform.Position);
        Held.Add(Take("Knife"));
        Press();
        Assert.True(cover.Transform.Position.Y > closed.Y + 0.2f);
        var nurseryKey = Take("Nursery key");
        Stand(0.9f, 1.0f, CenterOf(nurseryKey.SceneObject));
        Press(0.2);
        Assert.Contains(nurseryKey, Held);
    }

    [Fact]
    public void A_bare_wall_offers_no_action_and_the_key_in_the_shut_drawer_is_not_taken_through_it()
    {
        var action = level.All<UIControl>().Single().m_Btn_Action!;
        var key = Take("Study key");
        // Crouched in front of the chest, looking straight through the drawer's front at the key.
        UIControl.RaiseHumanState();
        Stand(1.3f, 2.25f, CenterOf(key.SceneObject));
        Assert.Equal("DrawerBox", Looked);
        Assert.True(action.ActiveSelf);
        // The second call ends the crouch, so the next views are taken from standing height.
        UIControl.RaiseHumanState();

        Stand(3.0f, 1.0f, new Vector3(3.0f, 1.4f, 0f));
        Assert.Equal("nothing", Looked);
        Assert.False(action.ActiveSelf);

        // Over the chest, looking down through its top at the key in the drawer below.
        Stand(0.95f, 2.25f, CenterOf(key.SceneObject));
        Assert.Equal("nothing", Looked);
        Assert.False(action.ActiveSelf);
        // With no action offered, raising one anyway must not pick up the key either.
        Press(0.2);
        Assert.DoesNotContain(key, Held);
    }

    /// <summary>
    /// The columns are the player's x, floor height and z, whether the place is for standing, then
    /// the enemy's x and z on the same floor. Rows with floor 3.2 are upstairs.
    /// </summary>
    [Theory]
    [InlineData(3.7f, 0f, 2.8f, true, 1.6f, 1.4f)]     // the study wardrobe, standing
    [InlineData(1.0f, 0f, 5.4f, false, 4.0f, 5.6f)]    // under the hall table, crouching
    [InlineData(2.7f, 3.2f, 9.5f, false, 4.2f, 8.2f)]  // under the bed upstairs, crouching
    [InlineData(13.6f, 3.2f, 2.0f, true, 12.2f, 2.6f)] // behind the shower curtain, standing
    [InlineData(1.4f, 3.2f, 3.2f, true, 3.6f, 1.2f)]   // the guest room wardrobe, standing
    public void The_hiding_places_take_the_player_in_out_of_the_enemy_s_sight(float x, float floor, float z, bool standing, float enemyX, float enemyZ)
    {
        var enemy = level.Game.lurkerAIController!;
        // The enemy's object stays switched off; it is only moved so that its sight check can be
        // called from a chosen place.
        enemy.Transform.Position = new Vector3(enemyX, floor, enemyZ);
        player.Transform.Position = new Vector3(x, floor + 0.02f, z);
        level.T.Step(3);
        var target = player.Transform;
        // Seen first, hidden later: without this, an enemy placed behind a wall would make the
        // check after hiding pass for the wrong reason.
        Assert.True(enemy.RaycastCheck(target, null), "the enemy does not see the player standing by the hiding place");
        // Standing by the place for a few frames must have set this; the hide event below depends
        // on it.
        Assert.NotNull(player._tranHide);
        UIControl.RaiseHide();
        level.T.Step();
        Assert.True(player.IsHidden);
        Assert.Equal(standing, player.IsStandUp);
        var inside = TransformUltilFind(player._tranHide!, "PosHidden").Position;
        Assert.True(Vector3.Distance(inside, player.Transform.Position) < 0.05f);
        Assert.False(enemy.RaycastCheck(target, null), "the enemy sees the hidden player");
        // The same event brings the player out again, back to within 10 cm of where they went in.
        UIControl.RaiseHide();
        level.T.RunFor(0.3);
        Assert.False(player.IsHidden);
        Assert.True(Vector3.Distance(new Vector3(x, floor + 0.02f, z), player.Transform.Position) < 0.1f);
    }

    [Fact]
    public void Where_a_bot_means_to_hide_it_stands_inside_the_hiding_place()
    {
        var places = level.All<HideScript>();
        Assert.True(places.Count >= 5);
        foreach (var place in places)
        {
            var spot = BotEscape.Hideout(level.World, place);
            // A place without a walkable spot gives null, which is reported here before the value
            // is used.
            Assert.True(spot is not null, $"no walkable spot inside {place.SceneObject.Path}");
            // Out in the hall between places, so one zone is left before the next is entered.
            player.Transform.Position = new Vector3(8f, 0.02f, 5.5f);
            level.T.Step(2);
            player.Transform.Position = spot.Value + new Vector3(0, 0.02f, 0);
            level.T.Step(3);
            // Compared by reference, so being inside a neighbouring hiding place does not count.
            Assert.True(player._tranHide == place.Transform, $"standing at {spot} the player is not inside {place.SceneObject.Path}");
        }
    }

    [Fact]
    public void With_every_door_swung_open_each_hiding_place_can_still_be_walked_into()
    {
        foreach (var door in level.All<NormalDoorObject>())
        {
            door.ObligatoryOpen();
            door.Open(null, null);
        }
        // The leaves need time to finish swinging, or the ways would be tested with doors half
        // open.
        level.T.RunFor(2);
        var path = new NavPath();
        foreach (var place in level.All<HideScript>())
        {
            var spot = BotEscape.Hideout(level.World, place)!.Value;
            // A path can be found and still end short of its goal, so the status must be complete
            // as well.
            Assert.True(level.World.Navigation.CalculatePath(new Vector3(8f, 0f, 5.5f), spot, path) && path.Status == NavPathStatus.Complete,
                $"no way from the hall into {place.SceneObject.Path} ({path.Status}, ends at {path.End})");
        }
    }

    [Fact]
    public void The_ritual_in_the_parlour_completes_with_two_offerings_a_body_and_a_candle()
    {
        // All four things are handed over at once; each press below then places what its spot
        // takes, and the ritual is judged only after the last.
        foreach (var name in new[] { "Bone charm", "Wax heart", "Martha", "Altar candle" }) Held.Add(Take(name));
        Stand(6.4f, 3.0f, CenterOf(Named("Bowl west")));
        Assert.Equal("Bowl west", Looked);
        Press(0.2);
        Stand(8.6f, 3.0f, CenterOf(Named("Bowl east")));
        Press(0.2);
        Stand(7.5f, 3.2f, CenterOf(Named("Star of blood")));
        Assert.Equal("Star of blood", Looked);
        Press(0.2);
        Stand(6.8f, 0.8f, CenterOf(Named("Candle spot")));
        Assert.Equal("Candle spot", Looked);
        Press(0.2);
        Assert.True(player.levelCondition.IsComplete);
    }

    [Fact]
    public void The_boards_come_off_with_the_crowbar_and_the_tunnel_takes_a_crouching_player_to_the_store()
    {
        var boards = Named("Boards");
        Stand(8.1f, 0.6f, CenterOf(boards));
        Assert.Equal("Boards", Looked);
        Press(0.2);
        // The first press comes without the crowbar and must leave the boards in place.
        Assert.True(boards.ActiveSelf);
        Held.Add(Take("Crowbar"));
        Press(0.2);
        Assert.False(boards.ActiveSelf);

        UIControl.RaiseHumanState();
        Assert.False(player.IsStandUp);
        // The target is level in z with the player, so the yaw is exactly 90 and walking forward
        // follows +X through the tunnel.
        Stand(8.2f, 0.6f, new Vector3(20f, 1.0f, 0.6f));
        level.World.Input.ExtraMoveAxes = new Vector2(0, 1);
        bool wasInTunnel = false;
        // Stops past the far end or after 720 frames, so a stuck player fails the test instead of
        // hanging it.
        for (int i = 0; i < 60 * 12 && player.Transform.Position.X < 14.6f; i++)
        {
            level.T.Step();
            // Gathered over all frames, because the player may have left the tunnel again by the
            // end.
            wasInTunnel |= player.isOnTunnel;
        }
        level.World.Input.ExtraMoveAxes = Vector2.Zero;
        Assert.True(wasInTunnel);
        Assert.True(player.Transform.Position.X > 14.5f, $"stuck at {player.Transform.Position}");
    }

    [Fact]
    public void The_back_stair_takes_a_walking_player_from_the_pantry_up_to_the_box_room()
    {
        // Faces -X, along the stair, so the forward axis alone climbs it.
        Stand(15.45f, 11.45f, new Vector3(10f, 4.6f, 11.45f));
        level.World.Input.ExtraMoveAxes = new Vector2(0, 1);
        int frames = 0;
        for (; frames < 60 * 8 && player.Transform.Position.X > 11.8f; frames++) level.T.Step();
        level.World.Input.ExtraMoveAxes = Vector2.Zero;
        var at = player.Transform.Position;
        // Both are needed: a player who got that far along on the ground floor would meet the x
        // limit but not the height.
        Assert.True(at.X <= 11.8f && at.Y > 3.1f, $"stopped at {at} after {frames} frames");
    }

    static Transform TransformUltilFind(Transform root, string name) => Core.TransformUltil.FindTransformRecursive(root, name)!;
}
