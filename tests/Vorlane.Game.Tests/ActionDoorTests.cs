/*
 * Presses the action button on doors and a drawer, and checks that a locked door yields only to a
 * held key with its number. Each test puts the object in view, calls Look so that the ray picks
 * it, and then PressAction, which acts on what the look found. Results are read from the object's
 * flags, the description panel and the recorded lock sound.
 */
using Vorlane.Engine;
using Vorlane.Game.Player;
using Vorlane.Game.WorldObjects;

namespace Vorlane.Game.Tests;

public sealed class ActionDoorTests : IDisposable
{
    readonly ActionFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>A door as the shipped one is made: the hinge carries the door, its leaf the collider and the tag.</summary>
    NormalDoorObject HingedDoor(int key)
    {
        var hinge = f.World.CreateObject("Door");
        var door = hinge.AddComponent<NormalDoorObject>();
        door._isLockWithKey = true;
        door._idKeyUnlock = key;
        // The ray hits the leaf while the door component sits on its parent, so the action has to
        // go up one level to find it.
        f.Thing("Leaf", CharacterAction.TagDoor, f.InView(), hinge.Transform);
        return door;
    }

    /// <summary>
    /// Keys 2 and 5 against door 5 show that the search goes on past a key that does not fit.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 5 }, 5, true)]
    [InlineData(new[] { 5 }, 5, true)]
    [InlineData(new[] { 2 }, 5, false)]
    [InlineData(new int[0], 3, false)]
    public void The_first_held_key_of_the_door_number_opens_it_and_any_other_gives_the_message_and_the_lock_sound(int[] keys, int doorKey, bool opens)
    {
        foreach (int k in keys) f.Held(ItemType.key, idLock: k);
        // Only keys count: another kind of item with the right number opens nothing.
        f.Held(ItemType.obj, idLock: doorKey);
        var door = HingedDoor(doorKey);
        f.Look();
        f.PressAction();

        Assert.Equal(opens, door._isUnlocked);
        Assert.Equal(opens, door._isOpen);
        Assert.Equal(opens ? null : CharacterAction.TextFindKey, f.ShownDescription);
        Assert.Equal(opens ? [] : [1f], f.W.OneShots("DoorLock"));
        // Nothing is used up: the keys and the one other item are all still held, so two keys give
        // a count of 3.
        Assert.Equal(keys.Length + 1, f.Player.itemArray.items.Count);
    }

    [Fact]
    public void A_door_that_needs_no_key_opens_without_a_word()
    {
        var door = HingedDoor(-1);
        door._isLockWithKey = false;
        f.Look();
        f.PressAction();
        Assert.True(door._isOpen);
        Assert.Null(f.ShownDescription);
        Assert.Empty(f.W.OneShots("DoorLock"));
    }

    [Theory]
    [InlineData(CharacterAction.TagDoor)]
    [InlineData(CharacterAction.TagDrawer)]
    public void A_door_or_drawer_at_the_top_of_the_hierarchy_is_operated_without_a_parent(string tag)
    {
        // Here the component is on the hit object itself and there is no parent to look in, which
        // must not log an error.
        var obj = f.Thing("Loose", tag, f.InView());
        ObjectStatic openable = tag == CharacterAction.TagDoor ? obj.AddComponent<NormalDoorObject>() : obj.AddComponent<WoodenObject>();
        f.Look();
        f.PressAction();
        Assert.True(openable._isOpen);
        Assert.Empty(f.T.Errors);
    }
}
