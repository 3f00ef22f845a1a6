using System.Globalization;
using System.Reflection;

namespace Sunstone.Engine;

/// <summary>Facts about the running program and the few settings the host reads from the game.</summary>
public static class Application
{
    public const int referenceWidth = 1280;
    public const int referenceHeight = 720;

    /// <summary>Frames per second the host aims at.</summary>
    public static int targetFrameRate = 50;

    /// <summary>The window's client size in pixels, written by the host.</summary>
    public static int screenWidth = referenceWidth, screenHeight = referenceHeight;

    /// <summary>Text measure of the font the host draws with; an estimate until a host installs one.</summary>
    public static ITextMeasurer textMeasurer = new EstimatedTextMeasurer();

    public static bool quitRequested { get; private set; }
    public static void Quit() => quitRequested = true;
    internal static void ResetQuit() => quitRequested = false;

    /// <summary>The program's version text, e.g. "1.0.1".</summary>
    public static string version
    {
        get
        {
            var asm = Assembly.GetEntryAssembly() ?? typeof(Application).Assembly;
            var info = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            if (string.IsNullOrEmpty(info)) return asm.GetName().Version?.ToString(3) ?? "1.0.0";
            int plus = info.IndexOf('+');
            return plus >= 0 ? info[..plus] : info;
        }
    }

    /// <summary>Two-letter code of the user's language ("en", "ko", "ja", ...); tests may set it.</summary>
    public static string systemLanguage = CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;

    /// <summary>The platform kind: the game only tells Android and iPhone apart from "elsewhere".</summary>
    public static readonly string platform = "elsewhere";
    public static readonly bool isEditor = false;
}
