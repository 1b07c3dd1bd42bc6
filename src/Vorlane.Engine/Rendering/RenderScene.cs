namespace Vorlane.Engine;

/// <summary>
/// What the window draws this frame: the active cameras, mesh renderers, lights and highlight
/// effects, kept up to date by the components themselves as they activate and deactivate, so the
/// renderer never walks the scene graph.
/// </summary>
public sealed class RenderScene
{
    internal RenderScene() { }

    public List<Camera> Cameras { get; } = new();
    public List<MeshRenderer> Renderers { get; } = new();
    public List<Light> Lights { get; } = new();
    public List<HighlightEffect> Highlights { get; } = new();
    public List<VisibilityRoom> Rooms { get; } = new();
    public List<Portal> Portals { get; } = new();

    readonly List<MeshRenderer> scratch = new();

    /// <summary>
    /// Marks every renderer under a showing highlight effect with its strength; the window calls
    /// this once per frame before drawing.
    /// </summary>
    public void UpdateHighlights()
    {
        for (int i = 0; i < Renderers.Count; i++) Renderers[i].HighlightAmount = 0f;
        for (int i = 0; i < Highlights.Count; i++)
        {
            var h = Highlights[i];
            if (!h.IsShowing) continue;
            scratch.Clear();
            h.SceneObject.GetComponentsInChildren(scratch);
            for (int r = 0; r < scratch.Count; r++) scratch[r].HighlightAmount = 1f;
        }
        scratch.Clear();
    }

    /// <summary>The highlight effect lighting a renderer, or null; for the outline's colour and width.</summary>
    public HighlightEffect? HighlightOf(MeshRenderer renderer)
    {
        if (renderer.HighlightAmount <= 0f) return null;
        for (var t = renderer.Transform; t is not null; t = t.Parent)
        {
            var h = t.SceneObject.GetComponent<HighlightEffect>();
            if (h is not null && h.IsShowing) return h;
        }
        return null;
    }

    /// <summary>The enabled camera tagged "MainCamera", else the first active camera, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < Cameras.Count; i++)
                if (Cameras[i].CompareTag(Camera.MainCameraTag)) return Cameras[i];
            return Cameras.Count > 0 ? Cameras[0] : null;
        }
    }
}
