using System.Numerics;
using Sunstone.Engine;

namespace Sunstone.Game.AppFramework;

/// <summary>
/// Keeps a repeating background tiled under a moving target: each physics step the object snaps to the
/// grid cell under the target. Without a target it wraps its own position one tile at a time.
/// </summary>
public sealed class InfiniteScroll : Component
{
    public Transform? _followobj;
    public float vertical = 100f;
    public float horizontal = 100f;

    protected override void FixedUpdate() => Scroll();

    public void Scroll()
    {
        var p = transform.position;
        if (_followobj != null)
        {
            var t = _followobj.position;
            float x = horizontal > 0 ? MathF.Floor(t.X / horizontal) * horizontal : p.X;
            float y = vertical > 0 ? MathF.Floor(t.Y / vertical) * vertical : p.Y;
            transform.position = new Vector3(x, y, p.Z);
            return;
        }
        if (vertical > 0)
        {
            if (p.Y < -vertical) p.Y += vertical;
            else if (p.Y > vertical) p.Y -= vertical;
        }
        if (horizontal > 0)
        {
            if (p.X < -horizontal) p.X += horizontal;
            else if (p.X > horizontal) p.X -= horizontal;
        }
        transform.position = p;
    }
}
