namespace Vorlane.Engine;

/// <summary>
/// Draws a mesh at its object's transform: a built-in <see cref="Shape"/>, or <see cref="Mesh"/>
/// when one is set (made in code or read from content), with a <see cref="Material"/>.
/// </summary>
public sealed class MeshRenderer : Component
{
    public MeshShape Shape = MeshShape.Box;

    /// <summary>Overrides <see cref="Shape"/> when set.</summary>
    public Mesh? Mesh;

    public Material Material = new();

    /// <summary>Set each frame by the renderer from the highlight effects above this object; 0..1.</summary>
    public float HighlightAmount { get; internal set; }

    protected internal override void OnActivate() => World.RenderScene.Renderers.Add(this);

    protected internal override void OnDeactivate()
    {
        World.RenderScene.Renderers.Remove(this);
        HighlightAmount = 0f;
    }
}
