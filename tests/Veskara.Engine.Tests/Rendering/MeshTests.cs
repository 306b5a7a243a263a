using Veskara.Engine.Rendering;
using Veskara.Testing;

namespace Veskara.Engine.Tests.Rendering;

/// <summary>The sub-meshes' index lists over the mesh's one index array, and the room a mesh is given ahead.</summary>
public sealed class MeshTests
{
    static Mesh WithVertices(int n)
    {
        var m = new Mesh("m");
        m.SetVertices(new Vector3[n]);
        return m;
    }

    static int[][] Lists(Mesh m) => Enumerable.Range(0, m.SubMeshCount).Select(s => m.GetIndices(s).ToArray()).ToArray();

    [Fact]
    public void Sub_meshes_set_out_of_order_or_resized_keep_each_others_indices()
    {
        var m = WithVertices(10);
        m.SubMeshCount = 3;
        m.SetIndices(new[] { 7, 8, 9 }, MeshTopology.Triangles, 2);
        m.SetIndices(new[] { 0, 1 }, MeshTopology.Lines, 0);
        m.SetIndices(new[] { 1, 2, 3, 4, 5, 6 }, MeshTopology.Triangles, 1);
        Assert.Equal(new[] { new[] { 0, 1 }, new[] { 1, 2, 3, 4, 5, 6 }, new[] { 7, 8, 9 } }, Lists(m));

        // a middle list shrinks, the first grows, one is emptied
        m.SetIndices(new[] { 3, 4, 5 }, MeshTopology.Triangles, 1);
        m.SetIndices(new[] { 0, 1, 2, 3 }, MeshTopology.Lines, 0);
        m.SetIndices(ReadOnlySpan<int>.Empty, MeshTopology.Triangles, 2);
        Assert.Equal(new[] { new[] { 0, 1, 2, 3 }, new[] { 3, 4, 5 }, Array.Empty<int>() }, Lists(m));
        Assert.Equal(MeshTopology.Lines, m.GetTopology(0));

        // a base vertex is added; a wrong list throws and leaves the lists as they were
        m.SetIndices(new[] { 0, 1, 2 }, MeshTopology.Triangles, 2, baseVertex: 7);
        Assert.Throws<ArgumentOutOfRangeException>(() => m.SetIndices(new[] { 0, 1, 10 }, MeshTopology.Triangles, 0));
        Assert.Equal(new[] { new[] { 0, 1, 2, 3 }, new[] { 3, 4, 5 }, new[] { 7, 8, 9 } }, Lists(m));

        // fewer sub-meshes drop the last lists; more add empty triangle lists after the kept ones
        m.SubMeshCount = 2;
        m.SubMeshCount = 4;
        Assert.Equal(new[] { new[] { 0, 1, 2, 3 }, new[] { 3, 4, 5 }, Array.Empty<int>(), Array.Empty<int>() }, Lists(m));
        Assert.Equal(MeshTopology.Triangles, m.GetTopology(3));
        m.SetIndices(new[] { 9, 8 }, MeshTopology.Lines, 3);
        m.SetIndices(new[] { 5, 6, 7 }, MeshTopology.Triangles, 5); // past the end: the count grows
        Assert.Equal(new[] { new[] { 0, 1, 2, 3 }, new[] { 3, 4, 5 }, Array.Empty<int>(), new[] { 9, 8 }, Array.Empty<int>(), new[] { 5, 6, 7 } }, Lists(m));

        m.Clear();
        Assert.Equal(1, m.SubMeshCount);
        Assert.Empty(m.GetIndices(0).ToArray());
    }

    [Fact]
    public void Lists_refilled_no_longer_than_before_stay_in_place_without_allocating()
    {
        var m = WithVertices(12);
        var full = Enumerable.Range(0, 12).ToArray();
        m.SubMeshCount = 3;
        for (int s = 0; s < 3; s++) m.SetIndices(full, MeshTopology.Triangles, s, calculateBounds: false);
        int[] a = { 0, 1, 2, 3, 4, 5 }, b = full, c = { 9, 10, 11 };
        void Refill()
        {
            m.SubMeshCount = 3;
            m.SetIndices(a, MeshTopology.Triangles, 0, calculateBounds: false);
            m.SetIndices(b, MeshTopology.Triangles, 1, calculateBounds: false);
            m.SetIndices(c, MeshTopology.Triangles, 2, calculateBounds: false);
        }
        Refill();
        Assert.Equal(0, Allocations.Fewest(3, () => Allocations.Of(Refill)));
        Assert.Equal(new[] { a, b, c }, Lists(m));
    }

