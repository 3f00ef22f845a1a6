using Sunstone.Engine;

namespace Sunstone.Game.Screens.Dialogs;

/// <summary>
/// Which help pages the player may open and which tutorials were shown, kept under "help" as
/// {"_helplist":[...],"_tutoriallist":[...]}.
/// </summary>
public sealed class HelpMgr
{
    private static HashSet<string> _helpmap = new();
    private static HashSet<string> _tutorialmap = new();
    public List<string> _helplist = new();
    public List<string> _tutoriallist = new();

    public static HelpMgr instance { get; private set; } = new();

    internal static void ResetStatics()
    {
        _helpmap = new();
        _tutorialmap = new();
        instance = new();
    }

    /// <summary>Installs held as the current record, then reads the saved progress.</summary>
    public static void Init(HelpMgr held) => held.Init();

    public void Init()
    {
        instance = this;
        Load();
    }

    public bool Load()
    {
        string text = LoadData();
        if (text.Length == 0) return false;
        if (!Json.TryFromJson<HelpMgr>(text, out var loaded, out var error) || loaded == null)
        {
            Log.Warning($"help progress unreadable, kept as it was: {error}");
            return false;
        }
        loaded._helplist ??= new();
        loaded._tutoriallist ??= new();
        instance = loaded;
        _helpmap = new HashSet<string>(loaded._helplist);
        _tutorialmap = new HashSet<string>(loaded._tutoriallist);
        return true;
    }

    public void Save()
    {
        string? text = Json.ToJson(this);
        if (text != null) SaveData(text);
    }

    public static string LoadData() => Prefs.GetString("help", "");
    public static void SaveData(string text) => Prefs.SetString("help", text);

    public static void UnlockHelp(string id)
    {
        if (!_helpmap.Add(id)) return;
        instance._helplist.Add(id);
        instance.Save();
    }

    public static void UnlockTutorial(string id)
    {
        if (!_tutorialmap.Add(id)) return;
        instance._tutoriallist.Add(id);
        instance.Save();
    }

    /// <summary>
    /// Shows a help page once per player, ever, as a tutorial in the help dialog (queued behind the page it
    /// shows when it is open). Without the dialog nothing is shown or recorded.
    /// </summary>
    public static void Tutorial(string id)
    {
        if (string.IsNullOrEmpty(id) || _tutorialmap.Contains(id)) return;
        UIDlgHelp.instance?.PushTutorial(id);
    }

    public static bool isUnlocked(string id) => _helpmap.Contains(id);
    public static bool isVisible(string id) => _helpmap.Contains(id);
    public static bool isUnlockedTutorial(string id) => _tutorialmap.Contains(id);
}
