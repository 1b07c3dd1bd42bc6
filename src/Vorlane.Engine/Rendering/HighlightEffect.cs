namespace Vorlane.Engine;

/// <summary>
/// Makes an object's mesh renderers (its own and its children's) glow with an outline while
/// <see cref="IsHighlighted"/> is on. The look-at logic toggles it with the message
/// "SetHighLight"; an object marked as a hint (<see cref="IsHint"/>) ignores that toggle, so a
/// bought hint stays lit for the rest of the level.
/// </summary>
public sealed class HighlightEffect : Component
{
    public bool IsHighlighted { get; set; }

    /// <summary>While set, "SetHighLight" leaves the highlight as it is.</summary>
    public bool IsHint { get; set; }

    public Color GlowColor = new(1f, 0.8f, 0.38f);

    /// <summary>Outline thickness in metres.</summary>
    public float OutlineWidth = 0.02f;

    /// <summary>The receiver of the message "SetHighLight": flips the highlight unless marked as a hint.</summary>
    public void SetHighLight()
    {
        if (IsHint) return;
        IsHighlighted = !IsHighlighted;
    }

    /// <summary>Marks the object as a hint and lights it; it then stays lit.</summary>
    public void MarkAsHint()
    {
        IsHint = true;
        IsHighlighted = true;
    }

    /// <summary>Whether the window should draw the glow now.</summary>
    public bool IsShowing => IsHighlighted && IsActiveAndEnabled;

    protected internal override void OnActivate() => World.RenderScene.Highlights.Add(this);

    protected internal override void OnDeactivate() => World.RenderScene.Highlights.Remove(this);
}
