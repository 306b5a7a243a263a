/*
 * Checks that Material.CopyFrom replaces everything the target held, leaves the two materials
 * independent and, after Reserve, allocates nothing. The last test checks the same thrift for a
 * renderer: setting Material reuses the renderer's own one-element array, but does not write into
 * an array the caller assigned. The materials are built on one shared shader, which the tests only
 * read.
 */
using Veskara.Engine.Rendering;

namespace Veskara.Engine.Tests.Rendering;

/// <summary>A kept material made over as a copy of another, and a renderer's one-material list.</summary>
public sealed class MaterialTests
{
    /// <summary>
    /// Its defaults are what a material reads until it sets its own value, such as 1 for _A.
    /// </summary>
    static readonly Shader s_shader = new("test/material-copy", "void main() {}")
    {
        RenderQueue = Shader.QueueTransparent,
        DefaultFloats = new Dictionary<string, float> { ["_A"] = 1f, ["_B"] = 2f, ["_C"] = 3f },
        DefaultColors = new Dictionary<string, Color> { ["_Tint"] = new Color(0.5f, 0.25f, 1f, 1f) },
    };

    [Fact]
    public void CopyFromBecomesTheSourceAndStaysApart()
    {
        var tex = new Texture(2, 2) { Name = "copy" };
        var extra = new Texture(2, 2) { Name = "extra" };
        var source = new Material(s_shader) { MainTexture = tex, RenderQueue = 3100 };
        source.SetFloat("_D", 4f);
        source.SetTexture("_PatternTex", extra);

        // a material that held more than the source: none of its old values may stay
        var kept = new Material((Shader?)null);
        for (int i = 0; i < 8; i++) kept.SetFloat("_Old" + i, i);
        kept.SetColor("_OldColour", Color.White);
        kept.CopyFrom(source);

        Assert.Same(s_shader, kept.Shader);
        Assert.Equal(source.Name, kept.Name);
        Assert.Same(tex, kept.MainTexture);
        Assert.Equal(3100, kept.RenderQueue);
        // Ids and values are parallel lists, so comparing both in order also proves that each
        // value kept its id.
        Assert.Equal(source.FloatIds.ToArray(), kept.FloatIds.ToArray());
        Assert.Equal(source.FloatValues.ToArray(), kept.FloatValues.ToArray());
        Assert.Equal(source.ColorIds.ToArray(), kept.ColorIds.ToArray());
        Assert.Equal(source.ColorValues.ToArray(), kept.ColorValues.ToArray());
        Assert.Same(extra, kept.GetTexture("_PatternTex"));
        Assert.False(kept.HasProperty("_Old0"));

        // A later change to the source must not reach the copy, which would happen if they shared
        // their tables.
        source.SetFloat("_A", 9f);
        Assert.Equal(1f, kept.GetFloat("_A"));

        // a queue left to the shader stays so
        kept.CopyFrom(new Material(s_shader));
        Assert.Equal(Shader.QueueTransparent, kept.RenderQueue);
    }

    [Fact]
    public void AReservedMaterialIsMadeOverWithoutAllocating()
    {
        var source = new Material(s_shader);
        for (int i = 0; i < 6; i++) source.SetFloat("_X" + i, i);
        // The name is turned into its id before measuring, so that lookup cannot add to the count.
        int intensity = Shader.PropertyId("_Intensity");
        var kept = new Material((Shader?)null);
        // One float more than the source holds, because _Intensity is added after the copy and
        // must also fit without growing.
        kept.Reserve(source.FloatIds.Length + 1, source.ColorIds.Length, 1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        kept.CopyFrom(source);
        kept.SetFloat(intensity, 2f);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, made);
        Assert.Equal(2f, kept.GetFloat(intensity));
        Assert.Equal(5f, kept.GetFloat("_X5"));
    }

    [Fact]
    public void SettingTheMaterialRefillsTheRenderersOwnList()
    {
        using var host = new TestHost();
        var ren = new SceneObject("quad").AddComponent<MeshRenderer>();
        var a = new Material(s_shader);
        var b = new Material(s_shader);

        // The first set happens before measuring, so only the refill by the second set is counted.
        ren.Material = a;
        var list = ren.Materials;
        long before = GC.GetAllocatedBytesForCurrentThread();
        ren.Material = b;
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, made);
        Assert.Equal(new[] { b }, ren.Materials);
        // The same array is kept, so a list read earlier now shows the new material.
        Assert.Same(list, ren.Materials);

        // a list handed in is the caller's: a later set does not write into it
        var given = new[] { a };
        ren.Materials = given;
        ren.Material = b;
        Assert.Same(a, given[0]);
        Assert.Same(b, ren.Material);

        // Null gives an empty list, not a list holding one null.
        ren.Material = null;
        Assert.Empty(ren.Materials);
        Assert.Null(ren.Material);
    }
}
