/*
 * Compiles the outline program and sets its uniforms; culling and depth state are left to the
 * caller. SceneRenderer.DrawOutlines calls SetFrame once before a frame's first outline, then
 * SetDraw before each mesh. It also culls the faces turned towards the camera, without which the
 * shell would cover the object instead of rimming it.
 */
using System.Numerics;
using Raylib_cs;
using Color = Vorlane.Engine.Color;

namespace Vorlane.Desktop;

/// <summary>
/// The highlight's outline: the mesh drawn again as a slightly larger shell, inside out, in a
/// pulsing glow colour, so a rim shows around the object's silhouette.
/// </summary>
internal sealed class OutlineShader : IDisposable
{
    /// <summary>
    /// The push comes after matModel, so width is in world units whatever the object's scale: with
    /// the centre at the origin and width 0.05, a vertex at (2, 0, 0) moves to (2.05, 0, 0). A
    /// vertex on the centre has no direction and goes straight up, which avoids dividing by zero.
    /// </summary>
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 matModel;
        uniform mat4 viewProjection;
        uniform vec3 objectCenter;
        uniform float width;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 center = (matModel * vec4(objectCenter, 1.0)).xyz;
            vec3 dir = world.xyz - center;
            float len = length(dir);
            world.xyz += (len > 0.00001 ? dir / len : vec3(0.0, 1.0, 0.0)) * width;
            gl_Position = viewProjection * world;
        }
        """;

    /// <summary>
    /// The pulse swings between 0.70 and 1.00, repeating about every 1.57 seconds (2π / 4); alpha
    /// does not pulse.
    /// </summary>
    const string Fragment = """
        #version 330
        uniform vec4 glow;
        uniform float timeSeconds;
        out vec4 finalColor;
        void main()
        {
            float pulse = 0.85 + 0.15 * sin(timeSeconds * 4.0);
            finalColor = vec4(glow.rgb * pulse, glow.a);
        }
        """;

    readonly int locViewProjection, locCenter, locWidth, locGlow, locTime;

    public OutlineShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The outline shader did not compile; see the log above.");
        locViewProjection = Raylib.GetShaderLocation(Shader, "viewProjection");
        locCenter = Raylib.GetShaderLocation(Shader, "objectCenter");
        locWidth = Raylib.GetShaderLocation(Shader, "width");
        locGlow = Raylib.GetShaderLocation(Shader, "glow");
        locTime = Raylib.GetShaderLocation(Shader, "timeSeconds");
    }

    public Shader Shader { get; }

    /// <summary>
    /// Takes the matrix in System.Numerics order and transposes it here, so callers must not.
    /// </summary>
    public void SetFrame(Matrix4x4 viewProjection, float time)
    {
        Raylib.SetShaderValueMatrix(Shader, locViewProjection, viewProjection.ForRaylib());
        Raylib.SetShaderValue(Shader, locTime, time, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// The centre is in the mesh's own space, since the vertex stage applies matModel to it. The
    /// colour's own alpha is ignored in favour of 0.9.
    /// </summary>
    public void SetDraw(Vector3 objectCenter, float width, Color glow)
    {
        Raylib.SetShaderValue(Shader, locCenter, objectCenter, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, locWidth, width, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, locGlow, new Vector4(glow.R, glow.G, glow.B, 0.9f), ShaderUniformDataType.Vec4);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
