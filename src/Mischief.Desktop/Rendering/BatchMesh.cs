using System.Numerics;
using Raylib_cs;

namespace Mischief.Desktop.Rendering;

/// <summary>
/// The GPU buffers a <see cref="MovingBatch"/> is drawn from: made once with room to spare and
/// made again larger only when a frame's batch outgrows them, their contents replaced in place
/// each frame.
/// </summary>
public sealed unsafe class BatchMesh : IDisposable
{
    // raylib's vertex buffer slots in a mesh.
    private const int PositionBuffer = 0;
    private const int NormalBuffer = 2;
    private const int ColorBuffer = 3;
    private const int TangentBuffer = 4;
    private const int TexCoord2Buffer = 5;
    private const int IndexBuffer = 6;

    private Mesh _mesh;
    private int _vertexCapacity;
    private int _indexCapacity;
    private int _triangles;

    /// <summary>How many times the buffers were made (the first time included).</summary>
    public int Allocations { get; private set; }

    public int TriangleCount => _triangles;

    /// <summary>Replaces the buffers' contents with the batch's.</summary>
    public void Upload(MovingBatch batch)
    {
        var vertices = batch.VertexCount;
        var indices = batch.IndexCount;
        _triangles = batch.TriangleCount;
        if (vertices == 0)
        {
            return;
        }
        if (vertices > _vertexCapacity || indices > _indexCapacity)
        {
            // Room to spare, so a frame with a few more shapes than the first does not make them again.
            Allocate(Math.Min(MovingBatch.MaxVertices, Math.Max(vertices + vertices / 2, _vertexCapacity * 2)),
                Math.Max(indices + indices / 2, _indexCapacity * 2) / 3 * 3);
        }
        fixed (Vector3* p = batch.Positions)
        fixed (Vector3* n = batch.Normals)
        fixed (uint* c = batch.Colors)
        fixed (Vector4* e = batch.Extras)
        fixed (Vector2* s = batch.Shade)
        fixed (ushort* i = batch.Indices)
        {
            Raylib.UpdateMeshBuffer(_mesh, PositionBuffer, p, vertices * sizeof(Vector3), 0);
            Raylib.UpdateMeshBuffer(_mesh, NormalBuffer, n, vertices * sizeof(Vector3), 0);
            Raylib.UpdateMeshBuffer(_mesh, ColorBuffer, c, vertices * sizeof(uint), 0);
            Raylib.UpdateMeshBuffer(_mesh, TangentBuffer, e, vertices * sizeof(Vector4), 0);
            Raylib.UpdateMeshBuffer(_mesh, TexCoord2Buffer, s, vertices * sizeof(Vector2), 0);
            Raylib.UpdateMeshBuffer(_mesh, IndexBuffer, i, indices * sizeof(ushort), 0);
        }
    }

    /// <summary>Draws what the last upload put in (nothing when it was empty); the vertices are in world space already.</summary>
    public void Draw(Raylib_cs.Material material)
    {
        if (_triangles == 0)
        {
            return;
        }
        var mesh = _mesh;
        mesh.TriangleCount = _triangles;
        Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
    }

    private void Allocate(int vertices, int indices)
    {
        Release();
        _mesh = new Mesh { VertexCount = vertices, TriangleCount = indices / 3 };
        // Every attribute the lit shader reads has a buffer; the texture coordinates stay zero
        // (the batch is untextured and samples the white texel).
        _mesh.AllocVertices();
        _mesh.AllocNormals();
        _mesh.AllocTexCoords();
        _mesh.AllocColors();
        _mesh.AllocTangents();
        _mesh.AllocTexCoords2();
        _mesh.AllocIndices();
        new Span<byte>(_mesh.TexCoords, vertices * sizeof(Vector2)).Clear();
        Raylib.UploadMesh(ref _mesh, true);
        // raylib draws indexed only while the mesh keeps its index array, so that one stays.
        GpuMesh.DropCpuCopy(ref _mesh);
        _vertexCapacity = vertices;
        _indexCapacity = indices;
        Allocations++;
    }

    private void Release()
    {
        if (_vertexCapacity > 0)
        {
            Raylib.UnloadMesh(_mesh);
            _vertexCapacity = 0;
            _indexCapacity = 0;
        }
    }

    public void Dispose() => Release();
}
