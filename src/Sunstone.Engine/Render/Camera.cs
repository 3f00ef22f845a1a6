using System.Numerics;

namespace Sunstone.Engine;

/// <summary>
/// A camera looking along +z at the field. Perspective with a vertical field of view (degrees), so objects
/// at other depths move with parallax; or orthographic, showing orthographicSize units above and below the
/// centre. The main camera draws the field.
/// </summary>
public sealed class Camera : Component
{
    public float fieldOfView = 40.1f;
    public bool orthographic;
    public float orthographicSize = 5f;
    /// <summary>Whether this camera draws the field (the first live main camera does).</summary>
    public bool isMain = true;
    public Color backgroundColor = Color.black;

    private static readonly List<Camera> _liveCameras = new();

    internal static void ForgetAll() => _liveCameras.Clear();

    public static Camera? main
    {
        get
        {
            for (int i = 0; i < _liveCameras.Count; i++)
                if (_liveCameras[i].isMain && _liveCameras[i].gameObject.world == World.current) return _liveCameras[i];
            return null;
        }
    }

    /// <summary>Width over height of what the camera draws: the reference canvas.</summary>
    public float aspect => (float)Application.referenceWidth / Application.referenceHeight;

    protected override void OnEnable() => _liveCameras.Add(this);
    protected override void OnDisable() => _liveCameras.Remove(this);

    internal View MakeView()
    {
        var p = transform.position;
        var origin = new Vector2(Application.referenceWidth * 0.5f, Application.referenceHeight * 0.5f);
        if (orthographic)
            return new View(new Vector2(p.X, p.Y), p.Z, Application.referenceHeight * 0.5f / MathF.Max(orthographicSize, 1e-4f), false, origin);
        float half = Math.Clamp(fieldOfView, 1f, 179f) * 0.5f * (MathF.PI / 180f);
        return new View(new Vector2(p.X, p.Y), p.Z, Application.referenceHeight * 0.5f / MathF.Tan(half), true, origin);
    }

    /// <summary>Where a field point shows on the reference canvas.</summary>
    public Vector2 WorldToCanvas(Vector3 world) => MakeView().ToScreen(world, out _);

    /// <summary>The field point on the plane z = planeZ under a reference-canvas position.</summary>
    public Vector3 CanvasToWorld(Vector2 canvas, float planeZ = 0)
    {
        var v = MakeView();
        float s = v.Scale(planeZ);
        if (s <= 0) return new Vector3(v.camera, planeZ);
        return new Vector3(v.camera.X + (canvas.X - v.origin.X) / s, v.camera.Y - (canvas.Y - v.origin.Y) / s, planeZ);
    }
}

/// <summary>Marks a tree drawn over the field in canvas units; higher sortingOrder draws later.</summary>
public sealed class Canvas : Component
{
    public int sortingOrder;
}
