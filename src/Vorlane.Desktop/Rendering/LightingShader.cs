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
/// </summary>
internal sealed class LightingShader : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 uvScale;
        uniform vec3 viewPos;
        uniform float fogDensity;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out float fragFog;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * uvScale;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            float d = length(world.xyz - viewPos) * fogDensity;
            fragFog = exp(-d * d);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        #define MAX_LIGHTS 8
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float specularStrength;
        uniform vec4 highlight;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform int perPixelFog;
        uniform int useSpecular;
        uniform float timeSeconds;
        uniform int lightCount;
        uniform vec4 lightPosRange[MAX_LIGHTS];
        uniform vec4 lightColorType[MAX_LIGHTS];
        uniform vec4 lightDirCone[MAX_LIGHTS];
        out vec4 finalColor;

        // Gamma 2 rather than 2.2: a square and a square root are far cheaper per pixel.
        vec3 toLinear(vec3 c) { return c * c; }

        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec4 base = texel * colDiffuse;
            vec3 albedo = toLinear(base.rgb);
            // Our front faces wind clockwise, which GL calls back faces; a visible GL front face
            // is the back of a double-sided surface, so its normal turns round.
            vec3 n = normalize(gl_FrontFacing ? -fragNormal : fragNormal);
            vec3 v = normalize(viewPos - fragPosition);
            vec3 diffuse = ambient;
            vec3 spec = vec3(0.0);
            for (int i = 0; i < MAX_LIGHTS; i++)
            {
                if (i >= lightCount) break;
                vec3 toLight = lightPosRange[i].xyz - fragPosition;
                float range = lightPosRange[i].w;
                float distSq = dot(toLight, toLight);
                if (distSq >= range * range) continue;
                float dist = sqrt(distSq);
                vec3 l = toLight / max(dist, 0.0001);
                float x = dist / range;
                float window = clamp(1.0 - x * x * x * x, 0.0, 1.0);
                float falloff = window * window / (1.0 + 1.5 * distSq);
                if (lightColorType[i].w > 0.5)
                {
                    float cosAngle = dot(-l, lightDirCone[i].xyz);
                    float outer = lightDirCone[i].w;
                    falloff *= smoothstep(outer, mix(outer, 1.0, 0.35), cosAngle);
                }
                float wrap = max((dot(n, l) + 0.15) / 1.15, 0.0);
                vec3 radiance = lightColorType[i].rgb * falloff;
                diffuse += radiance * wrap;
                if (useSpecular == 1)
                {
                    vec3 h = normalize(l + v);
                    spec += radiance * pow(max(dot(n, h), 0.0), 48.0) * specularStrength * step(0.0, dot(n, l));
                }
            }
            vec3 color = albedo * diffuse + spec;
            float fog = fragFog;
            if (perPixelFog == 1)
            {
                float d = length(fragPosition - viewPos) * fogDensity;
                fog = exp(-d * d);
            }
            color = mix(toLinear(fogColor), color, fog);
            color += toLinear(emission) * mix(0.4, 1.0, fog);
            if (highlight.a > 0.0)
            {
                float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0);
                float pulse = 0.8 + 0.2 * sin(timeSeconds * 4.0);
                // The glow lights the object itself, so its surface stays readable, plus a rim.
                color += toLinear(highlight.rgb) * highlight.a * (albedo * 0.3 + 0.3 * rim) * pulse;
            }
            // A gentle shoulder keeps lamp hot spots from clipping to white.
            color = color / (1.0 + 0.35 * color);
            finalColor = vec4(sqrt(color), base.a);
        }
        """;

    readonly Vector4[] posRange = new Vector4[QualityPreset.LightLimit];
    readonly Vector4[] colorType = new Vector4[QualityPreset.LightLimit];
    readonly Vector4[] dirCone = new Vector4[QualityPreset.LightLimit];

    readonly int locUvScale, locViewPos, locFogDensity, locEmission, locSpecular, locHighlight;
    readonly int locAmbient, locFogColor, locPerPixelFog, locUseSpecular, locTime;
    readonly int locLightCount, locPosRange, locColorType, locDirCone;

    public LightingShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The lighting shader did not compile; see the log above.");
        locUvScale = Location("uvScale");
        locViewPos = Location("viewPos");
        locFogDensity = Location("fogDensity");
        locEmission = Location("emission");
        locSpecular = Location("specularStrength");
        locHighlight = Location("highlight");
        locAmbient = Location("ambient");
        locFogColor = Location("fogColor");
        locPerPixelFog = Location("perPixelFog");
        locUseSpecular = Location("useSpecular");
        locTime = Location("timeSeconds");
        locLightCount = Location("lightCount");
        locPosRange = Location("lightPosRange");
        locColorType = Location("lightColorType");
        locDirCone = Location("lightDirCone");
    }

    public Shader Shader { get; }

    int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>Frame-wide values: the viewer, ambient light and fog, the quality switches and the time.</summary>
    public void SetFrame(Vector3 viewPos, RenderSettings settings, float time)
    {
        var q = settings.Quality;
        Raylib.SetShaderValue(Shader, locViewPos, viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, locAmbient, settings.AmbientColor.Rgb(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, locFogColor, settings.FogColor.Rgb(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, locFogDensity, MathF.Max(0f, settings.FogDensity), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, locPerPixelFog, q.PerPixelFog ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, locUseSpecular, q.Specular ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, locTime, time, ShaderUniformDataType.Float);
    }

    /// <summary>Stores light i for the frame; call <see cref="CommitLights"/> after the last.</summary>
    public void SetLight(int i, Light light, float intensity)
    {
        var t = light.Transform;
        posRange[i] = new Vector4(t.Position, MathF.Max(0.01f, light.Range));
        colorType[i] = new Vector4(light.Color.Rgb() * intensity, light.Type == LightType.Spot ? 1f : 0f);
        float cosOuter = MathF.Cos(Math.Clamp(light.SpotAngle, 1f, 179f) * 0.5f * MathX.Deg2Rad);
        dirCone[i] = new Vector4(t.Forward, cosOuter);
    }

    public void CommitLights(int count)
    {
        Raylib.SetShaderValue(Shader, locLightCount, count, ShaderUniformDataType.Int);
        if (count == 0) return;
        Raylib.SetShaderValueV(Shader, locPosRange, posRange.AsSpan(), ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(Shader, locColorType, colorType.AsSpan(), ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(Shader, locDirCone, dirCone.AsSpan(), ShaderUniformDataType.Vec4, count);
    }

    /// <summary>Values of one draw: tiling, emission, gloss and the highlight glow.</summary>
    public void SetDraw(Engine.Material material, Color glow, float glowAmount)
    {
        Raylib.SetShaderValue(Shader, locUvScale, material.Tiling, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, locEmission, material.Emission.Rgb(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, locSpecular, Math.Clamp(material.Specular, 0f, 4f), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, locHighlight, new Vector4(glow.R, glow.G, glow.B, glowAmount), ShaderUniformDataType.Vec4);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
