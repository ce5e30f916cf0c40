using System.Numerics;
using Raylib_cs;

namespace Mischief.Desktop.Rendering;

/// <summary>
/// Draws baked chunks one after another with the shader bound once. raylib's DrawMesh binds
/// the shader, sets its matrices, colour and texture, and unbinds them all again for every mesh;
/// software GL then works its whole state out afresh on each draw, which cost more than the
/// triangles of a small chunk. The chunks are in world space and white, so the matrices and
/// colour are the same for all of them: set once, then each chunk binds its texture (when it
/// changes) and its vertex array.
/// </summary>
public sealed unsafe class ChunkPass
{
    private Shader _shader;
    private uint _texture;

    public bool Active { get; private set; }

    /// <summary>Binds <paramref name="shader"/> with rlgl's current view and projection.</summary>
    public void Begin(Shader shader)
    {
        Rlgl.DrawRenderBatchActive();
        _shader = shader;
        Rlgl.EnableShader(shader.Id);
        // As DrawMesh works them out for an identity model matrix.
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        SetMatrix(ShaderLocationIndex.MatrixMvp, mvp);
        SetMatrix(ShaderLocationIndex.MatrixModel, Matrix4x4.Identity);
        SetMatrix(ShaderLocationIndex.MatrixNormal, Matrix4x4.Identity);
        var white = Vector4.One;
        var colour = Location(ShaderLocationIndex.ColorDiffuse);
        if (colour >= 0)
        {
            Rlgl.SetUniform(colour, &white, (int)ShaderUniformDataType.Vec4, 1);
        }
        var unit = 0;
        var sampler = Location(ShaderLocationIndex.MapAlbedo);
        if (sampler >= 0)
        {
            Rlgl.SetUniform(sampler, &unit, (int)ShaderUniformDataType.Int, 1);
        }
        Rlgl.ActiveTextureSlot(0);
        _texture = 0;
        Active = true;
    }

    public void Draw(Mesh mesh, uint texture)
    {
        if (texture != _texture)
        {
            Rlgl.EnableTexture(texture);
            _texture = texture;
        }
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
    }

    /// <summary>Leaves GL as DrawMesh leaves it: no vertex array, texture or shader bound.</summary>
    public void End()
    {
        if (!Active)
        {
            return;
        }
        Active = false;
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    private int Location(ShaderLocationIndex index) => _shader.Locs[(int)index];

    private void SetMatrix(ShaderLocationIndex index, Matrix4x4 value)
    {
        var at = Location(index);
        if (at >= 0)
        {
            Rlgl.SetUniformMatrix(at, value);
        }
    }
}
