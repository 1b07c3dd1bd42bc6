using System.Numerics;
using Raylib_cs;
using Vorlane.Engine;
using Color = Vorlane.Engine.Color;
using GpuMaterial = Raylib_cs.Material;

namespace Vorlane.Desktop;

/// <summary>
/// Draws the world's mesh renderers as one camera sees them into the bound render target:
/// the nearest lights of the frame, opaque surfaces, highlight outlines, then see-through
/// surfaces. Everything it needs per frame is cached; a steady frame allocates nothing.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    const int CullFront = 0;
    const int CullBack = 1;
    // raylib binds vertexColor to this attribute location in every program it loads.
    const int VertexColorLocation = 3;

    readonly LightingShader lighting = new();
    readonly OutlineShader outline = new();
    readonly MeshCache meshes = new();
    readonly TextureCache textures;
    readonly FrameLights lights = new();
    readonly int[] chosen = new int[QualityPreset.LightLimit];
    int maxLights;
    readonly List<MeshRenderer> seeThrough = new();
    MeshRenderer[] opaque = new MeshRenderer[256];
    float[] opaqueDistance = new float[256];
    readonly Frustum frustum = new();
    GpuMaterial material;
    GpuMaterial outlineMaterial;

    public SceneRenderer(EngineLog log)
    {
        textures = new TextureCache(log);
        // Its program is the lighting variant each draw needs.
        material = Raylib.LoadMaterialDefault();
        outlineMaterial = Raylib.LoadMaterialDefault();
        outlineMaterial.Shader = outline.Shader;
    }

    public TextureCache Textures => textures;
    public MeshCache Meshes => meshes;

    /// <summary>Draw calls of the last frame, after culling.</summary>
    public int DrawCount { get; private set; }

    /// <summary>Lights that could touch what the camera saw in the last frame.</summary>
    public int LightCount { get; private set; }

    /// <summary>Draws the scene; the caller has bound and cleared the target.</summary>
    public void Render(World world, Camera camera, int width, int height, float time)
    {
        var scene = world.RenderScene;
        scene.UpdateHighlights();
        float aspect = (float)width / Math.Max(1, height);
        var view = camera.ViewMatrix();
        var projection = camera.ProjectionMatrix(aspect);
        var viewer = camera.Transform.Position;
        frustum.Set(camera, aspect, view);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(projection.ForRaylib());
        Rlgl.SetMatrixModelView(view.ForRaylib());
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // Our front faces wind clockwise; GL's default front is counter-clockwise.
        Rlgl.SetCullFace(CullFront);

        lighting.SetFrame(viewer, world.RenderSettings, time);
        lights.Collect(scene.Lights, frustum, time);
        maxLights = Math.Clamp(world.RenderSettings.Quality.MaxLights, 0, QualityPreset.LightLimit);
        LightCount = lights.Count;
        WhiteWhereNoVertexColors();

        DrawCount = 0;
        seeThrough.Clear();
        var renderers = scene.Renderers;
        int count = 0;
        if (opaque.Length < renderers.Count)
        {
            opaque = new MeshRenderer[renderers.Count * 2];
            opaqueDistance = new float[renderers.Count * 2];
        }
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Material is null) continue;
            if (r.Material.IsTransparent)
            {
                seeThrough.Add(r);
                continue;
            }
            opaque[count] = r;
            opaqueDistance[count++] = Vector3.DistanceSquared(r.Transform.Position, viewer);
        }
        // Near surfaces first, so the depth test rejects what they hide before it is shaded.
        Array.Sort(opaqueDistance, opaque, 0, count);
        for (int i = 0; i < count; i++) Draw(world, opaque[i]);
        Array.Clear(opaque, 0, count);

        DrawOutlines(world, view * projection, time);

        if (seeThrough.Count > 0)
        {
            Rlgl.DisableDepthMask();
            for (int i = 0; i < seeThrough.Count; i++) Draw(world, seeThrough[i]);
            Rlgl.EnableDepthMask();
        }
        seeThrough.Clear();

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
    }

    unsafe void Draw(World world, MeshRenderer r, bool glow = true)
    {
        var mesh = meshes.MeshOf(r);
        if (mesh.TriangleCount == 0) return;
        var (centre, radius) = Frustum.WorldSphere(mesh, r.Transform);
        if (!frustum.ContainsSphere(centre, radius)) return;
        var m = r.Material;
        var effect = glow && r.HighlightAmount > 0f ? world.RenderScene.HighlightOf(r) : null;
        int count = lights.Choose(centre, radius, maxLights, chosen);
        material.Shader = lighting.Use(count, effect is not null);
        lighting.SetLights(lights, chosen, count);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.ForMaterial(world, m);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = m.Color.ToRaylib();
        lighting.SetDraw(m, effect?.GlowColor ?? Color.Black, effect is null ? 0f : r.HighlightAmount);
        if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(meshes.Get(mesh), material, r.Transform.LocalToWorld.ForRaylib());
        if (m.DoubleSided) Rlgl.EnableBackfaceCulling();
        DrawCount++;
    }

    void DrawOutlines(World world, Matrix4x4 viewProjection, float time)
    {
        var renderers = world.RenderScene.Renderers;
        bool started = false;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.HighlightAmount <= 0f) continue;
            var h = world.RenderScene.HighlightOf(r);
            var mesh = meshes.MeshOf(r);
            if (h is null || mesh.TriangleCount == 0 || !frustum.Contains(mesh, r.Transform)) continue;
            if (!started)
            {
                started = true;
                outline.SetFrame(viewProjection, time);
                // The shell shows its inside: keep the faces that point away from us.
                Rlgl.SetCullFace(CullBack);
                Rlgl.DisableDepthMask();
            }
            outline.SetDraw((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, MathF.Max(0.001f, h.OutlineWidth), h.GlowColor);
            Raylib.DrawMesh(meshes.Get(mesh), outlineMaterial, r.Transform.LocalToWorld.ForRaylib());
            DrawCount++;
        }
        if (!started) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullFront);
    }

    /// <summary>
    /// Draws the given renderers only, lit by the given lights, as the icon pictures need; the
    /// caller has set the lighting's frame values.
    /// </summary>
    public void RenderOnly(World world, List<MeshRenderer> renderers, List<Light> stageLights, Camera camera, int width, int height)
    {
        float aspect = (float)width / Math.Max(1, height);
        var view = camera.ViewMatrix();
        frustum.Set(camera, aspect, view);
        lights.Collect(stageLights, null, 0);
        maxLights = QualityPreset.LightLimit;
        WhiteWhereNoVertexColors();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(camera.ProjectionMatrix(aspect).ForRaylib());
        Rlgl.SetMatrixModelView(view.ForRaylib());
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        for (int i = 0; i < renderers.Count; i++)
            if (renderers[i].Material is not null) Draw(world, renderers[i], glow: false);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        lights.Clear();
    }

    /// <summary>Meshes without vertex colours read this constant instead: white, no tint.</summary>
    static unsafe void WhiteWhereNoVertexColors()
    {
        var white = stackalloc float[] { 1f, 1f, 1f, 1f };
        Rlgl.SetVertexAttributeDefault(VertexColorLocation, white, (int)ShaderAttributeDataType.Vec4, 4);
    }

    public LightingShader Lighting => lighting;

    public unsafe void Dispose()
    {
        // Give the materials back raylib's defaults so unloading them frees only their own maps;
        // the shaders are ours and unloaded once below.
        var defaultShader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        material.Shader = defaultShader;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.White;
        outlineMaterial.Shader = defaultShader;
        Raylib.UnloadMaterial(material);
        Raylib.UnloadMaterial(outlineMaterial);
        lighting.Dispose();
        outline.Dispose();
        meshes.Dispose();
        textures.Dispose();
    }
}
