/*
 * Each test builds its own fixture, because the opening needs only the player's world while the
 * hiding place needs an enemy, added after the baking. Both fire their event and check the effect
 * on another part of the level.
 */
using System.Numerics;
using Vorlane.Engine;
using Vorlane.Game.Flow;
using Vorlane.Game.Player;

namespace Vorlane.Game.Tests;

/// <summary>The player's pieces that meet the rest of the level: the opening's end and the enemy at a hiding place.</summary>
public sealed class ActionSceneTests
{
    [Fact]
    public void The_end_of_the_opening_starts_the_player_and_shows_the_same_control_panel_each_time()
    {
        using var f = new WorldFixture();
        var opening = f.Camera.SceneObject.AddComponent<CameraEventStart>();
        f.Control.SetActive(false);

        opening.Event_Start();
        Assert.True(f.Player.isStart);
        Assert.True(f.Control.ActiveSelf);

        f.Control.SetActive(false);
        // The repeat goes through a message by name, and the panel was switched off first so that
        // this call has to show it again.
        f.Camera.SceneObject.SendMessage(nameof(CameraEventStart.Event_Start));
        Assert.True(f.Control.ActiveSelf);
        Assert.Same(f.Control.Transform, f.Popup.popup_Control);
        Assert.Empty(f.T.Errors);
    }

    [Fact]
    public void A_hiding_place_without_a_cover_sends_the_enemy_flying_at_the_player_when_found()
    {
        using var f = new EnemyFixture();
        f.Bake();
        f.AddEnemy(new Vector3(5f, 0f, 5f));
        var zone = f.World.CreateObject("Wardrobe");
        // objActive is left unset, which makes Action_Find turn to the enemy instead of hiding a
        // cover.
        zone.AddComponent<HideScript>();
        Assert.False(f.EnemyAnimator.GetBool("Fly"));

        zone.SendMessage("Action_Find");
        Assert.True(f.EnemyAnimator.GetBool("Fly"));
    }
}
