namespace Sunstone.Game;

/// <summary>The bullet templates ("bu/" + template name) and the behaviour each one carries.</summary>
public static class BulletTemplates
{
    public static Sunstone.Engine.GameObject Build(string art)
    {
        // enemy and player bullets take their layer from who fires them
        float size = art == "beam1" ? 2f : art == "saber1" ? 5f : FieldTemplates.bulletSize;
        return FieldTemplates.Body<BulletObj>(art, art, size, 0, trigger: true);
    }
}
