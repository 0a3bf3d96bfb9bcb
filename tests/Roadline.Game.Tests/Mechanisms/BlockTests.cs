/*
 * Loads two blocks into one stage and compares their materials: the first takes its size and
 * offset from the test data, the second stays a plain 2 by 2 beside it.
 */
using Roadline.Engine.Rendering;
using Roadline.Game.Tests.Hazards;

namespace Roadline.Game.Tests.Mechanisms;

/// <summary>A block's texture tiles with its size on a material of its own.</summary>
public sealed class BlockTests
{
    [Theory]
    [InlineData(3f, 1.5f, 0.25f, 0.5f)]
    [InlineData(1f, 4f, 0f, 0f)]
    public void The_texture_repeats_half_a_time_per_unit_of_scale_from_the_blocks_offset(float w, float h, float ox, float oy)
    {
        using var stage = StageFixture.Load(StageFixture.Stage($$"""
            { "id": "a", "prefab": "Block", "position": [0, 0], "scale": [{{w}}, {{h}}], "settings": { "offset": [{{ox}}, {{oy}}] } },
            { "id": "b", "prefab": "Block", "position": [0, 3], "scale": [2, 2] }
            """));
        var a = stage.Get<MeshRenderer>("a");
        var b = stage.Get<MeshRenderer>("b");

        // A 3 by 1.5 block gets a texture scale of (1.5, 0.75).
        Assert.Equal(new Vector2(w * 0.5f, h * 0.5f), a.Material.TextureScale);
        Assert.Equal(new Vector2(ox, oy), a.Material.TextureOffset);
        Assert.Equal(Vector2.One, b.Material.TextureScale);
        // With a shared material, the tiling of one block would overwrite the other's.
        Assert.NotSame(a.Material, b.Material);
        Assert.Equal("blocks/brick", a.Material.Texture);
    }
}
