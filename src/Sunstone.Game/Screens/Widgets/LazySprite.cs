using Sunstone.Engine;
using Sunstone.Game.AppFramework;

namespace Sunstone.Game.Screens.Widgets;

/// <summary>
/// An image's sprite of the art library by name, looked up once the sprites are loaded: the scene is built
/// before they are, so an image made with the scene gets its picture when it is first shown, and one made
/// during play gets it at once.
/// </summary>
public sealed class LazySprite : Component
{
    public string _name = "";

    /// <summary>Gives the image on that object the named sprite, now if it can, else when it first shows.</summary>
    public static LazySprite Add(GameObject go, string sprite)
    {
        // the component wakes up before it knows its name, so the lookup runs again once the name is set
        var lazy = go.AddComponent<LazySprite>();
        lazy._name = sprite;
        lazy.Resolve();
        return lazy;
    }

    public void Resolve()
    {
        var img = GetComponent<Image>();
        if (img != null && img.sprite == null && _name.Length > 0) img.sprite = ResourceMgr.Spr(_name);
    }

    protected override void OnEnable() => Resolve();
}
