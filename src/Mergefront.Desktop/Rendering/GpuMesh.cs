using System.Numerics;
using Raylib_cs;

namespace Mergefront.Desktop.Rendering;

/// <summary>A primitive uploaded to the GPU: a vertex array with positions, normals and outline extrusions (in the
/// tangent slot) and 16-bit indices, drawn with whatever program is bound.</summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    Mesh _mesh;

    public GpuMesh(MeshData data)
    {
        _mesh = new Mesh(data.VertexCount, data.TriangleCount);
        _mesh.AllocVertices();
        _mesh.AllocNormals();
        _mesh.AllocTangents();
        _mesh.AllocTexCoords();
        _mesh.AllocIndices();
        var vertices = _mesh.VerticesAs<Vector3>();
        var normals = _mesh.NormalsAs<Vector3>();
        var tangents = _mesh.TangentsAs<Vector4>();
        var texcoords = _mesh.TexCoordsAs<Vector2>();
        for (var i = 0; i < data.VertexCount; i++)
        {
            vertices[i] = data.Positions[i];
            normals[i] = data.Normals[i];
            tangents[i] = new Vector4(data.Extrusions[i], 0f);
            texcoords[i] = Vector2.Zero;
        }
        var indices = _mesh.IndicesAs<ushort>();
        for (var i = 0; i < data.Indices.Count; i++) indices[i] = data.Indices[i];
        Raylib.UploadMesh(ref _mesh, false);
        TriangleCount = data.TriangleCount;
    }

    public int TriangleCount { get; }

    public void Draw()
    {
        Rlgl.EnableVertexArray(_mesh.VaoId);
        Rlgl.DrawVertexArrayElements(0, TriangleCount * 3, null);
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        if (_mesh.VaoId == 0) return;
        Raylib.UnloadMesh(_mesh);
        _mesh = default;
    }
}
