using Sunstone.Engine;

namespace Sunstone.Game;

/// <summary>The map panel: game time stands still while it is open and runs again when it closes.</summary>
public sealed class UIModeMap : Component
{
    public static UIModeMap? instance { get; private set; }
    public static List<GameObject> _planetlist = new();

    internal static void ResetStatics()
    {
        instance = null;
        _planetlist = new();
    }

    protected override void Awake() => instance = this;

    protected override void Update() => Time.timeScale = 0;

    protected override void OnDisable()
    {
        if (SystemRoot.exists) SystemRoot.instance.SetTimeScale(false);
    }

    public void Enter() { }
}
