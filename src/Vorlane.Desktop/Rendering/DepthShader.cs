using Raylib_cs;

namespace Vorlane.Desktop;

/// <summary>
/// Writes depth only. Laying the opaque depth down first means the lighting, the dearest part of
/// a frame, runs once per pixel instead of once for every surface drawn over it.
/// </summary>
internal sealed class DepthShader : IDisposable
{
    // Invariant, as the lighting's vertex stage is: both passes must land on the same depth.
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        invariant gl_Position;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    const string Fragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(0.0); }
        """;

    public DepthShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The depth shader did not compile; see the log above.");
    }

    public Shader Shader { get; }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
