using Sunstone.Engine;

namespace Sunstone.Desktop;

/// <summary>What the window runs: one frame at a time, drawn from its draw list.</summary>
internal interface IHostedGame
{
    int targetFrameRate { get; }
    bool quitRequested { get; }
    DrawList drawList { get; }
    /// <summary>The window's client size in pixels, given at start and every frame; the game refits when it changes.</summary>
    void SetScreenSize(int width, int height);
    /// <summary>Runs one whole frame up to and including building the draw list.</summary>
    void Step(float realDeltaSeconds);
    /// <summary>After the frame was drawn.</summary>
    void EndOfFrame();
    bool IsCurrentPage(string page);
    /// <summary>Whether the game page shows a planet's screen (the ship docked).</summary>
    bool docked { get; }
    void GoPageImmediately(string page);
    void PlaySound(string name);
    /// <summary>A developer command ("--dev"); false when unknown or failed.</summary>
    bool RunDev(string line);
    /// <summary>The program is closing: write what is still pending.</summary>
    void OnQuit();
}
