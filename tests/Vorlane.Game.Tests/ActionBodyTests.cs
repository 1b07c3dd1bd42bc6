/*
 * Exercises what the player's body does: crouching, hiding, dying, and coming back from a puzzle's
 * close-up. ActionFixture supplies the player, the button presses and the recorded reports, while
 * the tests build trigger zones around the player and move those away when the player should be
 * out of them. A zone counts only once physics has noticed it, so Settle must run after a zone is
 * placed or moved and before anything that depends on it. Timed effects are then waited for with
 * RunFor, or with StepUntilReal where a wall-clock timer is involved.
 */
using System.Numerics;
using Vorlane.Engine;
using Vorlane.Game.Player;
using Vorlane.Game.WorldObjects;

namespace Vorlane.Game.Tests;

public sealed class ActionBodyTests : IDisposable
{
    readonly ActionFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>A trigger zone of that tag around the player.</summary>
    SceneObject Zone(string tag)
    {
        // Made at the origin, where the box reaches 1.5 m each way; moving it to x = 10 therefore
        // takes it well clear of a player near the origin.
        var zone = f.World.CreateObject(tag);
        zone.Tag = tag;
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(3f, 3f, 3f);
        box.IsTrigger = true;
        return zone;
    }

    /// <summary>Enough frames for a physics step to notice the player in or out of a zone.</summary>
    void Settle() => f.T.Step(3);

    void AssertPosture(bool standing)
    {
        float height = standing ? 1.5f : 0.75f;
        Assert.Equal(standing, f.Player.IsStandUp);
        Assert.Equal(height, f.Capsule.Height);
        // The centre is half the height, so the capsule's foot stays at the player's origin in
        // both postures: 0.75 standing, 0.375 crouched.
        Assert.Equal(new Vector3(0f, height / 2f, 0f), f.Capsule.Center);
        Assert.Equal(standing ? ActionFixture.StandCam : ActionFixture.CrouchCam, f.Eye.LocalPosition);
    }

    [Fact]
    public void In_a_tunnel_the_player_can_crouch_but_not_stand_up_again_until_out_of_it()
    {
        var tunnel = Zone(CharacterAction.TagTunnel);
        Settle();
        Assert.True(f.Player.isOnTunnel);

        f.PressPosture();
        AssertPosture(standing: false);
        Assert.Equal(0.65f, f.Player.posCheck.Y, 4);
        // The second press would stand the player up in the open; inside the tunnel it must change
        // nothing.
        f.PressPosture();
        AssertPosture(standing: false);

        tunnel.Transform.Position = new Vector3(10f, 0f, 0f);
        Settle();
        Assert.False(f.Player.isOnTunnel);
        f.PressPosture();
        AssertPosture(standing: true);
        Assert.Equal(1.4f, f.Player.posCheck.Y, 4);
    }

