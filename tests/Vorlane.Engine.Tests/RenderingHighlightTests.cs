/*
 * Checks how a highlight switches, how a hint locks it, and how it reaches the renderers.
 * SetHighLight is a toggle, called by message name or directly, and scene.UpdateHighlights then
 * copies the visible result into each renderer's HighlightAmount.
 */
using Vorlane.Testing;

namespace Vorlane.Engine.Tests;

public class RenderingHighlightTests
{
    [Fact]
    public void The_toggle_message_flips_the_highlight_each_time()
    {
        using var t = new TestWorld();
        var h = t.Add<HighlightEffect>("Key");

        h.SceneObject.SendMessage("SetHighLight");
        Assert.True(h.IsHighlighted);
        h.SceneObject.SendMessage("SetHighLight");
        Assert.False(h.IsHighlighted);
        Assert.Empty(t.Errors);
    }

    /// <summary>
    /// Odd and even counts both matter: starting from on, two plain toggles would end on again even
    /// if the hint did not block them.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void A_hint_stays_highlighted_whatever_the_look_at_logic_sends(int messages)
    {
        using var t = new TestWorld();
        var h = t.Add<HighlightEffect>("Axe");
        h.MarkAsHint();

        for (int i = 0; i < messages; i++) h.SceneObject.SendMessage("SetHighLight");

        Assert.True(h.IsHint);
        Assert.True(h.IsHighlighted);
    }

    [Fact]
    public void The_hint_mark_freezes_the_current_state_rather_than_forcing_it()
    {
        using var t = new TestWorld();
        // Setting IsHint directly leaves the highlight off, and the toggle is then ignored.
        // MarkAsHint differs in that it also turns the highlight on.
        var h = t.Add<HighlightEffect>("Paper", x => x.IsHint = true);

        h.SceneObject.SendMessage("SetHighLight");

        Assert.False(h.IsHighlighted);
    }

    [Fact]
    public void A_showing_highlight_marks_the_renderers_of_its_object_and_children_only()
    {
        using var t = new TestWorld();
        var h = t.Add<HighlightEffect>("Box");
        var own = h.SceneObject.AddComponent<MeshRenderer>();
        var child = t.Object("Lid", h.Transform).AddComponent<MeshRenderer>();
        var other = t.Object("Table").AddComponent<MeshRenderer>();
        var scene = t.World.RenderScene;

        h.SetHighLight();
        // Amounts are refreshed by this call, so it must follow every change before they are read.
        scene.UpdateHighlights();
        Assert.Equal((1f, 1f, 0f), (own.HighlightAmount, child.HighlightAmount, other.HighlightAmount));
        Assert.Same(h, scene.HighlightOf(child));
        Assert.Null(scene.HighlightOf(other));

        h.Enabled = false;
        scene.UpdateHighlights();
        Assert.Equal((0f, 0f), (own.HighlightAmount, child.HighlightAmount));

        h.Enabled = true;
        // The highlight was still on while the component was disabled, so this toggle turns it off
        // and the amount stays 0. Had disabling reset it, the amount would be 1.
        h.SetHighLight();
        scene.UpdateHighlights();
        Assert.Equal(0f, own.HighlightAmount);
    }
}
