using System.Globalization;
using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Field;

namespace Sunstone.Game.Screens.Loading;

/// <summary>The loading page: switches the field root on, starts its loading routine and shows its counter.</summary>
public sealed partial class UIPageLoading : Component
{
    private static UIPageLoading? _instance;
    public static UIPageLoading? instance => _instance;
    public GameObject? _gameroot;
    public Label? _title;
    public Label? _progress;

    internal static void ResetStatics() => _instance = null;

    protected override void Awake() => _instance = this;

    private void OnEnter()
    {
        if (_title != null) _title.text = ResourceMgr.LocalText("game_title");
        _gameroot?.SetActive(true);
        GameRoot.instance?.Init();
        ShowProgress();
    }

    protected override void Update() => ShowProgress();

    private int _shown = -1, _shownTotal = -1;

    /// <summary>The counter, written only when it moved (the page runs every frame).</summary>
    private void ShowProgress()
    {
        if (_progress == null || (_shown == GameRoot._progress && _shownTotal == GameRoot._total)) return;
        _shown = GameRoot._progress;
        _shownTotal = GameRoot._total;
        _progress.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", _shown, _shownTotal);
    }
}