    /// <summary>
    /// The posture follows the point's height within its parent. With the bed at 0.5, the points
    /// lie at world heights 0.2 and 0.8, both above zero, so going by the sign of the world height
    /// would fail the first two cases.
    /// </summary>
    [Theory]
    [InlineData(-0.3f, true, false)]
    [InlineData(-0.3f, false, false)]
    [InlineData(0.3f, false, true)]
    [InlineData(0.3f, true, true)]
    public void Hiding_takes_the_posture_of_the_hiding_point_and_unhiding_leaves_the_player_standing_where_they_hid(
        float pointY, bool startStanding, bool hiddenStanding)
    {
        var zone = Zone(CharacterAction.TagHiddenPos);
        zone.AddComponent<HideScript>();
        var bed = f.World.CreateObject("Bed", zone.Transform);
        bed.Transform.LocalPosition = new Vector3(1f, 0.5f, 0f);
        var point = f.World.CreateObject(CharacterAction.NamePosHidden, bed.Transform);
        point.Transform.LocalPosition = new Vector3(0f, pointY, 0.2f);
        point.Transform.LocalRotation = MathX.Euler(new Vector3(0f, 120f, 0f));
        var start = new Vector3(0.2f, 0f, -0.4f);
        f.Player.Transform.Position = start;
        Settle();
        Assert.Same(zone.Transform, f.Player._tranHide);
        // One report for entering the zone. The same list is checked at the end, so hiding and
        // coming out must add none.
        Assert.Equal([true], f.CanHides);
        if (!startStanding) f.PressPosture();
        float aimBefore = f.Player.posCheck.Y;

        f.PressHide();
        Assert.True(f.Player.IsHidden);
        WorldFixture.Near(point.Transform.Position, f.Player.Transform.Position);
        Assert.Equal(120f, f.Player.Transform.EulerAngles.Y, 2);
        AssertPosture(hiddenStanding);
        // The posture button must do nothing while the player is hidden.
        f.PressPosture();
        AssertPosture(hiddenStanding);
        float aimHidden = f.Player.posCheck.Y;
        // The aim height changes only when hiding changes the posture. Standing to crouched gives
        // 0.65 and crouched to standing gives 1.4; otherwise the height from before is kept.
        Assert.Equal(startStanding == hiddenStanding ? aimBefore : hiddenStanding ? 1.4f : 0.65f, aimHidden, 4);

        f.PressHide();
        WorldFixture.Near(start, f.Player.Transform.Position);
        // Coming out ends in the standing posture, even for a player who went in crouched.
        AssertPosture(standing: true);
        Assert.Equal(aimHidden, f.Player.posCheck.Y);
        // The position is restored at once but the hidden flag falls a little later, within 0.15
        // s, so code that reads IsHidden in between still sees true.
        Assert.True(f.Player.IsHidden);
        f.T.RunFor(0.15);
        Assert.False(f.Player.IsHidden);
        Assert.Equal([true], f.CanHides);
    }

    [Fact]
    public void While_hidden_the_ray_rests_and_the_looked_at_object_stays_lit()
    {
        var zone = Zone(CharacterAction.TagHiddenPos);
        var point = f.World.CreateObject(CharacterAction.NamePosHidden, zone.Transform);
        // The point lifts the eye by 0.5 m, more than the 0.15 m from the vase's centre to its
        // top, so a ray cast from hiding would miss the vase and put its light out.
        point.Transform.LocalPosition = new Vector3(0f, 0.5f, -1f);
        var vase = f.Thing("Vase", "Untagged", f.InView());
        Settle();
        f.Look();
        f.PressHide();
        f.Look();
        Assert.True(f.Lit(vase));
        Assert.Same(vase.Transform, f.Player._transDetect);
        Assert.Equal([true], f.Detects);

        // The zone leaves while the player is still hidden; the hiding place must be forgotten and
        // a false reported.
        zone.Transform.Position = new Vector3(10f, 0f, 0f);
        Settle();
        Assert.Null(f.Player._tranHide);
        Assert.Equal([true, false], f.CanHides);
    }

    [Fact]
    public void Death_drops_the_view_takes_the_controls_at_once_and_opens_the_game_over_panel_a_second_later()
    {
        f.Player.Death();
        Assert.True(f.Player.isDeath);
        Assert.True(f.W.Game.isEnd);
        Assert.False(f.W.Control.ActiveSelf);
        // The view falls because death gives the eye a rigid body of its own.
        var body = f.Eye.SceneObject.GetComponent<Rigidbody>();
        Assert.NotNull(body);
        Assert.Equal((0.1f, 0.02f), (body.Mass, body.AngularDrag));
        Assert.False(f.End.ActiveSelf);

        // The panel waits on a wall-clock timer, so the frames are stepped against real seconds;
        // the upper limit leaves room for a slow machine.
        double seconds = f.StepUntilReal(() => f.End.ActiveSelf);
        Assert.InRange(seconds, 0.95, 3);
        Assert.True(f.Eye.Position.Y < 1.3f, "The loose view falls.");
    }

