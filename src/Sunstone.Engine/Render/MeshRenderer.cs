using System.Numerics;

namespace Sunstone.Engine;

/// <summary>
/// A mesh made at run time: vertices in the object's own space, texture coordinates (0..1, v from the top
/// of the sprite) and a triangle list of vertex indices, drawn in one tint, textured by sprite or plain.
/// The lists are kept and refilled by their owner; a bad index or a short list draws nothing.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    public Sprite? sprite;
    public readonly List<Vector3> vertices = new();
    public readonly List<Vector2> uvs = new();
    public readonly List<int> triangles = new();

    /// <summary>Empties the mesh.</summary>
    public void Clear()
    {
        vertices.Clear();
        uvs.Clear();
        triangles.Clear();
    }

    internal override void Draw(DrawList list, in View view)
    {
        int n = triangles.Count - triangles.Count % 3;
        int vc = vertices.Count;
        if (n == 0 || color.a <= 0) return;
        for (int i = 0; i < n; i++)
            if ((uint)triangles[i] >= (uint)vc) return;
        var t = transform;
        bool hasUv = uvs.Count >= vc;
        ref var c = ref list.BeginTriangles(sprite, color);
        for (int i = 0; i < n; i++)
        {
            int k = triangles[i];
            var p = view.ToScreen(t.TransformPoint(vertices[k]), out _);
            list.AddVertex(ref c, p, hasUv ? uvs[k] : Vector2.Zero);
        }
    }
}
