/*
 * Checks the movement and lock rules of doors, drawers, cupboards and special objects built in
 * code rather than from templates. Each test triggers an action, runs game time and then compares
 * the angle or position, the state flags and the recorded sounds. A swing or slide is over within
 * 0.8 seconds, so shorter runs stop in the middle of one and 0.8 in total sees it finished.
 */
using System.Numerics;
using Vorlane.Engine;
using Vorlane.Game.WorldObjects;

namespace Vorlane.Game.Tests;

public sealed class WorldDoorTests : IDisposable
{
    readonly WorldFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The default yaw of 30 makes a 90 degree swing end at 120, which shows that the opening angle
    /// is added to the starting one. The obstacle sits on a separate object, so the door's turn
    /// does not move it.
    /// </summary>
    NormalDoorObject Door(bool locked = false, int key = -1, float yaw = 30f)
    {
        var obstacle = f.T.Add<NavMeshObstacle>("Leaf");
        return f.T.Add<NormalDoorObject>("Door", d =>
        {
            d._isLockWithKey = locked;
            d._idKeyUnlock = key;
            d.navObstacle = obstacle;
            d.Transform.EulerAngles = new Vector3(0, yaw, 0);
        });
    }

    static float Yaw(Component c) => c.Transform.EulerAngles.Y;

    /// <summary>Runs whole frames for the given game seconds.</summary>
    void Run(double seconds) => f.T.RunFor(seconds);

    [Fact]
    public void A_door_without_a_lock_opens_at_once_by_its_angle_playing_the_door_sound()
    {
        // A key number without the lock flag does not hold the door shut.
        var door = Door(key: 4);
        door.Action(null);
        Assert.True(door._isOpen);
        Assert.True(door._isChange);
        Run(0.8);
        Assert.Equal(120f, Yaw(door), 3);
        Assert.False(door._isChange);
        Assert.Equal([0.5f], f.OneShots("OpenDoor"));
    }

    [Fact]
    public void A_locked_door_stays_shut_and_silent_until_its_key_number_and_a_component_forces_it()
    {
        var door = Door(locked: true, key: 3);
        door.Action(null);
        // A wrong key number leaves the lock as it was, so the next action must neither move the
        // door nor play its sound.
        door.Unlock(2);
        door.Action(null);
        Run(0.8);
        Assert.False(door._isOpen);
        Assert.Equal(30f, Yaw(door), 3);
        Assert.Empty(f.OneShots("OpenDoor"));

        door.Unlock(3);
        door.Action(null);
        Run(0.8);
        Assert.Equal(120f, Yaw(door), 3);

        var locked = Door(locked: true, key: 5, yaw: 0f);
        // Open works on this locked door without any key, from 0 to 90 degrees, where Action would
        // be refused.
        locked.Open(f.Player, null);
        Run(0.8);
        Assert.True(locked._isOpen);
        Assert.Equal(90f, Yaw(locked), 3);
    }

    [Fact]
    public void A_second_operation_during_the_swing_is_ignored_and_closing_turns_back_with_carving_only_after_an_opening()
    {
        var door = Door();
        door.Action(null);
        Run(0.5);
        door.Action(null);
        Assert.True(door._isOpen);
        // Carving starts only once the opening has finished; half a second in, the leaf is still
        // turning.
        Assert.False(door.navObstacle!.Carving);
        Assert.InRange(Yaw(door), 60f, 119f);

        Run(0.3);
        Assert.Equal(120f, Yaw(door), 3);
        Assert.True(door.navObstacle.Carving);

        door.Action(null);
        Assert.False(door._isOpen);
        Run(0.5);
        // The open flag drops as soon as closing begins, but carving lasts until the door is shut.
        Assert.True(door.navObstacle.Carving);
        Run(0.3);
        Assert.Equal(30f, Yaw(door), 3);
        Assert.False(door.navObstacle.Carving);
        // Three actions give two sounds, because the one during the swing was ignored.
        Assert.Equal(2, f.OneShots("OpenDoor").Count);
    }

    [Fact]
    public void Obligatory_open_by_message_frees_a_locked_door_without_moving_it()
    {
        var door = Door(locked: true, key: 7);
        // The message finds its method by name, so renaming ObligatoryOpen would break this
        // without a compile error.
        door.SceneObject.SendMessage("ObligatoryOpen");
        Assert.True(door._isUnlocked);
        Assert.Equal(-1, door._idKeyUnlock);
        Run(0.8);
        Assert.False(door._isOpen);
        Assert.Equal(30f, Yaw(door), 3);

        door.Action(null);
        Run(0.8);
        Assert.Equal(120f, Yaw(door), 3);
    }

    [Fact]
    public void A_paused_game_holds_a_swing_where_it_is_until_time_runs_again()
    {
        var door = Door();
        door.Action(null);
        Run(0.3);
        float held = Yaw(door);
        f.T.TimeScale = 0;
        Run(2);
        // No tolerance is given: with time stopped the angle may not change at all.
        Assert.Equal(held, Yaw(door));
        Assert.True(door._isChange);
        f.T.TimeScale = 1;
        // Only game time counts toward the swing: 0.3 before the pause and 0.5 after it make up
        // the 0.8.
        Run(0.5);
        Assert.Equal(120f, Yaw(door), 3);
        Assert.True(door.navObstacle!.Carving);
    }

