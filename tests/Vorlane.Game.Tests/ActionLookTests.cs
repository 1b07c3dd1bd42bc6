/*
 * Checks how the interaction ray turns what the player faces into a highlight, a _transDetect
 * target and the reports gathered in Detects. A hit is reported when the target changes and a miss
 * on each look, while repeated hits on one object stay silent. InView measures along the eye's
 * current direction, so Face has to be called before placing an object meant for that direction.
 */
using System.Numerics;
using Vorlane.Engine;
using Vorlane.Game.Player;

namespace Vorlane.Game.Tests;

public sealed class ActionLookTests : IDisposable
{
    readonly ActionFixture f = new();

    public void Dispose() => f.Dispose();

    void Face(float yaw) => f.Player.Transform.Rotation = MathX.Euler(new Vector3(0f, yaw, 0f));

    [Fact]
    public void Looking_from_one_object_straight_to_another_moves_the_highlight_with_one_report_and_no_miss_between()
    {
        var first = f.Thing("Vase", "Untagged", f.InView());
        Face(90f);
        var second = f.Thing("Lamp", "Untagged", f.InView(1.5f));
        Face(0f);

        f.Look();
        f.Look();
        Assert.True(f.Lit(first));
        Assert.Same(first.Transform, f.Player._transDetect);
        Assert.Equal([true], f.Detects);

        Face(90f);
        f.Look();
        Assert.False(f.Lit(first));
        Assert.True(f.Lit(second));
        Assert.Equal([true, true], f.Detects);

        // Nothing within reach on the interaction layers: a miss on every frame.
        Face(180f);
        // The box's near face is at 2.5 - 0.15 = 2.35 m, beyond the 2 m ray. The wall below is
        // within reach, but its layer 0 is not in the mask.
        f.Thing("FarAway", "Untagged", f.InView(2.5f));
        var wall = f.Thing("Wall", "Untagged", f.InView());
        wall.Layer = 0;
        f.Look();
        f.Look();
        Assert.False(f.Lit(second));
        Assert.Null(f.Player._transDetect);
        Assert.Equal([true, true, false, false], f.Detects);
    }

    [Fact]
    public void An_object_marked_as_a_hint_stays_lit_when_looked_at_and_away_from()
    {
        var hinted = f.Thing("Key", "Item", f.InView());
        // The hint mark keeps only the light on: looking away still sends the usual false report.
        hinted.GetComponent<HighlightEffect>()!.MarkAsHint();

        f.Look();
        Assert.True(f.Lit(hinted));
        Face(180f);
        f.Look();
        Assert.True(f.Lit(hinted));
        Assert.Equal([true, false], f.Detects);
    }

    [Fact]
    public void The_action_button_does_nothing_with_nothing_in_view_or_an_untagged_object()
    {
        f.PressAction();
        var chair = f.Thing("Chair", "Untagged", f.InView());
        f.Look();
        // The chair is a valid target and lit, yet its tag matches no action, so nothing pauses
        // and no panel opens.
        f.PressAction();
        Assert.True(f.Lit(chair));
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.Null(f.ShownDescription);
        Assert.False(f.GetObj.ActiveSelf);
    }

    [Fact]
    public void A_blocking_layer_stops_the_look_without_being_looked_at()
    {
        // Bit 0 stands for layer 0, the wall's layer. The wall at 1 m is nearer than the key at
        // 1.5 m, so the ray ends there and the look counts as a miss.
        f.Player._characterData._layerBlock = 1 << 0;
        var key = f.Thing("Key", "Item", f.InView(1.5f));
        var wall = f.Thing("Wall", "Untagged", f.InView());
        wall.Layer = 0;

        f.Look();
        Assert.Null(f.Player._transDetect);
        Assert.False(f.Lit(key));
        Assert.False(f.Lit(wall));
        Assert.Equal([false], f.Detects);

        // The wall gone, the key behind it is in view.
        wall.SetActive(false);
        f.Look();
        Assert.Same(key.Transform, f.Player._transDetect);
        Assert.Equal([false, true], f.Detects);
    }
}
