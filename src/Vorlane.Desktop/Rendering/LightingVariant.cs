/*
 * Builds one lighting program from the two shared sources and a header of defines, then keeps its
 * uniforms up to date with as few sends as it can. LightingShader raises the frame stamp in
 * SetFrame, picks a variant in Use and calls Refresh there, so the frame's values are in place
 * before lights, surface, lamps or glow are set for a draw. Lights are remembered for one stamp
 * only, while surface values stay valid across frames because uniforms persist in their program.
 */
using System.Numerics;
using Raylib_cs;

namespace Vorlane.Desktop;

/// <summary>The values every lighting variant shares for one frame.</summary>
internal sealed class FrameValues
{
    /// <summary>
    /// Raised by SetFrame; a variant whose own stamp differs still holds older values. Variants
    /// start at -1, so a new one takes the values at its first Refresh.
    /// </summary>
    public int Stamp;
    public Vector3 ViewPos, Ambient, FogColor;
    /// <summary>
    /// Pulse runs from 0.6 to 1.0 and is multiplied into the glow colour by the caller, so Refresh
    /// does not send it.
    /// </summary>
    public float FogDensity, Pulse;
    /// <summary>
    /// These two choose which variant is compiled and used, so they reach the program as defines
    /// and not as uniforms.
    /// </summary>
    public bool PerPixelFog, Specular;
}

/// <summary>
/// One compiled build of the lighting program. Uniforms belong to a program, so each variant
/// takes the frame's values when it is first used in a frame, and skips re-sending a light set
/// or surface it already holds.
/// </summary>
internal sealed class LightingVariant : IDisposable
{
    /// <summary>
    /// Slots compiled in, which can exceed the lights of a draw: three lights use a variant of
    /// four.
    /// </summary>
    readonly int lightCount;
    readonly int locUvScale, locViewPos, locFogDensity, locEmission, locSpecular, locGlow;
    readonly int locAmbient, locFogColor, locPosRange, locColorCone, locDirCone, locBakedPos, locBakedColor;
    readonly int bakedCount;
    readonly Vector4[] posRange, colorCone, dirCone;
    /// <summary>
    /// Index of the light last sent to each slot, -1 for a spare one.
    /// </summary>
    readonly int[] sentLights;
    int sentLightFrame = -1;
    int sentCount = -1;
    int stamp = -1;
    /// <summary>
    /// NaN equals nothing, itself included, so the first SetSurface sends all three values.
    /// </summary>
    Vector2 sentTiling = new(float.NaN);
    Vector3 sentEmission = new(float.NaN);
    float sentSpecular = float.NaN;

    public LightingVariant(string vertex, string fragment, int lights, int baked, bool specular, bool pixelFog, bool glow, int cones, bool emits, bool rough)
    {
        lightCount = lights;
        bakedCount = baked;
        // The version line has to come before the rest of the source, so the header goes in front
        // of both stages. LIGHTS, BAKED and CONES are always defined because the source compares
        // their numbers; the others are tested by presence.
        string defines = $"#version 330\n#define LIGHTS {lights}\n#define BAKED {baked}\n"
            + (specular ? "#define SPECULAR\n" : "") + (pixelFog ? "#define PIXEL_FOG\n" : "") + (glow ? "#define GLOW\n" : "")
            + $"#define CONES {cones}\n" + (emits ? "#define EMISSION\n" : "") + (rough ? "#define ROUGH\n" : "");
        Shader = Raylib.LoadShaderFromMemory(defines + vertex, defines + fragment);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The lighting shader did not compile; see the log above.");
        locUvScale = Location("uvScale");
        locViewPos = Location("viewPos");
        locFogDensity = Location("fogDensity");
        locEmission = Location("emission");
        locSpecular = Location("specularStrength");
        locGlow = Location("glow");
        locAmbient = Location("ambient");
        locFogColor = Location("fogColor");
        locPosRange = Location("lightPosRange");
        locColorCone = Location("lightColorCone");
        locDirCone = Location("lightDirCone");
        locBakedPos = Location("bakedPos");
        locBakedColor = Location("bakedColor");
        posRange = new Vector4[lights];
        colorCone = new Vector4[lights];
        dirCone = new Vector4[lights];
        sentLights = new int[lights];
    }

    public Shader Shader { get; }

