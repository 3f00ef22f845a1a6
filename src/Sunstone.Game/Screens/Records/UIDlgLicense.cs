using Sunstone.Engine;
using Sunstone.Game.AppFramework;

namespace Sunstone.Game.Screens.Records;

/// <summary>
/// The licence dialog: the credit lines from the top; after 1 s without being dragged they scroll up by
/// themselves at 100 units per real second until the end shows. A drag (or the arrow keys) stops them
/// and they go on 1 s later.
/// </summary>
public sealed partial class UIDlgLicense : UIDlg
{
    public UITextLineList? _scroll;
    public RectTransform? _contents;
    public float _timer;
    /// <summary>The scroll view the player drags, over the list's viewport.</summary>
    public ScrollRect? _scrollview;

    public const float idlewait = 1f;
    public const float scrollspeed = 100f;

    protected override void OnEnterDlg()
    {
        UITextLine.isEnding = false;
        _scrollview?.StopMovement();
        _scroll?.Fill(UITextLine.linecount);
        _timer = 0;
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        bool held = (_scrollview != null && _scrollview.isDragging) | UIRecords.ScrollByKeys(this, _scrollview);
        if (held)
        {
            _timer = 0;
            return;
        }
        _timer += dt;
        if (_timer > idlewait && _scroll != null && _scroll.progress < 1f) _scroll.ScrollBy(scrollspeed * dt);
    }
}
