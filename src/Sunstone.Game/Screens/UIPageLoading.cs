using Sunstone.Engine;

namespace Sunstone.Game;

/// <summary>The loading page: the game's name while the field loads.</summary>
public sealed class UIPageLoading : Component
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
        if (_progress != null) _progress.text = ResourceMgr.LocalText("loading");
        _gameroot?.SetActive(true);
    }
}
