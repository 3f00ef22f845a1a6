using Sunstone.Engine;

namespace Sunstone.Game;

/// <summary>Starts the game: a fresh world with every static of the game reset, and the start scene in it.</summary>
public static class GameApp
{
    public static World Boot()
    {
        ResetStatics();
        var world = World.Create();
        Layers.Apply(PhysicsWorld.Install(world));
        SceneTemplates.RegisterAll(world);
        StartScene.Build();
        return world;
    }

    /// <summary>Puts every static of the game back to its first value, so one run never leaks into the next.</summary>
    public static void ResetStatics()
    {
        SystemRoot.ResetStatics();
        ResourceMgr.ResetStatics();
        HelpMgr.ResetStatics();
        UIDlgHelp.ResetStatics();
        UIDlgDonate.ResetStatics();
        IAPHelper.ResetStatics();
        StoreLinks.ResetStatics();
        SoundMgr.ResetStatics();
        InputMgr.ResetStatics();
        UIRoot.ResetStatics();
        UIFade.ResetStatics();
        UIPageLoading.ResetStatics();
        Util.ResetStatics();
        UIDlgMsg.ResetStatics();
        UIModeField.ResetStatics();
        UIModePlanet.ResetStatics();
        UIPageGame.ResetStatics();
        Tables.ResetStatics();
        PlanetTools.ResetStatics();
        UIModeMap.ResetStatics();
        UIModeGameover.ResetStatics();
        GameRoot.ResetStatics();
        PlayerData.ResetStatics();
        Stat.ResetStatics();
        GPGSUtil.ResetStatics();
        PlayerObj.ResetStatics();
        PlayerBuff.ResetParams();
        UINotice.ResetStatics();
        Starfield.ResetStatics();
        SpaceTiles.ResetStatics();
        UIBuild.ResetStatics();
        PlanetShipScreen.ResetStatics();
        RecordScreens.ResetStatics();
        UIEmojiMgr.ResetStatics();
        ShareImage.ResetStatics();
        ScreenCapture.Reset();
    }

    /// <summary>
    /// The program is about to end (the host calls this when its window closes): the statistics waiting for
    /// their delayed write are written now, and every write handed to the writer thread is waited for. The
    /// player's progress is saved only on request, not here.
    /// </summary>
    public static void OnQuit()
    {
        Stat.FlushPending();
        Prefs.Flush();
    }

    public static bool IsCurrentPage(string page) => UIRoot.IsCurrentPage(page);
}
