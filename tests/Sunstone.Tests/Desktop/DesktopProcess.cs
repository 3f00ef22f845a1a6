using System.Diagnostics;

namespace Sunstone.Tests.Desktop;

/// <summary>How the windowed tests start the desktop program as a child process.</summary>
internal static class DesktopProcess
{
    /// <summary>The desktop program on display, with its data folder (and working directory) dir and no sound device.</summary>
    public static ProcessStartInfo StartInfo(string display, string dir, IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = dir,
        };
        psi.ArgumentList.Add(Program());
        psi.ArgumentList.Add("--data");
        psi.ArgumentList.Add(dir);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        // Machines without sound: a silent audio driver instead of probing for hardware.
        psi.Environment["SDL_AUDIODRIVER"] = "dummy";
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        return psi;
    }

    private static string Program()
    {
        string here = AppContext.BaseDirectory;
        string note = Path.Combine(here, "desktop-program.txt");
        if (File.Exists(note))
        {
            string p = File.ReadAllText(note).Trim();
            if (File.Exists(p)) return p;
        }
        // Same layout as the test project: src/Sunstone.Desktop/bin/<configuration>/<framework>/Sunstone.dll.
        var dir = new DirectoryInfo(here);
        string framework = dir.Name, configuration = dir.Parent!.Name;
        string guess = Path.GetFullPath(Path.Combine(here, "..", "..", "..", "..", "..", "src", "Sunstone.Desktop", "bin", configuration, framework, "Sunstone.dll"));
        Assert.True(File.Exists(guess), $"the desktop program was not built (looked for {guess})");
        return guess;
    }

    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
