/*
 * Starts the game's loading when the page is entered, then copies GameRoot's static counters into
 * a label every frame; the page keeps no progress of its own.
 */
using System.Globalization;
using Sunstone.Engine;

namespace Sunstone.Game;

/// <summary>The loading page: switches the field root on, starts its loading routine and shows its counter.</summary>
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
        // The root is switched on before Init is called through its instance; without an instance
        // that call is skipped and only the counter shows.
        _gameroot?.SetActive(true);
        GameRoot.instance?.Init();
        ShowProgress();
    }

    protected override void Update() => ShowProgress();

    private void ShowProgress()
    {
        if (_progress != null) _progress.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", GameRoot._progress, GameRoot._total);
    }
}