    [Fact]
    public void A_drawer_slides_out_by_its_vector_and_back_playing_the_wood_sound()
    {
        var drawer = f.T.Add<WoodenObject>("Drawer", d =>
        {
            d._openVector = new Vector3(0, 0, 0.35f);
            d.Transform.LocalPosition = new Vector3(1, 0.6f, 2);
        });
        drawer.Action(null);
        Run(0.4);
        // This comes halfway through the slide and must be ignored; otherwise the drawer would not
        // end at 2 + 0.35 = 2.35.
        drawer.Action(null);
        Run(0.4);
        WorldFixture.Near(new Vector3(1, 0.6f, 2.35f), drawer.Transform.LocalPosition);

        drawer.Action(null);
        Run(0.8);
        WorldFixture.Near(new Vector3(1, 0.6f, 2), drawer.Transform.LocalPosition);
        Assert.Equal([1f, 1f], f.OneShots("WoodOpen"));
    }

    [Fact]
    public void A_cupboard_door_swings_and_a_locked_one_opens_only_after_its_key_and_never_by_force()
    {
        var cupboard = f.T.Add<WoodenObject>("Cupboard", d =>
        {
            d._doorOpenType = OpenType.Rotate;
            d._angle = -100f;
            d._isLockWithKey = true;
            d._idKeyUnlock = 2;
        });
        // Unlike the normal door, a locked cupboard stays shut when Open is called, and needs its
        // key number first.
        cupboard.Open(f.Player, null);
        Run(0.8);
        Assert.False(cupboard._isOpen);

        cupboard.Unlock(2);
        cupboard.Action(null);
        Run(0.8);
        // Angles read back in the range 0 to 360, so a swing of -100 from zero appears as 260.
        Assert.Equal(260f, Yaw(cupboard), 3);
    }

    [Fact]
    public void Special_objects_act_once_the_tool_is_held_and_complete_into_their_finished_state()
    {
        var logs = f.T.Object("Logs");
        var logBox = f.T.Add<LogBoxObj>("LogBox", o => { o.axeObj = logs; o.itemTypeAction = ItemType.axe; });
        var plank = f.T.Add<PlankObj>("Plank");
        var cover = f.T.Object("Cover");
        var secret = f.T.Add<SecretKey>("SecretKey", o => { o.tranAction = cover.Transform; o.posOpen = new Vector3(0, 0.3f, 0); });
        var tools = new ItemArray();

        // With no axe in the list the logs must stay; the same call succeeds once one is added.
        logBox.Unlock(tools);
        Assert.True(logs.ActiveSelf);
        tools.items.Add(f.T.Add<Item>("Axe", i => i.itemType = ItemType.axe));
        logBox.Unlock(tools);
        plank.Unlock(tools);
        secret.Unlock(tools);
        Run(0.6);
        Assert.False(logs.ActiveSelf);
        Assert.False(plank.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(0, 0.3f, 0), cover.Transform.LocalPosition);

        var board = f.T.Object("Board");
        var nailed = f.T.Add<PlankObj>("Nailed", o => { o.transAction = board.Transform; o.openPos = new Vector3(0, -2, 0); });
        // Passing false leaves the object as placed, while true puts it in its finished state at
        // once, with no time run in between.
        nailed.Complete(false);
        Assert.True(board.ActiveSelf);
        nailed.Complete(true);
        Assert.Equal(new Vector3(0, -2, 0), board.Transform.LocalPosition);
        Assert.False(board.ActiveSelf);

        var moreLogs = f.T.Object("MoreLogs");
        var fullBox = f.T.Add<LogBoxObj>("FullBox", o => o.axeObj = moreLogs);
        fullBox.Complete(false);
        Assert.True(moreLogs.ActiveSelf);
        fullBox.Complete(true);
        Assert.False(moreLogs.ActiveSelf);

        // The finished compartment's cover stands where it was told in the world, at once.
        var drawer = f.T.Object("Drawer");
        // The parent is moved off the origin so that world and local positions differ. Setting
        // posOpen locally would put the lid at (1, 0.3, 0) in the world, not the expected (0, 0.3,
        // 0).
        drawer.Transform.Position = new Vector3(1, 0, 0);
        var lid = f.T.Object("Lid", drawer.Transform);
        var shut = f.T.Add<SecretKey>("Shut", o => { o.tranAction = lid.Transform; o.posOpen = new Vector3(0, 0.3f, 0); });
        shut.Complete(false);
        Assert.Equal(new Vector3(1, 0, 0), lid.Transform.Position);
        shut.Complete(true);
        Assert.Equal(new Vector3(0, 0.3f, 0), lid.Transform.Position);
    }
}
