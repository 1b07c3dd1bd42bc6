/*
 * Checks what the action button does with items: a paper is held before the eye, other items are
 * put away, and an item whose required kind is missing is refused. Each test lays an item in view,
 * looks, presses, and compares the item list, time scale, panels, highlight and detection reports.
 */
using Vorlane.Engine;
using Vorlane.Game.Player;
using Vorlane.Game.WorldObjects;

namespace Vorlane.Game.Tests;

public sealed class ActionItemTests : IDisposable
{
    readonly ActionFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_paper_is_held_up_to_be_read_and_taken_once_however_often_the_button_is_pressed()
    {
        var paper = f.LooseItem(ItemType.paper, distance: 1.2f);
        f.Look();
        f.PressAction();
        // The second press comes without a new look and the third after one, so both ways of
        // taking the same paper twice are covered.
        f.PressAction();
        f.Look();
        f.PressAction();

        Assert.Equal([paper], f.Player.itemArray.items);
        Assert.Equal(0f, f.World.Time.TimeScale);
        Assert.True(f.GetObj.ActiveSelf);
        WorldFixture.Near(f.InView(CharacterAction.DistancePaper), paper.Transform.Position);
        WorldFixture.Near(-f.Eye.Up, paper.Transform.Forward);
        // Still the looked-at object, still lit, still in the world; only its body goes.
        Assert.Same(paper.Transform, f.Player._transDetect);
        Assert.True(f.Lit(paper.SceneObject));
        Assert.True(paper.SceneObject.ActiveSelf);
        // A frame passes before the body is looked for, so a removal deferred to the end of the
        // frame is accepted too.
        f.T.Step();
        Assert.Null(paper.GetComponent<Rigidbody>());
        Assert.Equal([true], f.Detects);
    }

    [Theory]
    [InlineData(ItemType.none, ItemType.obj, true)]
    [InlineData(ItemType.knife, ItemType.obj, false)]
    [InlineData(ItemType.knife, ItemType.knife, true)]
    public void An_item_is_taken_and_put_away_unless_the_kind_it_needs_is_not_held(ItemType typeUnlock, ItemType held, bool taken)
    {
        var tool = f.Held(held);
        var item = f.LooseItem(ItemType.key, typeUnlock: typeUnlock, idLock: 3);
        f.Look();
        f.PressAction();

        // The game pauses in both outcomes, since a refusal opens the description panel just as a
        // pickup opens its own.
        Assert.Equal(0f, f.World.Time.TimeScale);
        Assert.Equal(taken, f.Player.itemArray.items.Contains(item));
        Assert.Contains(tool, f.Player.itemArray.items);
        Assert.Equal(!taken, item.SceneObject.ActiveSelf);
        Assert.Equal(!taken, f.Lit(item.SceneObject));
        Assert.Equal(taken, f.GetObj.ActiveSelf);
        Assert.Equal(taken ? null : "Needs a knife", f.ShownDescription);
        // The press itself clears the target of a taken item, before any further look; a refused
        // item stays the target.
        Assert.Equal(taken ? null : item.Transform, f.Player._transDetect);

        // The item has gone from view: the button goes with the next frame's miss.
        f.Look();
        Assert.Equal(taken ? [true, false] : [true], f.Detects);
    }
}
