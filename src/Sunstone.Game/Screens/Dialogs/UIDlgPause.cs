using Sunstone.Engine;

namespace Sunstone.Game;

/// <summary>
/// The pause dialog (dialog "pause"): it stops game time while open and closes on Back or Resume. The
/// ship summary and its buttons come with the dialogs issue.
/// </summary>
public sealed class UIDlgPause : UIDlg
{
    public UIParameter? _attack, _armor, _speed, _power, _cargo;

    public void OnResume() => CloseDlg();
}