    // The strike sets the death flag 1.25 s before the game-over panel; the HUD is still up meanwhile.
    [Theory]
    [InlineData("take an item")]
    [InlineData("finish the ritual")]
    [InlineData("crouch")]
    [InlineData("hide")]
    public void A_player_being_struck_can_no_longer_act(string press)
    {
        var zone = Zone(CharacterAction.TagHiddenPos);
        var point = f.World.CreateObject(CharacterAction.NamePosHidden, zone.Transform);
        point.Transform.LocalPosition = new Vector3(1f, 0.3f, 0f);
        Settle();
        // Only the candle is missing, and the player holds one, so a single accepted press at the
        // candle spot would complete the ritual.
        f.Player.levelCondition = new(isCandle: false, isBook: true, isCat: true, isZombie: true);
        f.Held(ItemType.candle);
        var item = f.LooseItem(ItemType.key, 1.5f);
        var candleSpot = f.Thing("Candle", CharacterAction.TagCandle, f.InView(1f));
        // The candle spot at 1 m stands in front of the item at 1.5 m and would take the ray, so
        // it is left active only for the ritual.
        if (press != "finish the ritual") candleSpot.SetActive(false);
        f.Look();
        var start = f.Player.Transform.Position;

        // Sets the flag alone instead of calling Death, which would also switch the controls off
        // and end the game.
        f.Player.isDeath = true;
        switch (press)
        {
            // Both cases press the same button; what the ray found in Look decides which action it
            // would be.
            case "take an item":
            case "finish the ritual": f.PressAction(); break;
            case "crouch": f.PressPosture(); break;
            case "hide": f.PressHide(); break;
        }

        // The outcomes of all four actions are checked in every case, so a press that set off a
        // different action would be caught too.
        Assert.DoesNotContain(item, f.Player.itemArray.items);
        Assert.False(f.GetObj.ActiveSelf);
        Assert.Equal(1f, f.T.TimeScale);
        Assert.False(f.Player.levelCondition.IsComplete);
        Assert.False(f.W.Game.isEnd);
        AssertPosture(standing: true);
        Assert.False(f.Player.IsHidden);
        Assert.Equal(start, f.Player.Transform.Position);
    }

    [Fact]
    public void A_deactivated_player_no_longer_hears_the_hud_or_the_look_and_hears_them_again_once_active()
    {
        var item = f.LooseItem(ItemType.key);
        f.Player.SceneObject.SetActive(false);

        f.Look();
        // The buttons and the look are class-wide events and still fire, so the inactive player
        // must have stopped listening to them.
        f.PressAction();
        f.PressPosture();
        Assert.Empty(f.Detects);
        Assert.DoesNotContain(item, f.Player.itemArray.items);
        Assert.True(f.Player.IsStandUp);

        f.Player.SceneObject.SetActive(true);
        f.Look();
        // This also shows that the player listens once only: a second subscription would crouch
        // and stand up again on the same press.
        f.PressPosture();
        Assert.Equal([true], f.Detects);
        Assert.False(f.Player.IsStandUp);
    }

    [Fact]
    public void Leaving_a_puzzle_close_up_brings_the_camera_back_in_half_a_second_and_then_frees_the_player()
    {
        f.Player.isUseMiniGame = true;
        f.Eye.Position = new Vector3(2f, 1f, 3f);
        f.Eye.Rotation = MathX.Euler(new Vector3(30f, 60f, 0f));
        f.Player.Reload_PosView();
        // The return takes half a second, so 0.3 s falls inside it and 0.6 s after it.
        f.T.RunFor(0.3);
        Assert.True(f.Player.isUseMiniGame);
        f.T.RunFor(0.3);
        Assert.False(f.Player.isUseMiniGame);
        WorldFixture.Near(ActionFixture.StandCam, f.Eye.LocalPosition);
        Assert.Equal(Quaternion.Identity, f.Eye.LocalRotation);
    }

    [Fact]
    public void A_hiding_place_found_by_the_enemy_drops_its_cover()
    {
        var zone = Zone(CharacterAction.TagHiddenPos);
        var cover = f.World.CreateObject("Curtain", zone.Transform);
        zone.AddComponent<HideScript>().objActive = cover;
        // The message finds its method by name, so renaming Action_Find means changing this string
        // as well.
        zone.SendMessage("Action_Find");
        Assert.False(cover.ActiveSelf);
    }
}
