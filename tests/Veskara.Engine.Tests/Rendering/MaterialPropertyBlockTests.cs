/*
 * Takes one property block through its life in a single test, where each step relies on the values
 * left by the steps before.
 */
using Veskara.Engine.Rendering;

namespace Veskara.Engine.Tests.Rendering;

/// <summary>A renderer's own property values: set, replaced, grown past their first room, copied and cleared.</summary>
public sealed class MaterialPropertyBlockTests
{
    [Fact]
    public void ValuesAreSetReplacedCopiedAndCleared()
    {
        var block = new MaterialPropertyBlock();
        Assert.True(block.IsEmpty);
        // more floats and colours than the tables first hold
        for (int i = 0; i < 12; i++) block.SetFloat("_F" + i, i);
        for (int i = 0; i < 5; i++) block.SetColor("_C" + i, new Color(i, 0f, 0f, 1f));
        // A name already held is replaced: _F3 goes from 3 to 30 and its neighbours keep their
        // values.
        block.SetFloat("_F3", 30f);
        Assert.False(block.IsEmpty);
        Assert.Equal((30f, 11f), (block.GetFloat("_F3"), block.GetFloat("_F11")));
        Assert.Equal(4f, block.GetColor("_C4").r);
        // A missing colour gives false and a clear colour; a missing float reads as 0.
        Assert.False(block.TryGetColor(Shader.PropertyId("_Unset"), out var none));
        Assert.Equal(Color.Clear, none);
        Assert.Equal(0f, block.GetFloat("_Unset"));

        var copy = new MaterialPropertyBlock();
        copy.SetFloat("_Other", 1f);
        copy.CopyFrom(block);
        // Changed after the copy, so the copy must still read 0. Its earlier _Other is gone, as
        // copying replaces the whole content.
        block.SetFloat("_F0", 99f);
        Assert.Equal((0f, 30f, 0f), (copy.GetFloat("_F0"), copy.GetFloat("_F3"), copy.GetFloat("_Other")));
        Assert.Equal(2f, copy.GetColor("_C2").r);

        // Copying from null empties the block.
        copy.CopyFrom(null);
        Assert.True(copy.IsEmpty);
        block.Clear();
        Assert.True(block.IsEmpty);
        Assert.Equal(0f, block.GetFloat("_F3"));
    }
}
