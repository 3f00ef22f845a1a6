using Sunstone.Engine;
using Sunstone.Game.AppFramework;
using Sunstone.Game.Dev;
using Sunstone.Game.Screens;

namespace Sunstone.Desktop;

/// <summary>The game's world as the window runs it, with the few settings the host and game share in <see cref="Application"/>.</summary>
internal sealed class WorldHost(World world, Func<string, bool> isCurrentPage) : IHostedGame
{
    public int targetFrameRate => Application.targetFrameRate;
    public bool quitRequested => Application.quitRequested;
    public DrawList drawList => world.drawList;

    private int _fittedWidth, _fittedHeight;

    public void SetScreenSize(int width, int height)
    {
        Application.screenWidth = width;
        Application.screenHeight = height;
        if (width == _fittedWidth && height == _fittedHeight) return;
        // until the start scene stands there is nothing to fit: the first size after it is handed over then
        if (!Sunstone.Game.AppFramework.SystemRoot.exists) return;
        Sunstone.Game.AppFramework.SystemRoot.instance.OnScreenResized(width, height);
        _fittedWidth = width;
        _fittedHeight = height;
    }

    public void Step(float realDeltaSeconds) => world.Step(realDeltaSeconds);
    public void EndOfFrame() => world.EndOfFrame();
    public bool IsCurrentPage(string page) => isCurrentPage(page);
    public bool docked => Sunstone.Game.Screens.UIPageGame._uimode == Sunstone.Game.Screens.GameUIMode.Planet;
    public void GoPageImmediately(string page) => Sunstone.Game.Screens.UIRoot.GoPageImmediately(page);
    public void PlaySound(string name) => Sunstone.Game.AppFramework.SoundMgr.PlaySound(name);
    public bool RunDev(string line) => Sunstone.Game.Dev.DevCommands.Run(line);
    public void OnQuit() => Sunstone.Game.GameApp.OnQuit();
}
