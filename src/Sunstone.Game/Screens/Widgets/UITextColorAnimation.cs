using Sunstone.Engine;

namespace Sunstone.Game.Screens.Widgets;

/// <summary>
/// A text whose colour goes from color1 to color2 and back once every interval seconds of game time
/// (still while the game is paused).
/// </summary>
public sealed class UITextColorAnimation : Component
{
    public float interval = 2f;
    public Color color1 = Color.white;
    public Color color2 = new(0, 1, 1, 1);
    public Label? _text;

    protected override void Start() => _text = GetComponent<Label>();

    protected override void Update()
    {
        if (_text == null) return;
        _text.color = ColorAt(Time.time);
    }

    /// <summary>The colour at a game time: there in the first half of the interval, back in the second.</summary>
    public Color ColorAt(float time)
    {
        if (!(interval > 0)) return color1; // no pulse without a period
        float a = 2f * (time % interval);
        return a < interval
            ? Color.Lerp(color1, color2, a / interval)
            : Color.Lerp(color2, color1, (a - interval) / interval);
    }
}
