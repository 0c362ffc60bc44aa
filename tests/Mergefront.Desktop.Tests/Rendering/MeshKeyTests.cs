using System.Numerics;
using Mergefront.Desktop.Rendering;

namespace Mergefront.Desktop.Tests.Rendering;

/// <summary>Rounded boxes are built per proportion: the key must stay put under uniform scaling, tell clearly
/// different shapes apart, and give back proportions close to the ones asked for.</summary>
public class MeshKeyTests
{
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(3f, 1f, 2f)]
    [InlineData(0.2f, 0.05f, 0.4f)]
    [InlineData(30f, 1f, 1f)]
    public void A_rounded_box_keeps_its_key_at_any_size_and_its_proportions_come_back_within_a_few_per_cent(float x, float y, float z)
    {
        var scale = new Vector3(x, y, z);
        var key = MeshLibrary.RoundedKey(scale, 0.25f);
        foreach (var size in new[] { 0.01f, 1f, 7.5f, 400f }) Assert.Equal(key, MeshLibrary.RoundedKey(scale * size, 0.25f));

        var smallest = MathF.Min(x, MathF.Min(y, z));
        var want = Vector3.Min(scale / smallest, new Vector3(24f));
        var got = MeshLibrary.Proportions(key);
        for (var axis = 0; axis < 3; axis++)
            Assert.InRange(got[axis] / want[axis], 0.97f, 1.03f);
    }

    [Fact]
    public void A_squash_through_many_frames_asks_for_a_handful_of_meshes_not_one_per_frame()
    {
        // A body stretching from 0.8 to 1.25 of its height in 600 small steps.
        var keys = new HashSet<MeshLibrary.ShapeKey>();
        for (var i = 0; i <= 600; i++)
            keys.Add(MeshLibrary.RoundedKey(new Vector3(1f, 0.8f + 0.45f * i / 600f, 1f), 0.3f));
        Assert.InRange(keys.Count, 2, 16);
    }

    [Fact]
    public void Roundness_and_clearly_different_proportions_get_keys_of_their_own()
    {
        var cube = MeshLibrary.RoundedKey(Vector3.One, 0.2f);
        Assert.NotEqual(cube, MeshLibrary.RoundedKey(Vector3.One, 0.4f));
        Assert.NotEqual(cube, MeshLibrary.RoundedKey(new Vector3(1.1f, 1f, 1f), 0.2f));
        Assert.NotEqual(MeshLibrary.RoundedKey(new Vector3(2f, 1f, 1f), 0.2f), MeshLibrary.RoundedKey(new Vector3(1f, 2f, 1f), 0.2f));
    }
}
