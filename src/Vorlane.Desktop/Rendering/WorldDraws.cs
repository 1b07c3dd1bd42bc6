using System.Numerics;
using Raylib_cs;
using GpuMesh = Raylib_cs.Mesh;

namespace Vorlane.Desktop;

/// <summary>
/// Draws meshes already placed in the world one after another while keeping the program, the
/// textures and the frame's matrices bound between draws. A software rasteriser checks again
/// every piece of state that was let go and bound anew, and raylib's own mesh draw lets go of
/// them all after each draw; a run of merged batches need only change what differs.
/// </summary>
internal sealed class WorldDraws
{
    const int MaxSlots = 2;
    readonly uint[] bound = new uint[MaxSlots];
    uint program;
    Matrix4x4 viewProjection;
    bool active;

    /// <summary>This frame's view and projection (System.Numerics order).</summary>
    public void SetFrame(Matrix4x4 viewProjectionMatrix) => viewProjection = viewProjectionMatrix.ForRaylib();

    /// <summary>Draws a world-space mesh with this program and up to two textures (0: none).</summary>
    public unsafe void Draw(GpuMesh mesh, Shader shader, Raylib_cs.Color tint, uint texture0, uint texture1)
    {
        if (mesh.VaoId == 0 || mesh.TriangleCount == 0) return;
        if (!active)
        {
            // Whatever was drawn in between left nothing bound.
            active = true;
            program = 0;
            Array.Clear(bound);
        }
        var locs = shader.Locs;
        if (shader.Id != program)
        {
            Rlgl.EnableShader(shader.Id);
            program = shader.Id;
            // Uniforms belong to the program: a program taken up again gets the frame's matrices once more.
            SetMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], viewProjection);
            SetMatrix(locs[(int)ShaderLocationIndex.MatrixModel], Matrix4x4.Identity);
            SetMatrix(locs[(int)ShaderLocationIndex.MatrixNormal], Matrix4x4.Identity);
            SetSampler(locs[(int)ShaderLocationIndex.MapAlbedo], 0);
            SetSampler(locs[(int)ShaderLocationIndex.MapMetalness], 1);
        }
        int colour = locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (colour >= 0)
        {
            var c = new Vector4(tint.R / 255f, tint.G / 255f, tint.B / 255f, tint.A / 255f);
            Rlgl.SetUniform(colour, &c, (int)ShaderUniformDataType.Vec4, 1);
        }
        Bind(0, texture0);
        Bind(1, texture1);
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
    }

    static void SetMatrix(int location, Matrix4x4 m)
    {
        if (location >= 0) Rlgl.SetUniformMatrix(location, m);
    }

    static unsafe void SetSampler(int location, int slot)
    {
        if (location >= 0) Rlgl.SetUniform(location, &slot, (int)ShaderUniformDataType.Int, 1);
    }

    void Bind(int slot, uint texture)
    {
        if (bound[slot] == texture) return;
        bound[slot] = texture;
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(texture);
    }

    /// <summary>Lets go of everything, as raylib's own draws expect to find it; call before any other kind of draw.</summary>
    public void End()
    {
        if (!active) return;
        active = false;
        Rlgl.DisableVertexArray();
        for (int slot = MaxSlots - 1; slot >= 0; slot--)
        {
            if (bound[slot] == 0) continue;
            Rlgl.ActiveTextureSlot(slot);
            Rlgl.DisableTexture();
        }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableShader();
        program = 0;
        Array.Clear(bound);
    }
}