    [Fact]
    public void A_reserved_mesh_keeps_its_contents_and_is_refilled_within_its_room_without_allocating()
    {
        var m = WithVertices(4);
        m.SetIndices(new[] { 0, 1, 2, 2, 1, 3 }, MeshTopology.Triangles, 0);
        m.Reserve(300, 600, 20);
        Assert.Equal((300, 600, 20), (m.VertexCapacity, m.IndexCapacity, m.SubMeshCapacity));
        Assert.Equal(new[] { 0, 1, 2, 2, 1, 3 }, m.GetIndices(0).ToArray());
        m.Reserve(10, 10, 1); // smaller than the room: nothing changes
        Assert.Equal((300, 600, 20), (m.VertexCapacity, m.IndexCapacity, m.SubMeshCapacity));

        var vertices = new Vector3[300];
        var uvs = new Vector2[300];
        var colors = new Color32[300];
        var quads = Enumerable.Range(0, 30).Select(q => new[] { 4 * q, 4 * q + 1, 4 * q + 2, 4 * q + 2, 4 * q + 1, 4 * q + 3 }).ToArray();
        void Refill()
        {
            m.Clear();
            m.SetVertices(vertices);
            m.SetUVs(0, uvs);
            m.SetColors(colors);
            m.SubMeshCount = 20;
            for (int s = 0; s < 20; s++) m.SetIndices(quads[s], MeshTopology.Triangles, s, calculateBounds: false);
        }
        Refill();
        Assert.Equal(0, Allocations.Fewest(3, () => Allocations.Of(Refill)));
        Assert.Equal(quads[19], m.GetIndices(19).ToArray());
    }
    [Fact]
    public void The_rooms_follow_every_stream_and_list_as_it_grows()
    {
        var m = new Mesh("m");
        Assert.Equal((0, 0, 1), (m.VertexCapacity, m.IndexCapacity, m.SubMeshCapacity));
        m.SetVertices(new Vector3[8]);
        // the room of the vertices is that of the shortest of the three streams
        Assert.Equal(0, m.VertexCapacity);
        m.SetUVs(0, new Vector2[8]);
        m.SetColors(new List<Color> { Color.White, Color.White, Color.White, Color.White, Color.White, Color.White });
        Assert.Equal(6, m.VertexCapacity);
        m.SetColors(new Color32[8]);
        Assert.Equal(8, m.VertexCapacity);
        m.SubMeshCount = 3;
        m.SetIndices(new[] { 0, 1, 2 }, MeshTopology.Triangles, 2);
        m.SetIndices(new[] { 0, 1, 2, 3, 4, 5 }, MeshTopology.Triangles, 0); // moves the later lists up
        Assert.Equal(3, m.SubMeshCapacity);
        Assert.InRange(m.IndexCapacity, 9, 64);
        // the rooms told are held: asking for them makes nothing
        Assert.Equal(0, Allocations.Fewest(3, () => Allocations.Of(() => m.Reserve(m.VertexCapacity, m.IndexCapacity, m.SubMeshCapacity))));
        m.Reserve(100, 200, 7);
        Assert.Equal((100, 200, 7), (m.VertexCapacity, m.IndexCapacity, m.SubMeshCapacity));
    }

    [Fact]
    public void Bounds_are_those_of_the_vertices_when_recomputed_and_stay_until_recomputed_again()
    {
        var m = new Mesh("m");
        m.SetVertices(new[] { new Vector3(-1, 0, 2), new Vector3(3, 4, 2), new Vector3(1, -2, 6) });
        m.RecomputeBounds();
        // new positions set after the box was asked for, but before it was read, leave the box of the old ones
        m.SetVertices(new[] { new Vector3(10, 10, 10) });
        var b = m.Bounds;
        Assert.Equal((1f, 1f, 4f, 2f, 3f, 2f), (b.center.x, b.center.y, b.center.z, b.extents.x, b.extents.y, b.extents.z));
        m.RecomputeBounds();
        Assert.Equal((10f, 10f, 10f, 0f), (m.Bounds.center.x, m.Bounds.center.y, m.Bounds.center.z, m.Bounds.extents.x));
        // set by hand, the box is kept; cleared, the mesh has the empty box
        m.RecomputeBounds();
        m.Bounds = new MeshBounds(new Vector3(5, 5, 5), new Vector3(2, 2, 2));
        Assert.Equal(5f, m.Bounds.center.x);
        m.RecomputeBounds();
        m.Clear();
        Assert.Equal(default, m.Bounds);
    }
}
