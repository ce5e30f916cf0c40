using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Mischief.BareWindow;

/// <summary>
/// Baked meshes as raw arrays: the chunk count, then per chunk its vertex and index counts and
/// its positions, normals, texture coordinates, colours, extras, shade and 16-bit indices, as
/// the game uploads them (bench/Mischief.MeshExport writes it).
/// </summary>
public static unsafe class MeshFile
{
    public static Mesh[] Load(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        var meshes = new Mesh[r.ReadInt32()];
        for (var c = 0; c < meshes.Length; c++)
        {
            var vertices = r.ReadInt32();
            var indices = r.ReadInt32();
            var mesh = new Mesh { VertexCount = vertices, TriangleCount = indices / 3 };
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocTexCoords();
            mesh.AllocColors();
            mesh.AllocTangents();
            mesh.AllocTexCoords2();
            mesh.AllocIndices();
            Read(r, mesh.VerticesAs<Vector3>());
            Read(r, mesh.NormalsAs<Vector3>());
            Read(r, mesh.TexCoordsAs<Vector2>());
            Read(r, mesh.ColorsAs<uint>());
            Read(r, mesh.TangentsAs<Vector4>());
            Read(r, mesh.TexCoords2As<Vector2>());
            Read(r, mesh.IndicesAs<ushort>());
            Raylib.UploadMesh(ref mesh, false);
            meshes[c] = mesh;
        }
        return meshes;
    }

    private static void Read<T>(BinaryReader r, Span<T> into) where T : unmanaged => r.BaseStream.ReadExactly(MemoryMarshal.AsBytes(into));
}
