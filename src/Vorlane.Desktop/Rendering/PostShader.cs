using System.Numerics;
using Raylib_cs;

namespace Vorlane.Desktop;

/// <summary>
/// Edge smoothing of the finished 3-D picture as it is scaled onto the window: where the
/// brightness changes sharply, the pixel is blended along the edge rather than across it.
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

    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texelSize;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 c = texture(texture0, uv).rgb;
            float lc = luma(c);
            float ln = luma(texture(texture0, uv + vec2(0.0, -texelSize.y)).rgb);
            float ls = luma(texture(texture0, uv + vec2(0.0, texelSize.y)).rgb);
            float le = luma(texture(texture0, uv + vec2(texelSize.x, 0.0)).rgb);
            float lw = luma(texture(texture0, uv + vec2(-texelSize.x, 0.0)).rgb);
            float lo = min(lc, min(min(ln, ls), min(le, lw)));
            float hi = max(lc, max(max(ln, ls), max(le, lw)));
            float contrast = hi - lo;
            if (contrast < max(0.03, hi * 0.12)) { finalColor = vec4(c, 1.0) * fragColor; return; }
            // The edge runs across the stronger gradient; sample along it.
            vec2 dir = vec2(ln - ls, le - lw);
            float len = max(length(dir), 0.0001);
            dir = clamp(dir / len * 1.5, vec2(-2.0), vec2(2.0)) * texelSize;
            vec3 a = 0.5 * (texture(texture0, uv - dir * 0.33).rgb + texture(texture0, uv + dir * 0.33).rgb);
            vec3 b = 0.5 * a + 0.25 * (texture(texture0, uv - dir).rgb + texture(texture0, uv + dir).rgb);
            float lb = luma(b);
            finalColor = vec4((lb < lo || lb > hi) ? a : b, 1.0) * fragColor;
        }
        """;

    readonly int locTexel;

    public PostShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The post shader did not compile; see the log above.");
        locTexel = Raylib.GetShaderLocation(Shader, "texelSize");
    }

    public Shader Shader { get; }

    public void SetSource(int width, int height) =>
        Raylib.SetShaderValue(Shader, locTexel, new Vector2(1f / Math.Max(1, width), 1f / Math.Max(1, height)), ShaderUniformDataType.Vec2);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
