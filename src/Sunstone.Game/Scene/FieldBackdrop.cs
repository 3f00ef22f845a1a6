using System.Numerics;
using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Art;

namespace Sunstone.Game.Scene;

/// <summary>
/// The field's backdrop: three layers of seamless tiles behind the field, each a 3×3 block that snaps to
/// the grid cell under the ship, so the tiles always cover the view while the far layers drift slowest.
/// </summary>
public static class FieldBackdrop
{
    /// <summary>(depth behind the field, tile size in field units, sprite) of each layer, far first.</summary>
    private static readonly (float z, float tile, Func<Sprite> sprite, float alpha)[] Layers =
    {
        (260f, 256f, () => SpaceTiles.Nebula, 0.9f),
        (90f, 128f, () => SpaceTiles.FarStars, 0.8f),
        (25f, 96f, () => SpaceTiles.NearStars, 1f),
    };

    public static GameObject Build(Transform? follow)
    {
        var root = new GameObject("backdrop");
        int order = -100;
        foreach (var (z, tile, sprite, alpha) in Layers)
        {
            var layer = new GameObject("layer" + z, root.transform);
            layer.transform.position = new Vector3(0, 0, z);
            var scroll = layer.AddComponent<InfiniteScroll>();
            scroll._followobj = follow;
            scroll.horizontal = scroll.vertical = tile;
            var spr = sprite();
            for (int gy = -1; gy <= 1; gy++)
            for (int gx = -1; gx <= 1; gx++)
            {
                var t = new GameObject("tile", layer.transform);
                // each tile's corner sits on the grid, so the block covers the cell under the ship and its neighbours
                t.transform.localPosition = new Vector3((gx + 0.5f) * tile, (gy + 0.5f) * tile, 0);
                var r = t.AddComponent<SpriteRenderer>();
                r.sprite = spr;
                r.size = new Vector2(tile, tile);
                r.color = new Color(1, 1, 1, alpha);
                r.sortingOrder = order;
            }
            order++;
        }
        return root;
    }
}
