using Sunstone.Engine;

namespace Sunstone.Game;

/// <summary>Starts the game: a fresh world with every static of the game reset, and the start scene in it.</summary>
public static class GameApp
{
    public static World Boot()
    {
        ResetAllStatics();
        var world = World.Create();
        Layers.Apply(PhysicsWorld.Install(world));
        SceneTemplates.RegisterAll(world);
        StartScene.Build();
        return world;
    }

    /// <summary>
    /// Puts every static of the game back to its first value, so one run never leaks into the next, and
    /// subscribes the screens to the model's events again.
    /// </summary>
    public static void ResetAllStatics()
    {
        Statics.ResetAll();
        ScreenEvents.Subscribe();
    }

    /// <summary>
    /// The program is about to end (the host calls this when its window closes): the statistics waiting for
    /// their delayed write are written now. The player's progress is saved only on request, not here.
    /// </summary>
    public static void OnQuit() => Stat.FlushPending();

    public static bool IsCurrentPage(string page) => UIRoot.IsCurrentPage(page);
}
