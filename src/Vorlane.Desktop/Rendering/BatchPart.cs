using System.Numerics;
using Vorlane.Engine;
using EngineMesh = Vorlane.Engine.Mesh;

namespace Vorlane.Desktop;

/// <summary>
/// What the batcher remembers of one renderer: the placement, mesh and look it last had, how
/// many frames it has kept them, and the batch it was merged into, if any.
/// </summary>
internal sealed class BatchPart(MeshRenderer renderer)
{
    public MeshRenderer Renderer { get; } = renderer;
    public Matrix4x4 World;
    public EngineMesh Mesh = null!;
    public int MeshVersion;
    public int StillFrames;
    public int SeenFrame;
    public MeshBatch? Batch;

    /// <summary>Changed after it was first seen.</summary>
    public bool HasMoved;
    bool seen;
    int transformVersion = -1;

    Engine.Color color, emission;
    TextureRecipe? texture;
    string textureName = "";
    Vector2 tiling;
    float specular;
    bool doubleSided;

    /// <summary>Records the renderer's state; true when anything that a merged mesh bakes in has changed.</summary>
    public bool Observe(EngineMesh mesh)
    {
        var m = Renderer.Material;
        var transform = Renderer.Transform;
        // A pose untouched since last frame needs no matrix compared; one set again to the same place is still.
        bool samePlace = (transform.Version == transformVersion) || transform.LocalToWorld == World;
        transformVersion = transform.Version;
        bool same = samePlace && ReferenceEquals(mesh, Mesh) && mesh.Version == MeshVersion
            && m.Color == color && m.Emission == emission && m.Texture == texture && m.TextureName == textureName
            && m.Tiling == tiling && m.Specular == specular && m.DoubleSided == doubleSided;
        if (same) return false;
        HasMoved = seen;
        seen = true;
        World = transform.LocalToWorld;
        Mesh = mesh;
        MeshVersion = mesh.Version;
        color = m.Color;
        emission = m.Emission;
        texture = m.Texture;
        textureName = m.TextureName;
        tiling = m.Tiling;
        specular = m.Specular;
        doubleSided = m.DoubleSided;
        return true;
    }
}
