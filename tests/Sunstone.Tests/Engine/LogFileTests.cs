using Sunstone.Engine;

namespace Sunstone.Tests.Engine;

[Collection("Statics")]
public sealed class LogFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sunstone-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Log.faultHook = null;
        Log.CloseFile();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Theory]
    // the step that fails, what log.txt.prev then holds, what log.txt holds after one line of the new run
    [InlineData(null, "previous run\n", "new run\n")]
    [InlineData("create", "previous run\n", null)]                 // a full disk: the previous log is whole, nothing is emptied
    [InlineData("rename", "older run\n", "previous run\nnew run\n")] // the previous log is kept and the new run follows it
    public void The_previous_log_survives_a_rotation_that_fails(string? failing, string prev, string? current)
    {
        Directory.CreateDirectory(_dir);
        string path = Path.Combine(_dir, "log.txt");
        File.WriteAllText(path, "previous run\n");
        File.WriteAllText(path + ".prev", "older run\n");
        Log.faultHook = step => { if (step == failing) throw new IOException("No space left on device"); };
        var console = Console.Error;
        var errors = new StringWriter();
        Console.SetError(errors);
        try
        {
            Log.OpenFile(path);
            Log.Info("new run");
            Log.CloseFile();
        }
        finally
        {
            Console.SetError(console);
        }

        Assert.Equal(prev, File.ReadAllText(path + ".prev"));
        if (current == null) Assert.False(File.Exists(path));
        else Assert.Equal(current, System.Text.RegularExpressions.Regex.Replace(File.ReadAllText(path), @"(?m)^\d\d:\d\d:\d\d\.\d\d\d ", ""));
        Assert.Equal(failing == null, errors.ToString().Length == 0);
    }
}
