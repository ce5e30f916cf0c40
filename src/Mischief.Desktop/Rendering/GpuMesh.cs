using System.Numerics;
using Raylib_cs;

namespace Mischief.Desktop.Rendering;

/// <summary>Uploads CPU geometry as raylib meshes (raylib frees the arrays it is given on unload).</summary>
public static unsafe class GpuMesh
{
    /// <summary>A unit shape: positions, normals and texture coordinates, indexed.</summary>
    public static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh { VertexCount = data.VertexCount, TriangleCount = data.TriangleCount };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var t = mesh.TexCoordsAs<Vector2>();
        data.Positions.CopyTo(v);
        data.Normals.CopyTo(n);
        data.Uvs.CopyTo(t);
        data.Indices.CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>Baked geometry with colours and extras; <paramref name="indexed"/> false unrolls the triangles so any size fits one mesh.</summary>
    public static Mesh Upload(MeshBuilder b, bool indexed)
    {
        var count = indexed ? b.VertexCount : b.Indices.Count;
        var mesh = new Mesh { VertexCount = count, TriangleCount = b.TriangleCount };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocTangents();
        mesh.AllocTexCoords2();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var t = mesh.TexCoordsAs<Vector2>();
        var c = mesh.ColorsAs<uint>();
        var e = mesh.TangentsAs<Vector4>();
        var shade = mesh.TexCoords2As<Vector2>();
        for (var i = 0; i < count; i++)
        {
            var s = indexed ? i : b.Indices[i];
            v[i] = b.Positions[s];
            n[i] = b.Normals[s];
            t[i] = b.Uvs[s];
            c[i] = b.Colors[s];
            e[i] = b.Extras[s];
            shade[i] = b.Shade[s];
        }
        if (indexed)
        {
            mesh.AllocIndices();
            var idx = mesh.IndicesAs<ushort>();
            for (var i = 0; i < b.Indices.Count; i++)
            {
                idx[i] = (ushort)b.Indices[i];
            }
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// Frees raylib's copy in memory of a static mesh's vertex arrays once they are uploaded;
    /// drawing uses the GPU's. The indices stay: raylib draws a mesh without them as a list of
    /// loose triangles (and they are the smallest part).
    /// </summary>
    public static void DropCpuCopy(ref Mesh mesh)
    {
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.TexCoords);
        Raylib.MemFree(mesh.Colors);
        Raylib.MemFree(mesh.Tangents);
        Raylib.MemFree(mesh.TexCoords2);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        mesh.Colors = null;
        mesh.Tangents = null;
        mesh.TexCoords2 = null;
    }
}
