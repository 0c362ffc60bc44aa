namespace Mergefront.Game.Tests;

/// <summary>A fresh folder under the temp directory, deleted with everything in it.</summary>
sealed class TempDir : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("mergefront-test-").FullName;

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
