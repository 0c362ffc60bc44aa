using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The draw of a late stage once every stage has been cleared: the last 20 scenes of the build in a
/// uniformly random order, each index given a fresh random key and the indices sorted by key.</summary>
public static class LateStageDraw
{
    public const int SceneCount = 20;

    /// <summary>The first two of the shuffled indices. The second stands in when the first is the stage just
    /// played. The build needs at least 21 scenes, so that the last 20 are all stages.</summary>
    public static (int first, int second) Draw(GameRandom random, int sceneCountInBuild)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (sceneCountInBuild < SceneCount + 1)
            throw new ArgumentOutOfRangeException(nameof(sceneCountInBuild), sceneCountInBuild,
                "the draw needs the boot scene and at least 20 stages");
        var keyed = new (float key, int index)[SceneCount];
        for (var i = 0; i < SceneCount; i++) keyed[i] = (random.value, sceneCountInBuild - SceneCount + i);
        // A stable sort, so equal keys keep the build order.
        var sorted = keyed.OrderBy(k => k.key).ToArray();
        return (sorted[0].index, sorted[1].index);
    }
}
