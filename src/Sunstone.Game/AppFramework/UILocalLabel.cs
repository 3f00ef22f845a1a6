using Sunstone.Engine;

namespace Sunstone.Game.AppFramework;

/// <summary>A label that shows the localised text of its id whenever it is switched on and after a language change.</summary>
public sealed class UILocalLabel : Component
{
    public string _textid = "";
    public Label? _text;

    protected override void OnEnable() => SetLocalText();

    public void SetLocalText()
    {
        _text ??= GetComponent<Label>();
        if (_text == null || _textid.Length == 0) return;   // no id yet: a label made live before its id is set
        string t = ResourceMgr.LocalText(_textid);
        if (!string.IsNullOrEmpty(t)) _text.text = t;
    }
}
