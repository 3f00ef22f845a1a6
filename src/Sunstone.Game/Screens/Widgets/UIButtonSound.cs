using Sunstone.Engine;
using Sunstone.Game.AppFramework;

namespace Sunstone.Game.Screens.Widgets;

/// <summary>
/// The click sound of a button: on an object with a <see cref="Button"/> it adds itself to the button's
/// click, after the handlers set so far. Set a button's handler before this wakes, or add to it with +=.
/// </summary>
public sealed class UIButtonSound : Component
{
    private Button? _hooked;

    public void PlayClickSound() => SoundMgr.PlaySound("ui_ok");

    protected override void Awake() => Hook();

    // a button added after this component is found on the first frame
    protected override void Start() => Hook();

    private void Hook()
    {
        if (_hooked != null) return;
        var button = GetComponent<Button>();
        if (button == null) return;
        button.onClick += PlayClickSound;
        _hooked = button;
    }

    protected override void OnDestroy()
    {
        if (_hooked != null) _hooked.onClick -= PlayClickSound;
        _hooked = null;
    }
}
