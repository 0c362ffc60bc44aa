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
        GpuUploads.Mesh();
        TriangleCount = data.TriangleCount;
    }

    public int TriangleCount { get; }

    static int _lastId;

    /// <summary>A number of its own, to group the draws of one mesh.</summary>
    public int Id { get; } = Interlocked.Increment(ref _lastId);

    /// <summary>Draws <paramref name="count"/> copies with the per-instance attributes of <paramref name="instances"/>
    /// starting at byte <paramref name="offset"/>: the buffer is bound into this mesh's vertex array with a divisor of
    /// one (the attribute locations and layout of <see cref="InstanceData"/>).</summary>
    public void DrawInstanced(uint instances, int offset, int count)
    {
        Rlgl.EnableVertexArray(_mesh.VaoId);
        Rlgl.EnableVertexBuffer(instances);
        var stride = sizeof(InstanceData);
        for (var i = 0; i < InstanceData.Vectors; i++)
        {
            var location = (uint)(InstanceData.FirstLocation + i);
            Rlgl.SetVertexAttribute(location, 4, FloatType, false, stride, offset + i * 16);
            Rlgl.SetVertexAttributeDivisor(location, 1);
            Rlgl.EnableVertexAttribute(location);
        }
        Rlgl.DrawVertexArrayElementsInstanced(0, TriangleCount * 3, null, count);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    const int FloatType = 0x1406;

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
