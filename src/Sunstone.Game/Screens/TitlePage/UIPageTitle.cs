using System.Globalization;
using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Data;

namespace Sunstone.Game.Screens.TitlePage;

/// <summary>The title page: the game's name, the version, Start and Quit. Fire1 or Fire2 starts too.</summary>
public sealed partial class UIPageTitle : Component
{
    public Label? _ver;
    public Button? _start;

    private void OnEnter()
    {
        if (_ver != null) _ver.text = string.Format(CultureInfo.InvariantCulture, "v{0}", Application.version);
        SystemRoot.timeScale = 1;
        SoundMgr.PlayBgm("loop", true);
        // a death from the game before has nothing to tell the next one
        UIPageGame.justkilled = false;
        GPGSUtil.Init();
        if (_start != null) EventSystem.current?.SetSelectedGameObject(_start.gameObject);
    }

    protected override void Update()
    {
        // a dialog opened over the title (options, licence) keeps the start keys for itself
        if (UIRoot._dlgstack.Count > 0) return;
        if (InputMgr.GetButtonDown("Fire1") || InputMgr.GetButtonDown("Fire2"))
        {
            Input.Consume("Fire1");
            Input.Consume("Fire2");
            OnStart();
        }
    }

    /// <summary>Starts the game; a player who signed in to the game records before signs in again.</summary>
    public void OnStart()
    {
        UIRoot.GoPage("game");
        if (SaveData.opt_gpgs) GPGSUtil.SignIn(null);
    }

    public void OnQuit() => Application.Quit();
}
