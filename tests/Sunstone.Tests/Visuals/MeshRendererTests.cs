/*
 * Checks how MeshRenderer turns vertices, uvs and triangle indices into an item of a DrawList.
 * Quad builds a unit square on an object at x 10 in a fresh world; the tests draw it through a
 * flat view and read the list back.
 */
using System.Numerics;
using Sunstone.Engine;

namespace Sunstone.Tests.Visuals;

/// <summary>The run-time mesh the ribbon trails draw with.</summary>
[Collection("Statics")]
public class MeshRendererTests
{
    private static (DrawList list, MeshRenderer mesh) Quad()
    {
        // The fresh world comes first, so that the object is created in it and not in one left by
        // another test.
        TestGame.Fresh();
        var go = new GameObject("mesh");
        go.transform.position = new Vector3(10, 0, 0);
        var mesh = go.AddComponent<MeshRenderer>();
        mesh.vertices.AddRange(new[] { new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 0, 0), new Vector3(1, 1, 0) });
        mesh.uvs.AddRange(new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 0), new Vector2(1, 1) });
        mesh.triangles.AddRange(new[] { 0, 1, 2, 2, 1, 3 });
        return (new DrawList(), mesh);
    }

    // a flat space: 10 pixels per unit, y pointing down on the canvas
    private static readonly View view = new(Vector2.Zero, 0, 10, false, Vector2.Zero);

    [Fact]
    public void Draws_its_triangles_in_its_objects_space_with_its_tint()
    {
        var (list, mesh) = Quad();
        mesh.color = Color.red;
        mesh.Draw(list, view);
        Assert.Equal(1, list.count);
        var c = list.items[0];
        Assert.Equal(DrawKind.Triangles, c.kind);
        Assert.Equal(Color.red, c.color);
        Assert.Equal(6, c.vertexCount);
        var v = list.vertices;
        // Indices are expanded to six vertices. The corner (0, 1) is at (10, 1) in the world and
        // lands at (100, -10).
        Assert.Equal(new Vector2(100, 0), v[0].pos);
        Assert.Equal(new Vector2(100, -10), v[1].pos);
        Assert.Equal(new Vector2(1, 1), v[5].uv);
    }

    [Theory]
    [InlineData(4)]    // an index past the vertices
    [InlineData(-1)]
    public void A_bad_index_or_an_empty_mesh_draws_nothing(int bad)
    {
        var (list, mesh) = Quad();
        // This index belongs to the second triangle, yet the valid first one is dropped too: the
        // mesh is drawn whole or not at all.
        mesh.triangles[4] = bad;
        mesh.Draw(list, view);
        Assert.Equal(0, list.count);
        mesh.Clear();
        mesh.Draw(list, view);
        Assert.Equal(0, list.count);
    }
}
