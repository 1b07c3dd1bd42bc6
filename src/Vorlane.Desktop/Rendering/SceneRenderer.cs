using System.Numerics;
using Raylib_cs;
using Vorlane.Engine;
using Color = Vorlane.Engine.Color;
using GpuMaterial = Raylib_cs.Material;

namespace Vorlane.Desktop;

/// <summary>
/// Draws the world's mesh renderers as one camera sees them into the bound render target:
/// still opaque parts merged into batches, the depth of everything opaque, then the opaque
/// surfaces lit by their own nearest lamps, highlight outlines, then see-through surfaces.
/// Everything it needs per frame is cached; a steady frame allocates nothing.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    const int CullFront = 0;
    const int CullBack = 1;
    // raylib binds vertexColor to this attribute location in every program it loads.
    const int VertexColorLocation = 3;

    readonly LightingShader lighting = new();
    readonly OutlineShader outline = new();
    readonly DepthShader depth = new();
    readonly WorldDraws direct = new();
    readonly MeshCache meshes = new();
    readonly TextureCache textures;
    readonly DrawList list;
    readonly FrameLights lights = new();
    readonly int[] chosen = new int[QualityPreset.LightLimit];
    readonly Vector3[] bakedPositions = new Vector3[BakedLighting.MaxLamps];
    readonly Vector3[] bakedColors = new Vector3[BakedLighting.MaxLamps];
    int maxLights;
    GpuMaterial material;
    GpuMaterial outlineMaterial;
    GpuMaterial depthMaterial;
    PixelCounter? pixels;
    int targetWidth, targetHeight;
    // The scissor box last set, in pixels of the target (left, bottom, right, top), while one is on.
    bool clipping;
    (int X, int Y, int Z, int W) clip = (-1, -1, -1, -1);

    public SceneRenderer(EngineLog log)
    {
        textures = new TextureCache(log);
        list = new DrawList(meshes);
        // Its program is the lighting variant each draw needs.
        material = Raylib.LoadMaterialDefault();
        outlineMaterial = Raylib.LoadMaterialDefault();
        outlineMaterial.Shader = outline.Shader;
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depth.Shader;
    }

    public TextureCache Textures => textures;
    public MeshCache Meshes => meshes;

    /// <summary>Draw calls of the last frame, after culling and merging.</summary>
    public int DrawCount { get; private set; }

    /// <summary>Depth-only draws of the last frame.</summary>
    public int DepthDrawCount { get; private set; }

    /// <summary>Lamp slots the lit draws of the last frame paid for per pixel (dark spare slots counted).</summary>
    public long LiveLampSlots { get; private set; }

    /// <summary>Lamp slots of the last frame's lit draws whose reach was worked into their batch.</summary>
    public long BakedLampSlots { get; private set; }

    /// <summary>Triangles handed to GL in the last frame, every pass counted.</summary>
    public long TriangleCount { get; private set; }

    /// <summary>Pixels the lighting program shaded for opaque surfaces, two frames ago; -1 when not counted.</summary>
    public long LitPixels => pixels?.LastCount ?? -1;

    /// <summary>Counts lit pixels from now on (a sample counter around the lit pass; for the benchmarks).</summary>
    public void CountLitPixels() => pixels ??= new PixelCounter();

    /// <summary>Lights that could touch what the camera saw in the last frame.</summary>
    public int LightCount { get; private set; }

    /// <summary>Batches of merged still parts.</summary>
    public int BatchCount => list.Batcher.Batches.Count;

    /// <summary>What the last frame drew, for tests.</summary>
    public DrawList List => list;

    /// <summary>Draws the scene; the caller has bound and cleared the target.</summary>
    public void Render(World world, Camera camera, int width, int height, float time)
    {
        meshes.EndFrame();
        var scene = world.RenderScene;
        scene.UpdateHighlights();
        float aspect = (float)width / Math.Max(1, height);
        targetWidth = width;
        targetHeight = height;
        var view = camera.ViewMatrix();
        var projection = camera.ProjectionMatrix(aspect);
        var viewer = camera.Transform.Position;
        list.SetView(scene, camera, aspect, height, view, projection);
        direct.SetFrame(view * projection);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(projection.ForRaylib());
        Rlgl.SetMatrixModelView(view.ForRaylib());
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // Our front faces wind clockwise; GL's default front is counter-clockwise.
        Rlgl.SetCullFace(CullFront);

        lighting.SetFrame(viewer, world.RenderSettings, time);
        lights.Collect(scene.Lights, list.Frustum, time, list.Rooms);
        maxLights = Math.Clamp(world.RenderSettings.Quality.MaxLights, 0, QualityPreset.LightLimit);
        LightCount = lights.Count;
        WhiteWhereNoVertexColors();

        DrawCount = 0;
        LiveLampSlots = BakedLampSlots = 0;
        DepthDrawCount = 0;
        TriangleCount = 0;
        list.Gather(scene.Renderers, viewer, scene.Lights);
        var opaque = list.Opaque;
        int opaqueCount = list.OpaqueCount;
        // Opaque surfaces replace what is behind them; blending would only read the target back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        DrawDepth(opaque, opaqueCount);
        pixels?.Begin();
        for (int i = 0; i < opaqueCount; i++)
        {
            Clip(opaque[i]);
            Draw(world, opaque[i]);
        }
        direct.End();
        Rlgl.DrawRenderBatchActive();
        Unclip();
        pixels?.End();
        Rlgl.EnableColorBlend();

        DrawOutlines(world, view * projection, time);

        var seeThrough = list.SeeThrough;
        if (seeThrough.Count > 0)
        {
            Rlgl.DisableDepthMask();
            for (int i = 0; i < seeThrough.Count; i++) Draw(world, seeThrough[i]);
            Rlgl.EnableDepthMask();
        }
        list.Clear();

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        lights.Clear();
    }

    /// <summary>
    /// Plain meshes (walls, floors, boards, boxes) cover much of the picture for few vertices:
    /// their depth is laid down first. Rounded small things cost more to draw twice than they save.
    /// </summary>
    public static bool IsOccluder(Engine.Mesh mesh) => mesh.TriangleCount <= OccluderTriangles;

    const int OccluderTriangles = 64;

    void DrawDepth(DrawItem[] opaque, int opaqueCount)
    {
        if (opaqueCount == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        var rooms = list.Depth.Wanted;
        for (int i = 0; i < rooms.Count; i++)
        {
            var g = rooms[i];
            if (g.DoubleSided) Rlgl.DisableBackfaceCulling();
            Clip(g.Rooms);
            SubmitWorld(g.Upload(), depthMaterial);
            DepthDrawCount++;
            if (g.DoubleSided) Rlgl.EnableBackfaceCulling();
        }
        for (int i = 0; i < opaqueCount; i++)
        {
            var item = opaque[i];
            // Plain batches lay their depth with their room's, above.
            if (item.Batch is { } plain && list.Depth.Covers(plain)) continue;
            if (!(item.Batch?.Key.Occluder ?? item.Moving?.Key.Occluder ?? IsOccluder(item.Mesh!))) continue;
            bool twoSided = item.Batch?.Key.DoubleSided ?? item.Moving?.Key.DoubleSided ?? item.Renderer!.Material.DoubleSided;
            if (twoSided) Rlgl.DisableBackfaceCulling();
            Clip(item);
            if (item.Batch is { } b) SubmitWorld(b.Upload(), depthMaterial);
            else if (item.Moving is { } m) SubmitWorld(m.Upload(), depthMaterial);
            else Submit(meshes.Get(item.Mesh!), depthMaterial, item.Renderer!.Transform.LocalToWorld.ForRaylib());
            DepthDrawCount++;
            if (twoSided) Rlgl.EnableBackfaceCulling();
        }
        direct.End();
        Rlgl.DrawRenderBatchActive();
        Unclip();
        Rlgl.ColorMask(true, true, true, true);
    }

    /// <summary>Limits drawing to the openings through which the item's rooms are seen (see <see cref="RoomVisibility.Opening"/>).</summary>
    void Clip(in DrawItem item) => Clip(item.Rooms);

    void Clip(ulong rooms)
    {
        if (!list.Rooms.Opening(rooms, out var rect))
        {
            Unclip();
            return;
        }
        // Whole pixels that take in the opening; a pixel more each way for rounding.
        int x0 = Math.Max(0, (int)MathF.Floor((rect.X + 1f) * 0.5f * targetWidth) - 1);
        int y0 = Math.Max(0, (int)MathF.Floor((rect.Y + 1f) * 0.5f * targetHeight) - 1);
        int x1 = Math.Min(targetWidth, (int)MathF.Ceiling((rect.Z + 1f) * 0.5f * targetWidth) + 1);
        int y1 = Math.Min(targetHeight, (int)MathF.Ceiling((rect.W + 1f) * 0.5f * targetHeight) + 1);
        if (!clipping)
        {
            Rlgl.EnableScissorTest();
            clipping = true;
        }
        if (x0 == clip.X && y0 == clip.Y && x1 == clip.Z && y1 == clip.W) return;
        clip = (x0, y0, x1, y1);
        Rlgl.Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    void Unclip()
    {
        if (!clipping) return;
        Rlgl.DisableScissorTest();
        clipping = false;
        clip = (-1, -1, -1, -1);
    }

    /// <summary>A mesh already in world space, drawn keeping what is bound for the next (<see cref="WorldDraws"/>).</summary>
    unsafe void SubmitWorld(Raylib_cs.Mesh mesh, GpuMaterial with)
    {
        direct.Draw(mesh, with.Shader, with.Maps[(int)MaterialMapIndex.Albedo].Color, with.Maps[(int)MaterialMapIndex.Albedo].Texture.Id,
            with.Maps[(int)MaterialMapIndex.Metalness].Texture.Id);
        TriangleCount += mesh.TriangleCount;
    }

    void Submit(Raylib_cs.Mesh mesh, GpuMaterial with, Matrix4x4 transform)
    {
        direct.End();
        Raylib.DrawMesh(mesh, with, transform);
        TriangleCount += mesh.TriangleCount;
    }

    void Draw(World world, DrawItem item)
    {
        if (item.Batch is { } b) DrawBatch(world, b);
        else if (item.Moving is { } m) DrawMoving(world, m);
        else DrawSingle(world, item.Renderer!, item.Mesh!, item.Centre, item.Radius);
    }

    void DrawBatch(World world, MeshBatch batch) =>
        DrawMerged(world, batch.Key, batch.Look, batch.Centre, batch.Radius, batch.BoundsMin, batch.BoundsMax, batch.Baked, batch.Upload());

    void DrawMoving(World world, MovingBatch batch) =>
        DrawMerged(world, batch.Key, batch.Look, batch.Centre, batch.Radius, batch.BoundsMin, batch.BoundsMax, null, batch.Upload());

    /// <summary>A merged mesh in world space, its parts' colour and gloss in its vertices.</summary>
    unsafe void DrawMerged(World world, BatchKey key, Engine.Material look, Vector3 centre, float radius, Vector3 min, Vector3 max,
        BakedLighting? baked, Raylib_cs.Mesh mesh)
    {
        int count = lights.Choose(centre, radius, min, max, maxLights, chosen);
        int bakedCount = baked?.Count ?? 0;
        if (baked is not null && (bakedCount > 0 || baked.IgnoredCount > 0)) count = TakeBaked(baked, count);
        // Batches with lamps worked in, most of the picture, take the program cut to what they
        // show; the rest keep every term (as single draws do), so that a thing first seen in
        // play, or a batch not worked in yet, builds no program of its own.
        material.Shader = bakedCount == 0 ? lighting.Use(count, glow: false)
            : lighting.Use(count, glow: false, bakedCount, lights.SpotsFirst(chosen, count), LightingShader.Emits(key.Emission), rough: baked!.Rough);
        CountSlots();
        lighting.SetLights(lights, chosen, count);
        if (bakedCount > 0) lighting.SetBaked(bakedPositions, bakedColors);
        material.Maps[(int)MaterialMapIndex.Metalness].Texture = bakedCount > 0 ? baked!.Texture() : default;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.ForMaterial(world, look);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        lighting.SetBatch(Vector2.One, key.Emission);
        if (key.DoubleSided) Rlgl.DisableBackfaceCulling();
        SubmitWorld(mesh, material);
        if (key.DoubleSided) Rlgl.EnableBackfaceCulling();
        DrawCount++;
    }

    void CountSlots()
    {
        LiveLampSlots += lighting.LightSlots;
        BakedLampSlots += lighting.BakedSlots;
    }

    /// <summary>
    /// Of the lamps chosen for a batch, those worked into it shine through their channel with
    /// this frame's colour (black when not chosen this frame, as a lamp lit per pixel would be
    /// left out), those that give it nothing to see are left out, and the rest stay in
    /// <see cref="chosen"/>, lit per pixel. Returns how many stay.
    /// </summary>
    int TakeBaked(BakedLighting baked, int count)
    {
        for (int i = 0; i < BakedLighting.MaxLamps; i++)
        {
            bakedColors[i] = Vector3.Zero;
            bakedPositions[i] = i < baked.Count ? baked.Lamps[i]!.Transform.Position : Vector3.Zero;
        }
        var colors = lights.ColorConeScale;
        int live = 0;
        for (int i = 0; i < count; i++)
        {
            var light = lights.LightAt(chosen[i]);
            int channel = baked.ChannelOf(light);
            if (channel < 0 && !baked.Ignores(light)) chosen[live++] = chosen[i];
            else if (channel >= 0) bakedColors[channel] = new Vector3(colors[chosen[i]].X, colors[chosen[i]].Y, colors[chosen[i]].Z);
        }
        return live;
    }

    unsafe void DrawSingle(World world, MeshRenderer r, Engine.Mesh mesh, Vector3 centre, float radius, bool glow = true)
    {
        var m = r.Material;
        var effect = glow && r.HighlightAmount > 0f ? world.RenderScene.HighlightOf(r) : null;
        int count = lights.Choose(centre, radius, maxLights, chosen);
        // A single draw keeps every term (cones, emission): singles are few pixels, and fewer
        // programs for them means none is built the first time an odd one is seen in play.
        material.Shader = lighting.Use(count, effect is not null);
        CountSlots();
        lighting.SetLights(lights, chosen, count);
        material.Maps[(int)MaterialMapIndex.Metalness].Texture = default;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.ForMaterial(world, m);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = m.Color.ToRaylib();
        lighting.SetDraw(m, effect?.GlowColor ?? Color.Black, effect is null ? 0f : r.HighlightAmount);
        if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
        Submit(meshes.Get(mesh), material, r.Transform.LocalToWorld.ForRaylib());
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
            if (h is null || mesh.TriangleCount == 0 || !list.Frustum.Contains(mesh, r.Transform)) continue;
            if (!started)
            {
                started = true;
                outline.SetFrame(viewProjection, time);
                // The shell shows its inside: keep the faces that point away from us.
                Rlgl.SetCullFace(CullBack);
                Rlgl.DisableDepthMask();
            }
            outline.SetDraw((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, MathF.Max(0.001f, h.OutlineWidth), h.GlowColor);
            Submit(meshes.Get(mesh), outlineMaterial, r.Transform.LocalToWorld.ForRaylib());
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
        list.Frustum.Set(camera, aspect, view);
        lights.Collect(stageLights, null, 0, null);
        maxLights = QualityPreset.LightLimit;
        WhiteWhereNoVertexColors();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(camera.ProjectionMatrix(aspect).ForRaylib());
        Rlgl.SetMatrixModelView(view.ForRaylib());
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Material is null) continue;
            var mesh = meshes.MeshOf(r);
            if (mesh.TriangleCount == 0) continue;
            var (centre, radius) = Frustum.WorldSphere(mesh, r.Transform);
            if (list.Frustum.ContainsSphere(centre, radius)) DrawSingle(world, r, mesh, centre, radius, glow: false);
        }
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
        material.Maps[(int)MaterialMapIndex.Metalness].Texture = default;
        outlineMaterial.Shader = defaultShader;
        depthMaterial.Shader = defaultShader;
        Raylib.UnloadMaterial(material);
        Raylib.UnloadMaterial(outlineMaterial);
        Raylib.UnloadMaterial(depthMaterial);
        list.Dispose();
        pixels?.Dispose();
        lighting.Dispose();
        outline.Dispose();
        depth.Dispose();
        meshes.Dispose();
        textures.Dispose();
    }
}
