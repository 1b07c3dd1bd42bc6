using Raylib_cs;
using Vorlane.Engine;

namespace Vorlane.Desktop;

/// <summary>
/// The last pass of the 3-D picture as it is scaled onto the window: edge smoothing where the
/// preset asks (where the brightness changes sharply, the pixel is blended along the edge rather
/// than across it) and the player's gamma, as <see cref="RenderSettings.ApplyGamma"/> works it.
/// </summary>
internal sealed class PostShader : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // A software rasteriser runs both sides of every branch and pays most for filtered reads,
    // so the pass reads the pixel and its four neighbours unfiltered and, on an edge, blends the
    // pixel with the two neighbours that lie along it. Only a scaled picture reads its centre
    // filtered.
    const string Fragment = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float gamma;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        // A power per channel is among the dearest things a software rasteriser does per pixel:
        // at the gamma the house was lit for, the picture goes out as it is.
        vec3 Gamma(vec3 c)
        {
        #ifdef GAMMA
            return pow(clamp(c, 0.0, 1.0), vec3(1.0 / gamma));
        #else
            return clamp(c, 0.0, 1.0);
        #endif
        }
        void main()
        {
            ivec2 last = textureSize(texture0, 0) - 1;
            ivec2 p = clamp(ivec2(fragTexCoord * vec2(last + 1)), ivec2(0), last);
        #ifdef SCALED
            vec3 c = texture(texture0, fragTexCoord).rgb;
        #else
            vec3 c = texelFetch(texture0, p, 0).rgb;
        #endif
        #ifdef PLAIN
            finalColor = vec4(Gamma(c), 1.0) * fragColor;
        #else
            vec3 n = texelFetch(texture0, max(p - ivec2(0, 1), ivec2(0)), 0).rgb;
            vec3 s = texelFetch(texture0, min(p + ivec2(0, 1), last), 0).rgb;
            vec3 e = texelFetch(texture0, min(p + ivec2(1, 0), last), 0).rgb;
            vec3 w = texelFetch(texture0, max(p - ivec2(1, 0), ivec2(0)), 0).rgb;
            float lc = luma(c), ln = luma(n), ls = luma(s), le = luma(e), lw = luma(w);
            float lo = min(lc, min(min(ln, ls), min(le, lw)));
            float hi = max(lc, max(max(ln, ls), max(le, lw)));
            float edge = step(max(0.03, hi * 0.12), hi - lo);
            // Brightness changing more from top to bottom means the edge runs left to right.
            vec3 along = abs(ln - ls) >= abs(le - lw) ? e + w : n + s;
            finalColor = vec4(Gamma(mix(c, 0.25 * along, 0.5 * edge)), 1.0) * fragColor;
        #endif
        }
        """;

    // Smoothed or plain, pixel for pixel or scaled, at the house's own gamma or another; each
    // built the first time it is asked for.
    readonly Shader[] passes = new Shader[8];
    readonly int[] gammaAt = new int[8];
    readonly float[] gammaSent = new float[8];

    static Shader Load(int index)
    {
        string defines = "#version 330\n" + ((index & 1) != 0 ? "#define SCALED\n" : "") + ((index & 2) != 0 ? "#define PLAIN\n" : "")
            + ((index & 4) != 0 ? "#define GAMMA\n" : "");
        var shader = Raylib.LoadShaderFromMemory(Vertex, defines + Fragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The post shader did not compile; see the log above.");
        return shader;
    }

    /// <summary>
    /// Whether the picture needs this pass at all: for smoothing, or for a gamma other than 1.
    /// Without either, the picture is copied as it is (a software rasteriser pays for every pass).
    /// </summary>
    public static bool IsNeeded(bool smooth, float gamma) => smooth || gamma != 1f;

    /// <summary>The pass for a picture of the given size drawn over a window of the given size, with the gamma set.</summary>
    public Shader For(int width, int height, int screenWidth, int screenHeight, bool smooth, float gamma)
    {
        int index = (smooth ? 0 : 2) + (width == screenWidth && height == screenHeight ? 0 : 1) + (gamma != 1f ? 4 : 0);
        if (passes[index].Id == 0)
        {
            passes[index] = Load(index);
            gammaAt[index] = Raylib.GetShaderLocation(passes[index], "gamma");
            gammaSent[index] = float.NaN;
        }
        var shader = passes[index];
        if (gammaAt[index] >= 0 && gammaSent[index] != gamma)
        {
            gammaSent[index] = gamma;
            Raylib.SetShaderValue(shader, gammaAt[index], gamma, ShaderUniformDataType.Float);
        }
        return shader;
    }

    public void Dispose()
    {
        for (int i = 0; i < passes.Length; i++)
            if (passes[i].Id != 0) Raylib.UnloadShader(passes[i]);
        Array.Clear(passes);
    }
}
