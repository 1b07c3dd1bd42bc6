/*
 * Drives the player's action button against the ritual spots and checks what each press does to
 * the held items, the level's condition flags and the panels. A test puts items in the player's
 * hands through the fixture, then calls Perform, which builds a new spot in view, looks at it,
 * presses and takes the spot away again. The tests then read levelCondition, itemArray and the
 * shown description. Progress builds up in the one fixture over several Perform calls, so their
 * order within a test matters.
 */
using System.Numerics;
using Vorlane.Engine;
using Vorlane.Game.Player;
using Vorlane.Game.WorldObjects;

namespace Vorlane.Game.Tests;

public sealed class ActionRitualTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so flags and held items from one case
    /// don't reach the next.
    /// </summary>
    readonly ActionFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>A ritual spot in view, its "Point" a little above and turned.</summary>
    SceneObject Spot(string tag, float distance)
    {
        var spot = f.Thing(tag, tag, f.InView(distance));
        // The point sits two levels below the spot, so an item that lands on it shows that the
        // lookup goes past the direct children.
        var holder = f.World.CreateObject("Top", spot.Transform);
        var point = f.World.CreateObject(CharacterAction.NamePoint, holder.Transform);
        point.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        // The 45 degree turn makes the point's rotation visible on a placed item, which would
        // otherwise be hard to tell from an unturned one.
        point.Transform.LocalRotation = MathX.Euler(new Vector3(0f, 45f, 0f));
        return spot;
    }

    /// <summary>Looks at a fresh spot of that kind and presses the action button.</summary>
    SceneObject Perform(string tag, float distance = 1f)
    {
        var spot = Spot(tag, distance);
        f.Look();
        f.PressAction();
        // Spots made at the same distance share a place, so the used one is switched off and the
        // second look lets the player lose sight of it. The returned object can still be read for
        // its layer and position.
        spot.SetActive(false);
        f.Look();
        return spot;
    }

    static Transform Point(SceneObject spot) => spot.Transform.GetChild(0).GetChild(0);

    [Fact]
    public void Two_offerings_set_book_then_cat_and_a_third_is_still_taken_while_none_left_asks_for_more()
    {
        // Three offerings for two flags: the third press finds both flags set already. The candle
        // is there to show that the bowl takes offerings alone.
        var offerings = new[] { f.Held(ItemType.obj), f.Held(ItemType.obj), f.Held(ItemType.obj) };
        var candle = f.Held(ItemType.candle);

        var bowl = Perform(CharacterAction.TagBowl);
        Assert.Equal((true, false), (f.Player.levelCondition.isBook, f.Player.levelCondition.isCat));
        var placed = offerings[0];
        Assert.True(placed.SceneObject.ActiveSelf);
        Assert.Equal(0, placed.SceneObject.Layer);
        Assert.Equal(0, bowl.Layer);
        WorldFixture.Near(Point(bowl).Position, placed.Transform.Position);
        Assert.Equal(45f, placed.Transform.EulerAngles.Y, 2);
        // The offering loses its Rigidbody when placed, whereas the body laid on the star keeps
        // its own.
        Assert.Null(placed.GetComponent<Rigidbody>());

        Perform(CharacterAction.TagBowl);
        Assert.Equal((true, true), (f.Player.levelCondition.isBook, f.Player.levelCondition.isCat));
        Perform(CharacterAction.TagBowl);
        // The third offering has left the list too, although there was no flag left for it to set.
        Assert.Equal([candle], f.Player.itemArray.items);
        Assert.Null(f.ShownDescription);

        Perform(CharacterAction.TagBowl);
        Assert.Equal(CharacterAction.TextNoSacrifice, f.ShownDescription);
        Assert.False(f.Player.levelCondition.isCandle || f.Player.levelCondition.isZombie);
    }

    [Fact]
    public void The_star_and_the_candle_spot_place_what_is_held_and_keep_it_in_the_list_and_do_nothing_without_it()
    {
        // Both spots are tried with nothing held first. Unlike the bowl, they show no message.
        Perform(CharacterAction.TagStarBlood);
        Perform(CharacterAction.TagCandle);
        Assert.False(f.Player.levelCondition.isZombie || f.Player.levelCondition.isCandle);
        Assert.Null(f.ShownDescription);

        var body = f.Held(ItemType.body);
        var candle = f.Held(ItemType.candle);
        var star = Perform(CharacterAction.TagStarBlood);
        WorldFixture.Near(Point(star).Position, body.Transform.Position);
        Assert.Equal((0, 0), (star.Layer, body.SceneObject.Layer));
        Assert.NotNull(body.GetComponent<Rigidbody>());

        var first = Perform(CharacterAction.TagCandle);
        // The candle stays in the list after the first placing, so a second spot can move it. The
        // longer distance sets the two spots apart, which lets the position check tell them from
        // each other.
        var second = Perform(CharacterAction.TagCandle, distance: 1.5f);
        WorldFixture.Near(second.Transform.Position, candle.Transform.Position);
        Assert.Equal((0, 0, 0), (first.Layer, second.Layer, candle.SceneObject.Layer));
        Assert.NotEqual(first.Transform.Position, second.Transform.Position);
        Assert.Null(candle.GetComponent<Rigidbody>());
        Assert.Equal([body, candle], f.Player.itemArray.items);
        Assert.True(f.Player.levelCondition.isZombie && f.Player.levelCondition.isCandle);
    }

    /// <summary>
    /// Bowl appears twice in each row because book and cat take one offering each; StarBlood sets
    /// isZombie and Candle sets isCandle.
    /// </summary>
    [Theory]
    [InlineData("Bowl", "Bowl", "StarBlood", "Candle")]
    [InlineData("Candle", "StarBlood", "Bowl", "Bowl")]
    [InlineData("Bowl", "Candle", "Bowl", "StarBlood")]
    public void The_ritual_completes_on_the_last_of_its_four_steps_in_any_order(string a, string b, string c, string d)
    {
        f.Held(ItemType.obj);
        f.Held(ItemType.obj);
        f.Held(ItemType.body);
        f.Held(ItemType.candle);
        string[] steps = [a, b, c, d];
        for (int i = 0; i < 3; i++)
        {
            Perform(steps[i]);
            Assert.False(f.Player.levelCondition.IsComplete);
            Assert.True(f.W.Control.ActiveSelf);
        }
        Assert.False(f.W.Game.isEnd);
        Perform(d);
        Assert.True(f.Player.levelCondition.IsComplete);
        Assert.False(f.W.Control.ActiveSelf);
        // Completion hides the controls at once, but the complete panel follows only after a
        // delay.
        Assert.False(f.Complete.ActiveSelf);
        // The level has ended: the enemy stands down and quitting now does not store the run.
        Assert.True(f.W.Game.isEnd);
    }

    [Fact]
    public void The_complete_panel_opens_ten_real_seconds_after_the_ritual_even_with_the_game_paused()
    {
        // Three of the four flags are preset with cat missing, so a single offering finishes the
        // ritual.
        f.Player.levelCondition = new(isCandle: true, isBook: true, isCat: false, isZombie: true);
        f.Held(ItemType.obj);
        Perform(CharacterAction.TagBowl);
        // Game time stops only after the press, so the wait for the panel has to run on real time.
        f.World.Time.TimeScale = 0f;

        double seconds = f.StepUntilReal(() => f.Complete.ActiveSelf, timeoutSeconds: 15);
        Assert.InRange(seconds, 9.9, 12);
        Assert.False(f.W.Control.ActiveSelf);
    }
}