    /// <summary>
    /// Gives -1 for a uniform this build left out, such as lightDirCone with CONES at 0.
    /// </summary>
    int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>Takes the frame's values once per frame.</summary>
    public void Refresh(FrameValues frame)
    {
        if (stamp == frame.Stamp) return;
        stamp = frame.Stamp;
        sentLightFrame = -1;
        Raylib.SetShaderValue(Shader, locViewPos, frame.ViewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, locAmbient, frame.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, locFogColor, frame.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, locFogDensity, frame.FogDensity, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Sends the chosen lights; slots beyond <paramref name="count"/> get a light that reaches
    /// nowhere and has no colour, so they add exactly nothing.
    /// </summary>
    public void SetLights(FrameLights lights, int[] chosen, int count)
    {
        if (count > lightCount) throw new ArgumentException($"this variant takes at most {lightCount} lights, not {count}", nameof(count));
        // Without slots the light uniforms do not exist, and the same selection within a frame is
        // already in the program.
        if (lightCount == 0 || SameLights(chosen, count)) return;
        sentLightFrame = stamp;
        sentCount = count;
        var pr = lights.PosInvRangeSq;
        var cc = lights.ColorConeScale;
        var dc = lights.DirConeStart;
        for (int i = 0; i < lightCount; i++)
        {
            bool real = i < count;
            int l = real ? chosen[i] : -1;
            sentLights[i] = l;
            // The shader keeps the squared distance at 1e-8 or more, so a spare slot gets x = 1e-8
            // * 1e20 = 1e12 at the least, and its window clamps to 0.
            posRange[i] = real ? pr[l] : Nowhere;
            colorCone[i] = real ? cc[l] : new Vector4(0f, 0f, 0f, 1f);
            // With a start of -2 and a scale of 1 the cone term is at least (-1 + 2) * 1 = 1, so
            // it clamps to 1 and leaves the falloff alone.
            dirCone[i] = real ? dc[l] : new Vector4(0f, 0f, 1f, -2f);
        }
        Raylib.SetShaderValueV(Shader, locPosRange, posRange.AsSpan(), ShaderUniformDataType.Vec4, lightCount);
        Raylib.SetShaderValueV(Shader, locColorCone, colorCone.AsSpan(), ShaderUniformDataType.Vec4, lightCount);
        if (locDirCone >= 0) Raylib.SetShaderValueV(Shader, locDirCone, dirCone.AsSpan(), ShaderUniformDataType.Vec4, lightCount);
    }

    // A range of 1e-10 m: the window term is zero at any distance a pixel can have.
    static readonly Vector4 Nowhere = new(0f, 0f, 0f, 1e20f);

    /// <summary>
    /// Order counts as well: 2, 5 and 5, 2 differ, since the leading slots are the ones that work
    /// out cones.
    /// </summary>
    bool SameLights(int[] chosen, int count)
    {
        if (sentLightFrame != stamp || sentCount != count) return false;
        for (int i = 0; i < count; i++)
            if (sentLights[i] != chosen[i]) return false;
        return true;
    }

    public void SetSurface(Vector2 tiling, Vector3 emission, float specular)
    {
        if (tiling != sentTiling)
        {
            sentTiling = tiling;
            Raylib.SetShaderValue(Shader, locUvScale, tiling, ShaderUniformDataType.Vec2);
        }
        if (emission != sentEmission)
        {
            sentEmission = emission;
            Raylib.SetShaderValue(Shader, locEmission, emission, ShaderUniformDataType.Vec3);
        }
        // A batch passes 4 here and its vertex alpha scales it down: a gloss of 1 is stored as 64,
        // and 64 / 255 * 4 gives about 1.
        if (specular != sentSpecular)
        {
            sentSpecular = specular;
            Raylib.SetShaderValue(Shader, locSpecular, specular, ShaderUniformDataType.Float);
        }
    }

    /// <summary>The lamps worked into the batch drawn next: where they are and their colour now.</summary>
    public void SetBaked(Vector3[] positions, Vector3[] colors)
    {
        // The count is the rounded one, so both arrays need that many entries even when fewer
        // lamps are in use; a shorter array makes AsSpan throw.
        if (bakedCount == 0) return;
        Raylib.SetShaderValueV(Shader, locBakedPos, positions.AsSpan(0, bakedCount), ShaderUniformDataType.Vec3, bakedCount);
        Raylib.SetShaderValueV(Shader, locBakedColor, colors.AsSpan(0, bakedCount), ShaderUniformDataType.Vec3, bakedCount);
    }

    public void SetGlow(Vector3 glow) => Raylib.SetShaderValue(Shader, locGlow, glow, ShaderUniformDataType.Vec3);

    /// <summary>
    /// LightingShader empties its table after this, so a later Use would compile the variant
    /// afresh.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
