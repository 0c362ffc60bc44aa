namespace Mergefront.Desktop.Rendering;

/// <summary>Counts what this process has sent to the GPU to keep (meshes and textures, not the per-frame streams
/// of the batches), so a measured run can say whether a scene makes new GPU objects while it plays.</summary>
internal static class GpuUploads
{
    static int _meshes;
    static int _textures;

    public static void Mesh() => Interlocked.Increment(ref _meshes);

    public static void Texture() => Interlocked.Increment(ref _textures);

    public static Counts Snapshot() => new(Volatile.Read(ref _meshes), Volatile.Read(ref _textures));

    public readonly record struct Counts(int Meshes, int Textures)
    {
        public static Counts operator -(Counts a, Counts b) => new(a.Meshes - b.Meshes, a.Textures - b.Textures);
    }
}
