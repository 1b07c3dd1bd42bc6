using System.Numerics;
using Raylib_cs;
using Vorlane.Engine;
using Color = Vorlane.Engine.Color;

namespace Vorlane.Desktop;

/// <summary>
/// Per-pixel lighting for the house at night: ambient light, up to
/// <see cref="QualityPreset.LightLimit"/> point and spot lights, specular highlights, fog by
/// distance, emission and the highlight glow. Lighting is done in linear light and written
/// back with gamma, which gives lamp light its soft falloff into the dark.
/// A software rasteriser runs both sides of every branch, so rather than switching features on
/// uniforms the program is built in variants (number of lights, specular, fog per pixel, glow),
/// each compiled when first needed: a surface pays only for what it shows.
/// </summary>
internal sealed class LightingShader : IDisposable
{
    const string Vertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 uvScale;
        uniform vec3 viewPos;
        uniform float fogDensity;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        out float fragFog;
        #if BAKED > 0
        in vec2 vertexTexCoord2;
        in vec4 vertexTangent;
        out vec2 fragLightUv;
        out vec4 fragReach;
        #endif
        invariant gl_Position;
        void main()
        {
        #if BAKED > 0
            fragLightUv = vertexTexCoord2;
            fragReach = vertexTangent;
        #endif
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * uvScale;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragColor = vertexColor;
            float d = length(world.xyz - viewPos) * fogDensity;
            fragFog = exp(-d * d);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Colours arrive already in linear light where they are uniform for a draw. A merged batch
    // carries each part's colour in the vertex colour and its gloss, scaled to 0..1, in alpha;
    // a single draw has white vertices and its values in colDiffuse and specularStrength.
    const string Fragment = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float specularStrength;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 glow;
        #if LIGHTS > 0
        uniform vec4 lightPosRange[LIGHTS];
        uniform vec4 lightColorCone[LIGHTS];
        #if CONES > 0
        uniform vec4 lightDirCone[LIGHTS];
        #endif
        #endif
        out vec4 finalColor;

        // How a surface takes the light that arrives from direction l: diffuse wrapped a little
        // round the edge, and the highlight.
        void Shade(vec3 l, vec3 radiance, vec3 n, vec3 r, inout vec3 diffuse, inout vec3 shine)
        {
            float nl = dot(n, l);
            diffuse += radiance * max((nl + 0.15) * (1.0 / 1.15), 0.0);
        #ifdef SPECULAR
            float rl = max(dot(r, l), 0.0);
            float p2 = rl * rl, p4 = p2 * p2;
            shine += radiance * (p4 * p4 * p4) * step(0.0, nl);
        #endif
        }

        #if LIGHTS > 0
        void Lit(int i, bool cone, vec3 n, vec3 r, inout vec3 diffuse, inout vec3 shine)
        {
            vec3 toLight = lightPosRange[i].xyz - fragPosition;
            float distSq = max(dot(toLight, toLight), 1e-8);
            vec3 l = toLight * inversesqrt(distSq);
            // (distance / range) to the fourth, without a square root.
            float x = distSq * lightPosRange[i].w;
            float window = clamp(1.0 - x * x, 0.0, 1.0);
            float falloff = window * window / (1.0 + 1.5 * distSq);
        #if CONES > 0
            // A point lamp's cone is wider than any direction, so this is exactly 1 for it: only
            // the slots of spots, which come first, work it out.
            if (cone)
            {
                float t = clamp((dot(-l, lightDirCone[i].xyz) - lightDirCone[i].w) * lightColorCone[i].w, 0.0, 1.0);
                falloff *= t * t * (3.0 - 2.0 * t);
            }
        #endif
            Shade(l, lightColorCone[i].rgb * falloff, n, r, diffuse, shine);
        }
        #endif

        #if BAKED > 0
        // Still lamps of a merged batch: how much of each arrives here was worked out once, into
        // the light texture (its square root) or the vertices; only the direction is per pixel.
        uniform sampler2D texture1;
        uniform vec3 bakedPos[BAKED];
        uniform vec3 bakedColor[BAKED];
        in vec2 fragLightUv;
        in vec4 fragReach;

        void Baked(int i, float reach, vec3 n, vec3 r, inout vec3 diffuse, inout vec3 shine)
        {
        #ifdef ROUGH
            // On a dull batch only the strongest lamp keeps its sheen; the others have the
            // surface's angle worked in too, and cost only their colour.
            if (i > 0)
            {
                diffuse += bakedColor[i] * reach;
                return;
            }
        #endif
            vec3 toLight = bakedPos[i] - fragPosition;
            vec3 l = toLight * inversesqrt(max(dot(toLight, toLight), 1e-8));
            Shade(l, bakedColor[i] * reach, n, r, diffuse, shine);
        }
        #endif

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * vec4(fragColor.rgb, 1.0);
            // Gamma 2 rather than 2.2: a square and a square root are far cheaper per pixel.
            vec3 albedo = base.rgb * base.rgb;
            // Our front faces wind clockwise, which GL calls back faces; a visible GL front face
            // is the back of a double-sided surface, so its normal turns round.
            vec3 n = normalize(gl_FrontFacing ? -fragNormal : fragNormal);
            vec3 diffuse = ambient;
            vec3 v = normalize(viewPos - fragPosition);
            // Phong about the mirrored view ray: one reflection per pixel instead of a half
            // vector per light; exponent 12 matches the old Blinn lobe of 48. Unused parts fold away.
            vec3 r = reflect(-v, n);
            vec3 shine = vec3(0.0);
        #if LIGHTS > 0
            for (int i = 0; i < LIGHTS; i++) Lit(i, i < CONES, n, r, diffuse, shine);
        #endif
        #if BAKED > 0
            vec4 reach = texture(texture1, fragLightUv);
            reach = reach * reach + fragReach;
            Baked(0, reach.x, n, r, diffuse, shine);
            Baked(1, reach.y, n, r, diffuse, shine);
        #if BAKED > 2
            Baked(2, reach.z, n, r, diffuse, shine);
            Baked(3, reach.w, n, r, diffuse, shine);
        #endif
        #endif
            vec3 color = albedo * diffuse;
        #ifdef SPECULAR
            color += shine * (specularStrength * fragColor.a);
        #endif
        #ifdef PIXEL_FOG
            float d = length(fragPosition - viewPos) * fogDensity;
            float fog = exp(-d * d);
        #else
            float fog = fragFog;
        #endif
            color = mix(fogColor, color, fog);
        #ifdef EMISSION
            color += emission * mix(0.4, 1.0, fog);
        #endif
        #ifdef GLOW
            float rim = 1.0 - max(dot(n, v), 0.0);
            // The glow lights the object itself, so its surface stays readable, plus a rim.
            color += glow.rgb * (albedo * 0.3 + 0.3 * rim * rim * rim);
        #endif
            // A gentle shoulder keeps lamp hot spots from clipping to white.
            color = color / (1.0 + 0.35 * color);
            finalColor = vec4(sqrt(color), base.a);
        }
        """;

    readonly LightingVariant?[] variants = new LightingVariant?[5 * (QualityPreset.LightLimit + 1) * ConeSteps * 16];
    readonly FrameValues frame = new();
    LightingVariant? current;

    /// <summary>Frame-wide values: the viewer, ambient light and fog, the quality switches and the time.</summary>
    public void SetFrame(Vector3 viewPos, RenderSettings settings, float time)
    {
        var q = settings.Quality;
        frame.Stamp++;
        frame.ViewPos = viewPos;
        frame.Ambient = settings.AmbientColor.Rgb();
        frame.FogColor = Linear(settings.FogColor);
        frame.FogDensity = MathF.Max(0f, settings.FogDensity);
        frame.PerPixelFog = q.PerPixelFog;
        frame.Specular = q.Specular;
        frame.Pulse = 0.8f + 0.2f * MathF.Sin(time * 4f);
        current = null;
    }

    /// <summary>
    /// Makes the variant for this many lights lit per pixel, the first <paramref name="spots"/>
    /// of them spots (all of them unless told), lamps worked into a batch, the glow and the
    /// surface's own light (if asked) current, compiling it on first use, and returns its program
    /// for the draw's material. A <paramref name="rough"/> batch has its lamps' angle worked in (<see cref="BakedLighting.Rough"/>).
    /// </summary>
    public Shader Use(int lightCount, bool glow, int bakedCount = 0, int spots = QualityPreset.LightLimit, bool emits = true, bool rough = false)
    {
        lightCount = Slots(Math.Clamp(lightCount, 0, QualityPreset.LightLimit));
        int baked = bakedCount <= 0 ? 0 : bakedCount <= 2 ? 2 : BakedLighting.MaxLamps;
        int cones = ConeSlots(Math.Clamp(spots, 0, lightCount), lightCount);
        rough &= baked > 0;
        int key = (((baked / 2 + (rough ? 2 : 0)) * (QualityPreset.LightLimit + 1) + lightCount) * ConeSteps + ConeStep(cones, lightCount)) * 16
            + (emits ? 8 : 0) + (frame.Specular ? 4 : 0) + (frame.PerPixelFog ? 2 : 0) + (glow ? 1 : 0);
        var variant = variants[key] ??= new LightingVariant(Vertex, Fragment, lightCount, baked, frame.Specular, frame.PerPixelFog, glow, cones, emits, rough);
        variant.Refresh(frame);
        current = variant;
        LightSlots = lightCount;
        BakedSlots = baked;
        return variant.Shader;
    }

    /// <summary>Per-pixel lamp slots of the variant last made current, dark spares counted.</summary>
    public int LightSlots { get; private set; }

    /// <summary>Slots of lamps worked into a batch in the variant last made current.</summary>
    public int BakedSlots { get; private set; }

    /// <summary>
    /// Light counts are rounded up to 1, 2, 4 or 8, the spare slots left dark: a software
    /// rasteriser pays for every change of program between draws more than for a dark light or
    /// two. One stays one: it is the player's own faint light over a batch whose lamps are worked in.
    /// </summary>
    static int Slots(int lights) => lights <= 2 ? lights : lights <= 4 ? 4 : QualityPreset.LightLimit;

    /// <summary>
    /// Slots that work out a spot's cone: none, one, two, four or all of them, so a draw lit by
    /// a moonlight among candles pays for one cone without a program for every mix.
    /// </summary>
    static int ConeSlots(int spots, int slots) => spots <= 2 ? spots : spots <= 4 ? Math.Min(4, slots) : slots;

    const int ConeSteps = 5;

    static int ConeStep(int cones, int slots) => cones == slots && cones > 0 ? ConeSteps - 1 : cones <= 2 ? cones : 3;

    /// <summary>The chosen lights of the next draw, on the current variant.</summary>
    public void SetLights(FrameLights lights, int[] chosen, int count) => current!.SetLights(lights, chosen, count);

    /// <summary>Values of one draw: tiling, gloss, emission and the highlight glow.</summary>
    public void SetDraw(Engine.Material material, Color glow, float glowAmount)
    {
        var v = current!;
        v.SetSurface(material.Tiling, Linear(material.Emission), Math.Clamp(material.Specular, 0f, 4f));
        if (glowAmount > 0f) v.SetGlow(Linear(glow) * (glowAmount * frame.Pulse));
    }

    /// <summary>Where the lamps worked into the next batch are and how bright they shine this frame (black: not lit now).</summary>
    public void SetBaked(Vector3[] positions, Vector3[] colors) => current!.SetBaked(positions, colors);

    /// <summary>Values of a merged batch, whose parts bring colour and gloss in their vertices.</summary>
    public void SetBatch(Vector2 tiling, Color emission) => current!.SetSurface(tiling, Linear(emission), BatchGloss);

    /// <summary>The gloss a batch's vertex alpha of 1 stands for.</summary>
    public const float BatchGloss = 4f;

    static Vector3 Linear(Color c) => new(c.R * c.R, c.G * c.G, c.B * c.B);

    /// <summary>Whether a surface gives light of its own; most do not, and their program leaves the term out.</summary>
    public static bool Emits(Color emission) => emission.R > 0f || emission.G > 0f || emission.B > 0f;

    public void Dispose()
    {
        foreach (var v in variants) v?.Dispose();
        Array.Clear(variants);
    }
}
